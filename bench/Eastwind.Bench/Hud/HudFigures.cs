using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Bench.Hud;

public static class HudFigures
{
    private const int Soldiers = 3000;

    /// <summary>
    /// The overhead display's own frame work over 3000 walking soldiers: every bar follows its soldier, reads its
    /// flags and health, and a tenth of them are hurt each frame. The soldiers' own steps are off.
    /// </summary>
    [QuickFigures("hud-bars-3000", "hud-bars-3000-alloc")]
    public static IEnumerable<Figure> Bars() => Bars("hud-bars-3000", camera: false);

    /// <summary>
    /// The same field seen through a battle camera that takes in a part of it, as a player's does: the bars of units
    /// out of its view keep their timing but cost no placing and no layout.
    /// </summary>
    [QuickFigures("hud-bars-3000-view", "hud-bars-3000-view-alloc")]
    public static IEnumerable<Figure> BarsInView() => Bars("hud-bars-3000-view", camera: true);

    private static IEnumerable<Figure> Bars(string name, bool camera)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        var engine = host.Engine;
        engine.Log.WriteToConsole = false;
        engine.Scenes.Register("hud", _ =>
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent<GameManager>().playerCountry = Countries.Liu;
            HudBuilder.Build(new SceneObject("HUD"));
            if (!camera) return;
            // The battle camera's height and tilt over the middle of the field.
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(250f, 60f, 180f) };
            eye.Rotation = Rotations.FromEuler(55f, 0f, 0f);
            eye.AddComponent<Camera>().FieldOfView = 50f;
        });
        engine.Scenes.LoadScene("hud");
        host.Frame();
        var hud = HUD.instance!;

        var template = SceneObject.CreateTemplate("Soldier");
        template.Tag = Tags.Soldier;
        template.AddComponent<Soldier>().Enabled = false;
        var soldiers = new Soldier[Soldiers];
        var random = engine.Random;
        for (int i = 0; i < Soldiers; i++)
        {
            var o = SceneObject.Instantiate(template, new Vector3(random.Range(0f, 500f), 0f, random.Range(0f, 500f)), Quaternion.Identity, null);
            o.Layer = 8 + i % 3;
            var s = o.GetComponent<Soldier>()!;
            (s.maxHp, s.Hp) = (1000, 1000);
            soldiers[i] = s;
            hud.NewHealthBars(o);
        }
        host.Run(3);

        int frame = 0;
        void Frame()
        {
            frame++;
            var step = new Vector3(0.05f, 0f, 0.03f);
            for (int i = 0; i < soldiers.Length; i++)
            {
                var s = soldiers[i];
                s.SceneObject.Position += step;
                if ((i + frame) % 10 == 0)
                {
                    s.displayHealthBars = true;
                    s.Hp = 1 + (s.Hp + 7) % 1000;
                }
            }
            host.Frame();
        }

        double mean = Measure.MeanMilliseconds(Frame, warmup: 100, runs: 500);
        Console.Error.WriteLine($"{name}: {hud.DrawnBars} of {Soldiers} bars drawn");
        yield return new Figure(name, mean, "ms");
        yield return new Figure(name + "-alloc", Measure.AllocatedBytesPerCall(Frame, warmup: 100, runs: 500), "B");
    }
}
