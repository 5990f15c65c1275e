/*
 * Measures path queries and crowd stepping on a generated battlefield. Surface builds the map and
 * its navigation layers on first use and keeps them in static fields, so the figures share one
 * surface and its build time stays out of them. Paths times single and batched queries against a
 * world of its own. Crowds calls RunCrowd for two crowd sizes, with the default threads and with
 * one, and each call gets a fresh host. Surface takes no lock, so the figures are to be gathered
 * one after another.
 */
using System.Diagnostics;
using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;

namespace Eastwind.Bench.Navigation;

/// <summary>Path query and crowd figures on the generated battlefield.</summary>
public static class NavigationFigures
{
    private const int Land = BattleMapGenerator.LandMask;

    private static NavMapDescription? map;
    private static NavSurface? surface;

    private static NavSurface Surface()
    {
        if (surface is not null) return surface;
        map = BattleMapGenerator.Generate();
        var sw = Stopwatch.StartNew();
        surface = NavSurface.Build(map);
        // Both radius classes are prepared inside the stopwatch, so the printed build time
        // includes their layers.
        foreach (var c in new[] { NavRadiusClass.Small, NavRadiusClass.Large }) surface.Prepare(Land, c);
        var (blocked, water) = BattleMapGenerator.Shares(map);
        Console.Error.WriteLine($"map: {map.Columns} x {map.Rows} cells of {map.CellSize}, {blocked:P1} blocked, {water:P1} water; " +
            $"surface and two land layers built in {sw.Elapsed.TotalMilliseconds:F0} ms");
        return surface;
    }

    /// <summary>
    /// Draws points until one fits: the point and two diagonal neighbours, one unit away on each
    /// axis, must be allowed, which keeps it off most edges. It never returns if the mask allows no
    /// such place. Each try takes two numbers from rng, so a change to the test shifts every later
    /// random point.
    /// </summary>
    private static Vector3 RandomAllowed(Random rng, NavSurface s, int mask)
    {
        while (true)
        {
            var p = new Vector3(s.OriginX + (float)rng.NextDouble() * s.Width, 0, s.OriginZ + (float)rng.NextDouble() * s.Depth);
            if (s.IsAllowed(p, mask) && s.IsAllowed(p + new Vector3(1, 0, 1), mask) && s.IsAllowed(p - new Vector3(1, 0, 1), mask)) return p;
        }
    }

