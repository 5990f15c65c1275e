/*
 * Plays level 01 from scratch in each round, waits until the stress battle has formed and settled,
 * then times whole frames and pools the samples of the rounds into three figures. Battle owns two
 * flat arrays with one stretch per round; Round fills its stretch through spans and returns the
 * bytes allocated while it measured. The static manager instances are cleared at the start and end
 * of a round, because they outlive the host and would otherwise still point at the previous
 * round's objects.
 */
using System.Diagnostics;
using System.Globalization;
using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Timing;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;

namespace Eastwind.Bench.Ai;

/// <summary>
/// Level 01 under autoplay with the developers' stress battle on it: 100 teams of 30 fighting in pairs while every
/// country, city and general is the computer's (building, watching, defending, chasing, running home).
/// </summary>
public static class AutoplayBattleFigures
{
    private const int Seed = 7;
    private const int Settle = 600;
    /// <summary>
    /// Frames timed in each round, after the Settle frames have run untimed; three rounds of 600
    /// give 1800 samples.
    /// </summary>
    private const int Frames = 600;
    private const int Rounds = 3;

    /// <summary>The whole frame (game, navigation, physics, computer players): mean and p99 over three runs, and bytes per frame.</summary>
    [QuickFigures("battle-autoplay-3000", "battle-autoplay-3000-p99", "battle-autoplay-3000-alloc")]
    public static IEnumerable<Figure> Battle()
    {
        var times = new double[Frames * Rounds];
        var tasks = new double[Frames * Rounds];
        var means = new double[Rounds];
        long bytes = 0;
        string notes = "";
        for (int round = 0; round < Rounds; round++)
        {
            // Round 1 writes samples 600 to 1199, straight into the shared array. The notes are
            // overwritten by each round, so the printed line describes the end of the last one.
            var span = times.AsSpan(round * Frames, Frames);
            bytes += Round(span, tasks.AsSpan(round * Frames, Frames), out notes);
            means[round] = Mean(span);
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"battle-autoplay-3000: {Rounds} runs of {Frames} frames, means {string.Join(" / ", means.Select(m => m.ToString("F2", inv)))} ms, median {Measure.Percentile(times, 50):F2} ms, max {times.Max():F1} ms, timed tasks (the computer players among them) {Mean(tasks):F2} ms a frame{notes}"));
        yield return new Figure("battle-autoplay-3000", Mean(times), "ms");
        yield return new Figure("battle-autoplay-3000-p99", Measure.Percentile(times, 99), "ms");
        yield return new Figure("battle-autoplay-3000-alloc", bytes / (double)(Frames * Rounds), "B");
    }

    private static long Round(Span<double> times, Span<double> tasks, out string notes)
    {
        Clear();
        var host = new HeadlessHost(new EngineOptions { Seed = Seed, PersistentDirectory = Path.Combine(Path.GetTempPath(), "eastwind-bench") });
        var engine = host.Engine;
        engine.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(engine);
        if (!LevelStarter.Start(engine, "01", Countries.Liu, computerPlayers: true, autoPlay: true))
            throw new InvalidOperationException("Level 01 did not start.");
        var stress = StressBattle.Request(engine);
        var clock = Stopwatch.StartNew();
        while (!stress.isFormed)
        {
            if (stress.failure is not null) throw new InvalidOperationException("Stress battle: " + stress.failure);
            if (clock.Elapsed > TimeSpan.FromMinutes(2)) throw new InvalidOperationException("The stress battle did not form.");
            host.Frame();
            // The pause applies only while a scene is loading; after that, frames run back to back
            // until the teams have formed.
            if (engine.Scenes.IsLoading) Thread.Sleep(2);
        }
        host.Run(Settle);

        var profile = new FrameProfile();
        engine.Profile = profile;
        // Garbage left by loading and forming is collected before the byte count starts, so that
        // less of it is cleared up during the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = Measure.AllocatedSoFar();
        for (int f = 0; f < times.Length; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Read after the frame's time has been taken, so the reading itself is not part of the
            // sample.
            tasks[f] = profile.Milliseconds(FramePhase.Tasks);
        }
        engine.Profile = null;
        long bytes = Measure.AllocatedSoFar() - before;

        int generals = 0, soldiers = 0, playing = 0;
        foreach (var list in RoleManager.instance!.fightsRoles)
            foreach (var rf in list)
            {
                generals++;
                soldiers += rf.Soldiers.Count;
                // The pattern is false when the component is null, so a general without a RoleAI
                // still counts as in the field but not as playing.
                if (rf.GetComponent<RoleAI>() is { IsPlaying: true }) playing++;
            }
        notes = $"; at the end {generals} generals in the field ({playing} playing on their own) with {soldiers} soldiers";
        Clear();
        return bytes;
    }

    private static double Mean(ReadOnlySpan<double> xs)
    {
        double sum = 0;
        foreach (var x in xs) sum += x;
        // An empty span gives 0, not the NaN of 0 / 0.
        return xs.Length == 0 ? 0 : sum / xs.Length;
    }

    private static void Clear()
    {
        GameManager.instance = null;
        Date.instance = null;
        RoleManager.instance = null;
        PropEditor.instance = null;
    }
}
