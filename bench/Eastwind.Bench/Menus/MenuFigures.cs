using System.Diagnostics;
using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Game.Menus;
using Eastwind.Game.World;

namespace Eastwind.Bench.Menus;

public static class MenuFigures
{
    /// <summary>
    /// From asking for the start-up scene to the end of the first frame in which the menu takes touches alone (the
    /// gate passed, the start-up scene gone, the menu started), frames run back to back: the work, no waits. Each run
    /// is a fresh engine; the median of the runs after the first, and the first alone.
    /// </summary>
    [QuickFigures("menu-start", "menu-start-cold")]
    public static IEnumerable<Figure> MenuStart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "eastwind-bench-menu-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var samples = new List<double>();
        double first = 0;
        for (int run = 0; run < 13; run++)
        {
            var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = dir });
            host.Engine.Log.WriteToConsole = false;
            SceneCatalog.RegisterAll(host.Engine);
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.Scenes.LoadScene(SceneNames.EnterScene);
            int frames = 0;
            while (!Interactive(host.Engine))
            {
                host.Frame();
                if (++frames > 600) throw new InvalidOperationException("The menu never came up.");
            }
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (run == 0) first = ms;
            else samples.Add(ms);
        }
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        samples.Sort();
        yield return new Figure("menu-start", samples[samples.Count / 2], "ms");
        // The first run in the process pays for loading and compiling the code, as a player's first start does.
        yield return new Figure("menu-start-cold", first, "ms");
    }

    private static bool Interactive(GameEngine engine) =>
        engine.Scenes.SceneCount == 1
        && engine.Scenes.ActiveScene?.Name == SceneNames.MainMenu
        && MainMenuUI.instance is { IsActiveAndEnabled: true, enterLLevelPanelButton: { IsActiveAndEnabled: true } } menu
        && menu.enterLLevelPanelButton.IsInteractable();
}
