/*
 * Runs a large battle in fresh headless engines and turns the timed frames into figures. Run
 * allocates the sample arrays for all rounds and calls Round once per round; each call fills its
 * own slice and returns the bytes allocated. Report then reduces the finished Result to a printed
 * breakdown and three figures. The game's singletons are static and outlive an engine, so Round
 * clears them before it builds its host and again when it ends normally, and rounds must run one
 * after another.
 */
using System.Diagnostics;
using System.Globalization;
using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Timing;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;

namespace Eastwind.Bench.Level01;

/// <summary>
/// Whole frames of level "01" with the developers' stress battle on it: the real level (its screens, overhead
/// display, roads, cities) and 100 teams of 30 formed the way cities form them, on a fixed seed.
/// </summary>
internal static class StressFrames
{
    public const int Seed = 7;

    /// <summary>
    /// Frames and the inner arrays of Phases and Systems hold one millisecond sample per timed
    /// frame, in round order, so one index means the same frame in all of them. Phases is indexed
    /// by FramePhase first, Systems by part of the breakdown. Notes describes the last round only.
    /// </summary>
    public sealed record Result(double[] Frames, double[][] Phases, double[][] Systems, double BytesPerFrame, double[] RoundMedians, string Notes);

    /// <summary>
    /// The same battle <paramref name="rounds"/> times, each in a fresh engine: loads the level, forms the battle, runs
    /// <paramref name="settle"/> frames, then times <paramref name="frames"/>. The rounds' medians show the machine's noise.
    /// </summary>
    public static Result Run(bool march, int settle, int frames, int rounds, Func<StressBattle, string>? notes = null, int? threads = null)
    {
        var times = new double[frames * rounds];
        var phases = new double[FrameProfile.PhaseCount][];
        for (int p = 0; p < phases.Length; p++) phases[p] = new double[frames * rounds];
        var systems = new double[ProfileBreakdown.Count][];
        for (int s = 0; s < systems.Length; s++) systems[s] = new double[frames * rounds];
        var medians = new double[rounds];
        long bytes = 0;
        string text = "";
        for (int round = 0; round < rounds; round++)
        {
            // With 600 frames a round, round 1 owns samples 600 to 1199. Keeping the rounds in
            // flat arrays lets Report take percentiles over all of them together.
            int at = round * frames;
            bytes += Round(march, settle, frames, times.AsSpan(at, frames), phases, systems, at, notes, threads, out text);
            // A range on an array makes a copy, so nothing done to it while finding the median can
            // disturb the order of times.
            medians[round] = Measure.Percentile(times[at..(at + frames)], 50);
        }
        return new Result(times, phases, systems, bytes / (double)(frames * rounds), medians, text);
    }