    [QuickFigures("path-los", "path-long-mean", "path-long-p99", "path-one-to-40")]
    public static IEnumerable<Figure> Paths()
    {
        var s = Surface();
        var world = new NavigationWorld();
        world.SetSurface(s);
        var rng = new Random(5);
        var query = new PathQuery();

        // Short hops with a clear line: the common case of a soldier's next slot.
        var hops = new List<(Vector3, Vector3)>();
        // The far end lies within 8 units on each axis and may be blocked. Only hops that reach
        // their goal with two corners, the start and the end, are kept, so the timed queries are
        // straight lines.
        while (hops.Count < 500)
        {
            var a = RandomAllowed(rng, s, Land);
            var b = a + new Vector3((float)rng.NextDouble() * 16 - 8, 0, (float)rng.NextDouble() * 16 - 8);
            world.FindPath(a, b, Land, query);
            if (query.GoalReached && query.Corners.Count == 2) hops.Add((a, b));
        }
        int hop = 0;
        double los = Measure.MeanMilliseconds(() =>
        {
            // Walks the list in a circle: the warm-up covers the 500 hops once and the timed runs
            // cover them 40 times.
            var (a, b) = hops[hop++ % hops.Count];
            world.FindPath(a, b, Land, query);
        }, warmup: 500, runs: 20000);
        // Milliseconds to microseconds.
        yield return new Figure("path-los", los * 1000, "us");

        var longPairs = new List<(Vector3, Vector3)>();
        while (longPairs.Count < 400)
        {
            var a = RandomAllowed(rng, s, Land);
            var b = RandomAllowed(rng, s, Land);
            if (Vector3.Distance(a, b) > 150f) longPairs.Add((a, b));
        }
        int pair = 0;
        // The 1200 timed runs visit each of the 400 pairs three times, so the mean and the p99
        // weigh them equally.
        var samples = Measure.Samples(() =>
        {
            var (a, b) = longPairs[pair++ % longPairs.Count];
            world.FindPath(a, b, Land, query);
        }, warmup: 100, runs: 1200);
        // The frame's search budget is a count of expansions: this line says what a count costs here.
        var finder = new PathFinder();
        // Expansions are counted in a separate pass, so the counting does not touch the timed
        // samples.
        var layer = s.Layer(Land, NavRadiusClass.Large);
        long expansions = 0;
        foreach (var (a, b) in longPairs)
        {
            finder.Find(layer, a, b);
            expansions += finder.Expanded;
        }
        // Dividing this by the mean time gives a rate: 2000 expansions in 0.5 ms, for instance,
        // would be 4000 a millisecond, and a budget of 4000 would then cost 1 ms.
        double perSearch = expansions / (double)longPairs.Count;
        Console.Error.WriteLine($"long searches: {perSearch:F0} expansions each, {perSearch / samples.Average():F0} a millisecond; " +
            $"the frame budget of {NavigationWorld.DefaultSearchExpansions} is {NavigationWorld.DefaultSearchExpansions / (perSearch / samples.Average()):F2} ms of them");
        yield return new Figure("path-long-mean", samples.Average(), "ms");
        yield return new Figure("path-long-p99", Measure.Percentile(samples, 99), "ms");

        // A city's estimate to every building of a country: one start, 40 goals across the map.
        var results = Enumerable.Range(0, 40).Select(_ => new PathQuery()).ToList();
        // Starts and goals are drawn ahead so that the random search is not timed. Each batch has
        // 40 goals to match the 40 reused result queries.
        var batches = new List<(Vector3, List<Vector3>)>();
        for (int b = 0; b < 20; b++)
        {
            var start = RandomAllowed(rng, s, Land);
            var goals = new List<Vector3>();
            for (int g = 0; g < 40; g++) goals.Add(RandomAllowed(rng, s, Land));
            batches.Add((start, goals));
        }
        int batch = 0;
        double many = Measure.MeanMilliseconds(() =>
        {
            var (start, goals) = batches[batch++ % batches.Count];
            world.FindPaths(start, goals, Land, results);
        }, warmup: 100, runs: 300);
        yield return new Figure("path-one-to-40", many, "ms");
    }

    [QuickFigures("crowd-3000", "crowd-6000", "crowd-3000-alloc", "crowd-3000-one-thread", "crowd-6000-one-thread")]
    public static IEnumerable<Figure> Crowds()
    {
        // A team is 30 agents, so 100 teams make the crowd of 3000 and 200 the crowd of 6000.
        var (ms3, alloc3, stats3) = RunCrowd(100, null);
        Console.Error.WriteLine($"crowd 3000: {stats3}");
        yield return new Figure("crowd-3000", ms3, "ms");
        yield return new Figure("crowd-3000-alloc", alloc3, "B");
        var (ms6, _, stats6) = RunCrowd(200, null);
        Console.Error.WriteLine($"crowd 6000: {stats6}");
        yield return new Figure("crowd-6000", ms6, "ms");
        // The same crowds on the frame's thread alone: what the split saves.
        yield return new Figure("crowd-3000-one-thread", RunCrowd(100, 1).Ms, "ms");
        yield return new Figure("crowd-6000-one-thread", RunCrowd(200, 1).Ms, "ms");
    }

