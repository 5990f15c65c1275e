/*
 * Measures saving a level and continuing it, in three rounds that each use a new temporary folder.
 * Save brings a battle up on its own host, saves once to warm up and once for the figure; Load
 * then opens another host on the same folder, so it must follow Save. Both run frames by hand and
 * add up chosen phases from a FrameProfile rather than whole frames. SaveAndLoad reports the
 * median of the rounds and prints the single values beside it.
 */
using System.Diagnostics;
using System.Globalization;
using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Timing;
using Eastwind.Game.Economy;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Bench.Saves;

/// <summary>
/// A save and a continue of level "01" with 3,000 soldiers in the field: every general of the level leads a team
/// of 167. The save's figure is the work of its eight frames (the disk writes beside them, and the note says when
/// the set was in place); the load's, the work of its frames and of reading and checking the nine documents, without
/// its fixed waits (three real seconds and a dozen frames).
/// </summary>
public static class SaveFigures
{
    private const int Seed = 7;
    /// <summary>
    /// With three rounds the median is the middle value, so one slow round does not move the
    /// figure.
    /// </summary>
    private const int Rounds = 3;
    /// <summary>
    /// With the 18 generals Load allows for, this makes 3,006 soldiers, just above the 3,000 it
    /// insists on.
    /// </summary>
    private const int SoldiersPerGeneral = 167;