    /// <summary>
    /// The span times covers this round alone and is indexed from zero, while phases and systems
    /// are the full arrays and need the offset at.
    /// </summary>
    private static long Round(bool march, int settle, int frames, Span<double> times, double[][] phases, double[][] systems, int at,
        Func<StressBattle, string>? notes, int? threads, out string text)
    {
        ClearSingletons();
        var host = new HeadlessHost(new EngineOptions { Seed = Seed, Threads = threads, PersistentDirectory = Path.Combine(Path.GetTempPath(), "eastwind-bench") });
        var engine = host.Engine;
        engine.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(engine);
        if (!LevelStarter.Start(engine, "01", Countries.Liu)) throw new InvalidOperationException("Level 01 did not start.");
        var stress = StressBattle.Request(engine, march);

        var clock = Stopwatch.StartNew();
        // Forming takes a varying number of frames, so the loop ends on the battle's own flag; a
        // reported failure or two minutes of real time ends the run with an exception.
        while (!stress.isFormed)
        {
            if (stress.failure is not null) throw new InvalidOperationException("Stress battle: " + stress.failure);
            if (clock.Elapsed > TimeSpan.FromMinutes(2)) throw new InvalidOperationException("The stress battle did not form.");
            host.Frame();
            // The level's surface is built on a worker in real time: give it the time a window's frame would.
            if (engine.Scenes.IsLoading) Thread.Sleep(2);
        }
        host.Run(settle);
        // Taken before the profile is attached and the byte counter is read, so the cost of the
        // notes stays out of the figures.
        string start = notes?.Invoke(stress) ?? "";

        var profile = new FrameProfile();
        engine.Profile = profile;
        // Collected before timing, so a collection of the set-up's garbage does not land in the figure.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var nav = engine.GetSystem<NavigationWorld>();
        // The generation 0 count also rises with collections of older generations, so the
        // difference reported later covers those too. It is read after the forced collection,
        // which is therefore not counted.
        long searches = 0, straight = 0, reuses = 0, kept = 0, gen0 = GC.CollectionCount(0);
        long before = Measure.AllocatedSoFar();
        // Allocated once outside the loop: stack memory is released only when the method returns,
        // and a heap array per frame would show up in the bytes.
        Span<double> split = stackalloc double[ProfileBreakdown.Count];
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The samples are copied after the frame's time is taken, so the copying does not
            // lengthen it.
            for (int p = 0; p < phases.Length; p++) phases[p][at + f] = profile.Milliseconds((FramePhase)p);
            ProfileBreakdown.Read(profile, split);
            for (int s = 0; s < systems.Length; s++) systems[s][at + f] = split[s];
            var step = nav.LastStep;
            searches += step.Searches;
            straight += step.Straight;
            reuses += step.Reuses;
            kept += step.Kept;
        }
        // Read before the strings below are built, which would otherwise count as frame
        // allocations.
        long bytes = Measure.AllocatedSoFar() - before;
        string planning = string.Create(CultureInfo.InvariantCulture,
            $"; per frame {searches / (double)frames:F1} searches, {straight / (double)frames:F0} straight lines, {reuses / (double)frames:F0} reuses, {kept / (double)frames:F0} plans kept; {GC.CollectionCount(0) - gen0} collections");
        engine.Profile = null;
        text = $"; at the start{start}; at the end{notes?.Invoke(stress) ?? ""}{planning}; {nav.AgentCount} agents, " +
            $"{engine.GetSystem<AnimationSystem>().CulledLastStep} of {engine.GetSystem<AnimationSystem>().Count} controllers out of sight";
        ClearSingletons();
        return bytes;
    }

    /// <summary>Median, p99 and bytes, and on their own line the spread of the blocks' medians and the breakdown.</summary>
    public static IEnumerable<Figure> Report(string name, Result r)
    {
        // As an iterator, this body, with its console line, runs only once the caller enumerates
        // the figures.
        var inv = CultureInfo.InvariantCulture;
        var medians = r.RoundMedians;
        var parts = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            double ms = Measure.Percentile(r.Phases[(int)phase], 50);
            // Phases whose median would print as about 0.00 are left out.
            if (ms >= 0.005) parts.Add(string.Create(inv, $"{Label(phase)} {ms:F2}"));
        }
        Console.WriteLine(string.Create(inv,
            $"{name}: {medians.Length} runs of {r.Frames.Length / medians.Length} frames, medians {string.Join(" / ", medians.Select(m => m.ToString("F2", inv)))} ms, " +
            $"max {r.Frames.Max():F1} ms; median by part: {string.Join(", ", parts)} ms; by system: {ProfileBreakdown.Describe(SystemMedians(r))}{r.Notes}"));
        yield return new Figure(name, Measure.Percentile(r.Frames, 50), "ms");
        yield return new Figure(name + "-p99", Measure.Percentile(r.Frames, 99), "ms");
        yield return new Figure(name + "-alloc", r.BytesPerFrame, "B");
    }

    private static double[] SystemMedians(Result r)
    {
        // Each median is taken on its own, so the parts need not add up to the median frame.
        var medians = new double[r.Systems.Length];
        for (int s = 0; s < medians.Length; s++) medians[s] = Measure.Percentile(r.Systems[s], 50);
        return medians;
    }

    private static string Label(FramePhase phase) => phase switch
    {
        FramePhase.FrameSteps => "units",
        FramePhase.Navigation => "crowd",
        _ => phase.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// A leftover static reference would keep the previous engine's objects reachable and visible
    /// to the next round.
    /// </summary>
    private static void ClearSingletons()
    {
        GameManager.instance = null;
        Date.instance = null;
        RoleManager.instance = null;
        PropEditor.instance = null;
    }
}
