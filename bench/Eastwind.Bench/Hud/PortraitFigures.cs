/*
 * Times repainting the portraits of a whole level's roles in a headless engine. The level is
 * loaded and run for two frames beforehand, so only the painting falls inside the measured
 * delegate.
 */
using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Game.BattleUi.Portraits;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Bench.Hud;

public static class PortraitFigures
{
    /// <summary>Painting the four pictures of every general of level 01, as its start does once.</summary>
    [QuickFigures("portraits-01")]
    public static IEnumerable<Figure> Level01()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene("01");
        host.Run(2);
        var painter = host.Engine.Find("/" + PortraitWiring.ObjectName)!.GetComponent<RolePortraits>()!;
        var roles = RoleManager.instance!.roles;
        void PaintAll()
        {
            // One call covers the whole list, so the figure is milliseconds per pass over the
            // roles, not per portrait.
            for (int i = 0; i < roles.Count; i++) painter.Paint(roles[i]);
        }
        yield return new Figure("portraits-01", Measure.MeanMilliseconds(PaintAll, warmup: 3, runs: 10), "ms");
    }
}
