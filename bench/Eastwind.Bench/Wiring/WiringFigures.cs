/*
 * Benchmarks level 01 in two stages, building its navigation surface alone and then running the
 * complete level headless. The second stage starts the level through the same catalog and starter
 * calls, pumps frames until the scene is activated, and measures idle frames for time and
 * allocation. Static manager references are cleared before and after it, because they outlive a
 * single host.
 */
using Eastwind.Bench.Quick;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Navigation;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;

namespace Eastwind.Bench.Wiring;

/// <summary>What the wired level costs: its walkable surface while it loads, and an idle frame once it is up.</summary>
public static class WiringFigures
{
    [QuickFigures("level-nav-build-01", "level-idle-frame-01", "level-idle-alloc-01")]
    public static IEnumerable<Figure> Level01()
    {
        var map = NavigationSurface.Describe(MapPainter.Paint(Level01Tables.Level.Map));
        // The map is painted beforehand, so only the build is timed; Wait keeps the background
        // work inside the measurement.
        yield return new Figure("level-nav-build-01", Measure.MeanMilliseconds(
            () => NavSurface.BuildInBackground(map, LevelNavigation.Layers(Countries.Liu)).Wait(),
            warmup: 1, runs: 5), "ms");

        ClearSingletons();
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(host.Engine);
        LevelStarter.Start(host.Engine, "01", 9);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A scene not yet found yields null and counts as not activated, so the loop keeps pumping
        // frames for up to 60 seconds of real time.
        while (host.Engine.Scenes.GetSceneByName("01")?.IsActivated != true)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new InvalidOperationException("Level 01 did not come up.");
            host.Frame();
            // Gives background loading some processor time between frames.
            Thread.Sleep(1);
        }
        host.Run(10);
        double ms = Measure.MeanMilliseconds(host.Frame, warmup: 100, runs: 1000);
        double bytes = Measure.AllocatedBytesPerCall(host.Frame, warmup: 100, runs: 1000);
        // Cleared before the yields, so the cleanup does not depend on the caller asking for
        // another figure.
        ClearSingletons();
        yield return new Figure("level-idle-frame-01", ms * 1000.0, "us");
        yield return new Figure("level-idle-alloc-01", bytes, "B");
    }

    private static void ClearSingletons()
    {
        GameManager.instance = null;
        Date.instance = null;
        RoleManager.instance = null;
        PropEditor.instance = null;
    }
}