    /// <summary>Teams of one general and 29 soldiers whose formation slots are set again every frame.</summary>
    private static (double Ms, double Alloc, string Stats) RunCrowd(int teams, int? threads)
    {
        var s = Surface();
        var host = new HeadlessHost(new EngineOptions { Seed = 1, Threads = threads, PersistentDirectory = Path.GetTempPath() });
        var world = host.Engine.GetSystem<NavigationWorld>();
        world.SetSurface(s);
        // Seeded by the team count, so the default and the one-thread run of one size start from
        // the same positions.
        var rng = new Random(teams);
        var generals = new NavAgent[teams];
        var soldiers = new NavAgent[teams * 29];
        var offsets = new Vector3[29];
        // Six abreast behind the general, with k / 6 an integer row number. Slot 0 is at (-2.25,
        // -1.2); slot 28 is the fifth place of the fifth row, at (1.35, -4.8).
        for (int k = 0; k < 29; k++) offsets[k] = new Vector3((k % 6 - 2.5f) * 0.9f, 0, -1.2f - k / 6 * 0.9f);
        for (int t = 0; t < teams; t++)
        {
            var at = RandomAllowed(rng, s, Land);
            var g = new SceneObject("general").AddComponent<NavAgent>();
            g.Radius = 0.5f;
            g.Speed = 3f;
            g.AngularSpeed = 360f;
            g.AvoidancePriority = 10;
            g.AreaMask = Land;
            g.SceneObject.Position = at;
            generals[t] = g;
            for (int k = 0; k < 29; k++)
            {
                var a = new SceneObject("soldier").AddComponent<NavAgent>();
                a.Radius = 0.3f;
                a.Speed = 3.5f;
                a.AngularSpeed = 360f;
                a.AreaMask = Land;
                var p = at + offsets[k];
                // A slot on forbidden ground falls back to the general's own position, which is
                // known to be allowed.
                a.SceneObject.Position = s.IsAllowed(p, Land) ? p : at;
                soldiers[t * 29 + k] = a;
            }
        }
        var targets = new Vector3[teams];
        void Feed(GameEngine _)
        {
            for (int t = 0; t < teams; t++)
            {
                var g = generals[t];
                var gp = g.SceneObject.Position;
                // A general gets a new goal within 2 units of the old one (4 is the square), or
                // when it has no path and none pending. The second case also frees a general whose
                // search came to nothing.
                if (Vector3.DistanceSquared(gp, targets[t]) < 4f || !g.HasPath && !g.PathPending)
                {
                    targets[t] = RandomAllowed(rng, s, Land);
                    g.SetDestination(targets[t]);
                }
                var forward = g.SceneObject.Forward;
                // A quarter turn in the ground plane: forward (0, 0, 1) gives right (1, 0, 0). The
                // slots thus turn with the general.
                var right = new Vector3(forward.Z, 0, -forward.X);
                for (int k = 0; k < 29; k++)
                {
                    var o = offsets[k];
                    soldiers[t * 29 + k].SetDestination(gp + right * o.X + forward * o.Z);
                }
            }
        }
        // Attached before the 400 untimed frames, so the teams are already on the march when
        // timing starts.
        host.BeforeFrame += Feed;
        host.Run(400);
        const int frames = 300;
        var times = new double[frames];
        long searches = 0, reuses = 0, straight = 0;
        // Read after the times array is allocated, so that array is not charged to the frames.
        long before = Measure.AllocatedSoFar();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            searches += world.LastStep.Searches;
            reuses += world.LastStep.Reuses;
            straight += world.LastStep.Straight;
        }
        // Taken before the statistics text is built, which allocates too.
        double alloc = (Measure.AllocatedSoFar() - before) / (double)frames;
        // The agent count and queue length are those after the last frame, while the searches,
        // reuses and straight lines are averages over the 300 timed frames.
        string stats = $"{world.AgentCount} agents, {host.Engine.Workers.Threads} threads, p95 {Measure.Percentile(times, 95):F2} ms, max {times.Max():F2} ms, per frame " +
            $"{searches / (double)frames:F1} searches, {reuses / (double)frames:F0} reuses, {straight / (double)frames:F0} straight lines, queue {world.QueueLength}";
        return (times.Average(), alloc, stats);
    }
}
