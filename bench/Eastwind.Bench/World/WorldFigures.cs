/*
 * Measures a frame of a small scene with a calendar and 60 generals whose fight components are
 * off. The scene callback builds the objects and hands one Role out through a captured variable,
 * which is then made the current selection. Time and allocation are sampled in separate passes
 * over the host's frame, and the static Role.Selection is reset before the results are returned.
 */
using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Bench.World;

public static class WorldFigures
{
    /// <summary>
    /// A selection that changes only when the benchmark assigns it; the second selection and target
    /// position keep their defaults.
    /// </summary>
    private sealed class StillSelection : ISelection
    {
        public SceneObject? FirstSelected { get; set; }
        public SceneObject? SecondSelected { get; set; }
        public Vector3 TargetPosition { get; set; }
    }

    /// <summary>A level's calendar and 60 generals standing by, one of them selected and waiting for an order.</summary>
    [QuickFigures("generals-60-frame", "generals-60-alloc")]
    public static IEnumerable<Figure> IdleGenerals()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.Log.WriteToConsole = false;
        Role? first = null;
        host.Engine.Scenes.Register("01", _ =>
        {
            new SceneObject("GameManager").AddComponent<GameManager>().playerCountry = 9;
            new SceneObject("Date").AddComponent<Date>();
            new SceneObject("RoleManager").AddComponent<RoleManager>();
            for (int i = 0; i < 60; i++)
            {
                var holder = new SceneObject("holder" + i);
                // Layers cycle through 8, 9 and 10. General 1 gets 8 + 1 = 9, equal to
                // playerCountry, which is why that one is picked for the selection.
                var g = new SceneObject("general" + i, holder) { Layer = 8 + i % 3, Tag = Tags.Role };
                for (int c = 0; c < 9; c++) new SceneObject("c" + c, g);
                var role = g.AddComponent<Role>();
                g.AddComponent<RoleFight>().Enabled = false;
                if (i == 1) first = role;
            }
        });
        host.Engine.Scenes.LoadScene("01");
        host.Run(2);
        // A missing RoleManager gives null, which also differs from 60, so one test covers both
        // failures.
        if (RoleManager.instance?.roles.Count != 60) throw new InvalidOperationException("The level did not come up.");
        var selection = new StillSelection { FirstSelected = first!.SceneObject };
        Role.Selection = selection;
        first.isSelected = true;

        double ms = Measure.MeanMilliseconds(host.Frame, warmup: 100, runs: 1000);
        double bytes = Measure.AllocatedBytesPerCall(host.Frame, warmup: 100, runs: 1000);
        // The property is static and would otherwise keep this scene's general referenced after
        // the benchmark.
        Role.Selection = null;
        yield return new Figure("generals-60-frame", ms * 1000.0, "us");
        yield return new Figure("generals-60-alloc", bytes, "B");
    }
}