    [QuickFigures("save-3000", "load-3000")]
    public static IEnumerable<Figure> SaveAndLoad()
    {
        var saves = new double[Rounds];
        var disks = new double[Rounds];
        var loads = new double[Rounds];
        var reads = new double[Rounds];
        int soldiers = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "eastwind-bench-saves", Guid.NewGuid().ToString("N"));
            try
            {
                saves[round] = Save(folder, out soldiers, out disks[round]);
                loads[round] = Load(folder, out reads[round]);
            }
            finally
            {
                // Runs even when a round throws. An IOException is swallowed because a leftover
                // temporary folder should not cost the figures.
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"save-3000 / load-3000: {soldiers} soldiers; saves {string.Join(" / ", saves.Select(s => s.ToString("F1", inv)))} ms in the frames " +
            $"(on the disk by {string.Join(" / ", disks.Select(s => s.ToString("F0", inv)))} ms, written beside them); " +
            $"loads {string.Join(" / ", loads.Select(s => s.ToString("F0", inv)))} ms, of which reading and checking {string.Join(" / ", reads.Select(s => s.ToString("F0", inv)))} ms"));
        yield return new Figure("save-3000", Measure.Percentile(saves, 50), "ms");
        yield return new Figure("load-3000", Measure.Percentile(loads, 50), "ms");
    }

    /// <summary>
    /// The folder is what joins the two hosts of a round: the load finds the set only because the
    /// save wrote to the same place.
    /// </summary>
    private static HeadlessHost Host(string folder)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = Seed, PersistentDirectory = folder });
        host.Engine.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(host.Engine);
        return host;
    }

    /// <summary>
    /// Runs frames until the condition holds, testing it before the first one, and throws the given
    /// message after two real minutes.
    /// </summary>
    private static void Up(HeadlessHost host, Func<bool> ready, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!ready())
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(2)) throw new InvalidOperationException(what);
            host.Frame();
            if (host.Engine.Scenes.IsLoading) Thread.Sleep(2);
        }
    }

    /// <summary>
    /// The level counts as up once the manager exists and is not loading, the main menu scene is
    /// gone and there is at least one role. The patterns yield false on null, so this can be asked
    /// before the managers exist.
    /// </summary>
    private static bool LevelUp(GameEngine engine) =>
        GameManager.instance is { isLoad: false } && engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null
        && RoleManager.instance is { roles.Count: > 0 };

    private static double Save(string folder, out int soldiers, out double disk)
    {
        var host = Host(folder);
        var engine = host.Engine;
        if (!LevelStarter.Start(engine, SceneNames.Level01, Countries.Liu)) throw new InvalidOperationException("Level 01 did not start.");
        BattleResume.Request(engine);
        Up(host, () => LevelUp(engine), "level 01 never came up");
        // Only roles with a city whose gate accepts the request are kept. The loop walks a copy of
        // the roles, so a change to the list cannot break it.
        var leaders = new List<RoleFight>();
        foreach (var role in RoleManager.instance!.roles.ToArray())
            if (role.city is { } city && CityGate.FormAndStepOut(city, role, role.preferredType, SoldiersPerGeneral)) leaders.Add(role.roleFight!);
        Up(host, () => leaders.TrueForAll(l => l.isSoldiersOk), "the teams never formed");
        host.Run(120);
        soldiers = leaders.Sum(l => l.Soldiers.Count);

        // The qualified name is needed because SaveAndLoad alone would mean the method of this
        // class.
        var component = Game.Persistence.SaveAndLoad.instance!;
        // As in the window: the disk takes the documents beside the frames.
        engine.Scenes.WaitForLoadWork = false;
        // A first save warms what a process does once (the documents' mapping); the figure is a save in play.
        bool? warm = null;
        // Null means the save is still running; the callback fills in the result, which ends the
        // loop below.
        component.SaveEnded.Add(ok => warm = ok);
        component.SaveButtonClickEvent();
        while (warm is null) host.Frame();
        host.Run(60);

        // Attached only after the warm-up save, so the phases read from it belong to the timed
        // one.
        var profile = new FrameProfile();
        engine.Profile = profile;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        bool? ended = null;
        component.SaveEnded.Add(ok => ended = ok);
        // One start time serves two results: the cost of the request itself, and the whole span
        // until the save reports its end.
        long t0 = Stopwatch.GetTimestamp();
        component.SaveButtonClickEvent();
        // The request runs the first of the eight steps.
        double work = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Adds only the Tasks phase of each frame, leaving the rest of the battle's frame out of
        // the figure.
        while (ended is null)
        {
            host.Frame();
            work += profile.Milliseconds(FramePhase.Tasks);
        }
        // Elapsed time from the request, including whole frames, so it is not comparable with the
        // work returned.
        disk = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        engine.Profile = null;
        if (ended == false) throw new InvalidOperationException("The save failed.");
        return work;
    }

    /// <summary>
    /// Returns the reading time plus the counted frame work, and hands out the reading time
    /// separately for the note.
    /// </summary>
    private static double Load(string folder, out double read)
    {
        var host = Host(folder);
        var engine = host.Engine;
        var check = Stopwatch.StartNew();
        engine.MakeCurrent();
        // Only success and the time taken matter here, so the set itself is discarded; the level
        // is started separately below.
        if (!SaveSet.TryRead(engine.Files, SceneNames.Level01, Countries.Liu, new SaveLimits { Generals = 18, Cities = 6 }, out _, out var reason))
            throw new InvalidOperationException("The set does not read: " + reason);
        read = check.Elapsed.TotalMilliseconds;

        if (!LevelStarter.Start(engine, SceneNames.Level01, Countries.Liu, continued: true)) throw new InvalidOperationException("Level 01 did not start.");
        // Attached after the start call, whose own time is therefore not part of the figure.
        var profile = new FrameProfile();
        engine.Profile = profile;
        double work = 0;
        var clock = Stopwatch.StartNew();
        while (!LevelUp(engine))
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(2)) throw new InvalidOperationException("The saved battle never came back.");
            host.Frame();
            // Frames before load stage 1 still run but are not counted; from then on the Tasks and
            // Input phases are added.
            if (Game.Persistence.SaveAndLoad.loadStage >= 1) work += profile.Milliseconds(FramePhase.Tasks) + profile.Milliseconds(FramePhase.Input);
            if (engine.Scenes.IsLoading) Thread.Sleep(2);
        }
        engine.Profile = null;
        // Proves that the load restored the battle: only soldiers of an enabled roleFight count,
        // and a role without one adds zero.
        int back = RoleManager.instance!.roles.Sum(r => r.roleFight is { Enabled: true } f ? f.Soldiers.Count : 0);
        if (back < 3000) throw new InvalidOperationException($"Only {back} soldiers came back.");
        if (ResourceManager.instance is null) throw new InvalidOperationException("No stocks.");
        return work + read;
    }
}
