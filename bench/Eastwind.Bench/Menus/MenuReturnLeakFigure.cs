using Eastwind.Bench.Quick;
using Eastwind.Content.Previews;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Bench.Menus;

public static class MenuReturnLeakFigure
{
    private const int WaitFrames = 60 * 120;

    /// <summary>
    /// Level 01 played by the computer for ten game seconds and left for the menu, eleven times in one engine: the
    /// managed memory after a full collection at the menu after the last return, less that after the first.
    /// </summary>
    [QuickFigures("menu-return-leak")]
    public static IEnumerable<Figure> MenuReturnLeak()
    {
        var dir = Path.Combine(Path.GetTempPath(), "eastwind-bench-return-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = dir });
        var engine = host.Engine;
        engine.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(engine);
        if (!LevelStarter.Start(engine, SceneNames.Level01, Countries.Liu, autoPlay: true)) throw new InvalidOperationException("Level 01 could not be started.");
        BattleResume.Request(engine);
        long first = PlayAndReturn(host);
        long last = first;
        for (int i = 0; i < 10; i++)
        {
            engine.MakeCurrent();
            if (GameManager.instance!.Play(SceneNames.Level01) is null) throw new InvalidOperationException("Level 01 could not be played again.");
            last = PlayAndReturn(host);
        }
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        yield return new Figure("menu-return-leak", (last - first) / (1024.0 * 1024.0), "MB");
    }

    private static long PlayAndReturn(HeadlessHost host)
    {
        var engine = host.Engine;
        Until(host, () => !engine.Scenes.IsLoading && engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null
            && CityManager.instance is { citys.Count: > 0 }, "level 01 coming up");
        host.Run(600);
        engine.MakeCurrent();
        GameManager.instance!.ComeBackMainMenu();
        Until(host, () => !engine.Scenes.IsLoading && engine.Scenes.SceneCount == 1 && engine.Scenes.ActiveScene?.Name == SceneNames.MainMenu, "the menu coming back");
        host.Run(120);
        // The menu draws its level previews beside the frame loop; their buffers are not what a return leaves.
        engine.FindFirst<LevelPreviews>()?.Drawing.Wait(TimeSpan.FromMinutes(2));
        host.Run(2);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static void Until(HeadlessHost host, Func<bool> condition, string what)
    {
        for (int n = 0; n < WaitFrames; n++)
        {
            host.Engine.MakeCurrent();
            if (condition()) return;
            host.Frame();
        }
        throw new InvalidOperationException(what + " did not happen in time.");
    }
}
