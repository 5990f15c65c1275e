/*
 * Times the 10,000-soldier battle frame by frame and turns the samples into figures. Battle plays
 * it twice through Run, with the engine's default threads and then with one, and names the figures
 * from each Result. Run has ScaleBattle bring the fight to the moment it is general, hangs a
 * FrameProfile on the engine, and after each frame copies the total, phase and system times into
 * arrays made beforehand. The report is worked out and printed only after the last frame, so its
 * own cost stays out of the samples.
 */
using System.Diagnostics;
using System.Globalization;
using Eastwind.Bench.Quick;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Threading;
using Eastwind.Engine.Timing;

namespace Eastwind.Bench.Scale;

public static class ScaleFigures
{
    /// <summary>
    /// Also read by ScaleMemory's child process, so a change here moves the memory figure together
    /// with the timings.
    /// </summary>
    public const int Soldiers = 10000;
    /// <summary>
    /// Length of each sample array as well as of the run. At 600, the slowest hundredth examined in
    /// Run is 6 frames.
    /// </summary>
    public const int Frames = 600;

    /// <summary>
    /// The whole headless frame of --level 01 --autoplay --stress 10000 once the fight is general: 300 generals and
    /// 10,000 soldiers, the computer players, navigation, physics, animation and the overhead display. 600 frames with
    /// the default thread count, then a fresh battle with one thread; median, mean, p99, the time by system, and the
    /// bytes a frame (every thread's) of the first.
    /// </summary>
    [QuickFigures("battle-10k", "battle-10k-p99", "battle-10k-mean", "battle-10k-alloc",
        "battle-10k-one-thread", "battle-10k-one-thread-p99", "battle-10k-one-thread-mean")]
    public static IEnumerable<Figure> Battle()
    {
        // Both battles are played to the end before the first figure is handed out. Run disposes
        // its battle on returning, so the first one's singletons are cleared before the second
        // starts.
        var many = Run(null);
        var one = Run(1);
        foreach (var f in many.Figures("battle-10k")) yield return f;
        yield return new Figure("battle-10k-alloc", many.BytesPerFrame, "B");
        foreach (var f in one.Figures("battle-10k-one-thread")) yield return f;
    }

    /// <summary>
    /// Times holds one total per frame in milliseconds; Systems is indexed by system first and
    /// frame second.
    /// </summary>
    private sealed record Result(double[] Times, double[][] Systems, double BytesPerFrame, string Notes)
    {
        public IEnumerable<Figure> Figures(string name)
        {
            yield return new Figure(name, Measure.Percentile(Times, 50), "ms");
            yield return new Figure(name + "-p99", Measure.Percentile(Times, 99), "ms");
            yield return new Figure(name + "-mean", Times.Average(), "ms");
        }
    }

