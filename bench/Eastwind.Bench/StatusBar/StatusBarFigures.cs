/*
 * Measures the battle screen's headless frame, first with nothing spent and then with one stock
 * falling before each frame. Run builds the managers the screen reads, then the screen, and lets
 * three frames pass before measuring. The managers are reached through static instances, which are
 * cleared after the last figure so that later benches do not find them.
 */
using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Bench.StatusBar;

/// <summary>The battle screen's frame with the status bar reading stocks and the date: steady, and with a stock changing every frame.</summary>
public static class StatusBarFigures
{
    [QuickFigures("statusbar-frame", "statusbar-frame-alloc", "statusbar-change-alloc")]
    public static IEnumerable<Figure> Run()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.MakeCurrent();
        host.Engine.Log.WriteToConsole = false;
        new SceneObject("GameManager").AddComponent<GameManager>().playerCountry = Countries.Liu;
        // The player's country is set on the line above, before the countries are initialised.
        GameManager.instance!.InitCountry();
        new SceneObject("Date").AddComponent<Date>().exchangeRate = 1_000_000;
        new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        BattleScreenBuilder.Build(new SceneObject("Canvas"));
        host.Run(3);

        yield return new Figure("statusbar-frame", Measure.MeanMilliseconds(host.Frame, warmup: 200, runs: 2000), "ms");
        yield return new Figure("statusbar-frame-alloc", Measure.AllocatedBytesPerCall(host.Frame, warmup: 200, runs: 2000), "B");

        var stock = ResourceManager.instance!.resource_L;
        void Spend()
        {
            // Lowered before the frame, so the same call that changes the stock also pays for
            // showing it.
            stock[0]--;
            host.Frame();
        }
        yield return new Figure("statusbar-change-alloc", Measure.AllocatedBytesPerCall(Spend, warmup: 200, runs: 2000), "B");

        // Runs only when the caller enumerates past the last figure.
        UI.instance = null;
        GameManager.instance = null;
        Date.instance = null;
        ResourceManager.instance = null;
    }
}