    /// <summary>
    /// Plays one battle and samples it; null for threads leaves the engine's default. The battle is
    /// disposed on the way out, so what the caller needs must be in the Result.
    /// </summary>
    private static Result Run(int? threads)
    {
        using var battle = ScaleBattle.Start(Soldiers, threads);
        var engine = battle.Engine;
        var profile = new FrameProfile();
        // Attached after the battle has met, so the frames of forming and meeting are not in the
        // profile.
        engine.Profile = profile;
        var times = new double[Frames];
        var phases = new double[FrameProfile.PhaseCount][];
        for (int p = 0; p < phases.Length; p++) phases[p] = new double[Frames];
        var systems = new double[ProfileBreakdown.Count][];
        for (int s = 0; s < systems.Length; s++) systems[s] = new double[Frames];
        // One stack buffer refilled by each Read; its values are copied into systems before the
        // next frame overwrites them.
        Span<double> frame = stackalloc double[ProfileBreakdown.Count];
        string start = State(battle);
        var nav = engine.GetSystem<NavigationWorld>();
        long searches = 0, changes = 0;
        // Collected before timing, so a collection of the set-up's garbage does not land in the figure.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Both baselines are read after the forced collection, so that collection is not counted
        // among the run's own.
        int gen0 = GC.CollectionCount(0);
        long before = Measure.AllocatedSoFar();
        for (int f = 0; f < Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            battle.Host.Frame();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            for (int p = 0; p < phases.Length; p++) phases[p][f] = profile.Milliseconds((FramePhase)p);
            ProfileBreakdown.Read(profile, frame);
            for (int s = 0; s < systems.Length; s++) systems[s][f] = frame[s];
            // Added up after each frame, as the next one replaces the last step's count.
            searches += nav.LastStep.Searches;
            changes += profile.SectionChanges;
        }
        // Read before the sorting, LINQ and string building below, whose garbage would otherwise
        // be charged to the frames.
        long bytes = Measure.AllocatedSoFar() - before;
        engine.Profile = null;

        var inv = CultureInfo.InvariantCulture;
        var medians = new double[systems.Length];
        // Each system's median is taken on its own, so they need not add up to the median frame.
        for (int s = 0; s < systems.Length; s++) medians[s] = Measure.Percentile(systems[s], 50);
        // Where the p99 comes from: the slowest hundredth of the frames, by system, against the median frame's.
        var slow = Enumerable.Range(0, Frames).OrderByDescending(f => times[f]).Take(Math.Max(1, Frames / 100)).ToArray();
        // For each system, the mean over those same slow frames; set beside the medians it shows
        // which system grew.
        var slowMeans = new double[systems.Length];
        for (int s = 0; s < systems.Length; s++) slowMeans[s] = slow.Average(f => systems[s][f]);
        var byPhase = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            double ms = Measure.Percentile(phases[(int)phase], 50);
            // A smaller median would print as 0.00 with two decimals, so the phase is left out.
            if (ms >= 0.005) byPhase.Add(string.Create(inv, $"{phase.ToString().ToLowerInvariant()} {ms:F2}"));
        }
        string label = threads is null ? $"default threads ({Workers.DefaultThreads})" : $"{threads} thread";
        string notes = string.Create(inv,
            $"; met {battle.FramesToMeet} frames after forming; at the start {start}; at the end {State(battle)}; " +
            $"per frame {searches / (double)Frames:F1} path searches, {changes / (double)Frames:F0} profile section changes (their clock reads about {changes / (double)Frames * ClockReadMilliseconds():F2} ms); " +
            $"{GC.CollectionCount(0) - gen0} collections; median by phase: {string.Join(", ", byPhase)} ms");
        Console.WriteLine(string.Create(inv,
            $"battle-10k, {label}: {Frames} frames, median {Measure.Percentile(times, 50):F2} ms, mean {times.Average():F2} ms, p99 {Measure.Percentile(times, 99):F2} ms, max {times.Max():F1} ms; " +
            $"median by system: {ProfileBreakdown.Describe(medians)}; the slowest {slow.Length} frames ({slow.Average(f => times[f]):F1} ms on average) by system: {ProfileBreakdown.Describe(slowMeans)}{notes}"));
        return new Result(times, systems, bytes / (double)Frames, notes);
    }

    // What one clock read costs here, to tell the profile's own share of the frame.
    private static double ClockReadMilliseconds()
    {
        // The mean over many reads, as one is too short to time: 4 ms for 200,000 reads would be
        // 0.00002 ms each. The XOR into sink and the KeepAlive keep the reads from being dropped
        // as unused work.
        const int reads = 200_000;
        long sink = 0, t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < reads; i++) sink ^= Stopwatch.GetTimestamp();
        GC.KeepAlive(sink);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds / reads;
    }

    /// <summary>
    /// Taken at the start and the end of the run, to show how far the battle thinned while it was
    /// measured.
    /// </summary>
    private static string State(ScaleBattle battle) =>
        $"{ScaleBattle.GeneralsOnField()} generals on the field, {ScaleBattle.Soldiers(battle.Stress)} soldiers with the stress generals, {ScaleBattle.Striking(battle.Stress)} striking";
}
