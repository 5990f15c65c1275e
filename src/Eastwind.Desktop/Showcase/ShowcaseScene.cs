using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Desktop.Showcase;

/// <summary>
/// The renderer's own test scene: land with hills and a river, 3,000 soldiers of the three countries with their
/// generals and banners, and a panel with Chinese labels and buttons. The window tests and figures run on it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.LocalPosition = new Vector3(0f, 88f, -118f);
        camera.LocalRotation = Rotations.FromEuler(new Vector3(40f, 0f, 0f));
        var c = camera.AddComponent<Camera>();
        c.FieldOfView = 50f;
        c.FarClip = 600f;
        c.BackgroundColour = new Colour(0.62f, 0.74f, 0.86f);

        ShowcaseTerrain.Build(new SceneObject("Map"));
        var armies = new SceneObject("Armies");
        ShowcaseArmy.Build(armies);
        Effects(new SceneObject("Effects"));
        ShowcaseOverheads.Build(armies, camera.LocalRotation);
        ShowcasePanel.Build(new SceneObject("Canvas"), Scout());
    }

    // A second camera high over the red army, drawing into a texture the panel shows.
    private static Texture Scout()
    {
        var view = new Texture("ScoutView", 320, 180);
        var o = new SceneObject("Scout Camera");
        o.LocalPosition = new Vector3(40f, 60f, -30f);
        o.LocalRotation = Rotations.FromEuler(new Vector3(70f, 0f, 0f));
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 45f;
        c.FarClip = 300f;
        c.Depth = -1f;
        c.TargetTexture = view;
        c.BackgroundColour = new Colour(0.3f, 0.35f, 0.4f);
        return view;
    }

    // A general's marching path to the ford, and a fire with its smoke on the near bank.
    private static void Effects(SceneObject parent)
    {
        var path = new SceneObject("Path", parent).AddComponent<PathLine>();
        var points = new Vector3[12];
        for (int i = 0; i < points.Length; i++)
        {
            float x = -26f + i * 2.6f, z = -6f + i * 1.6f;
            points[i] = new Vector3(x, ShowcaseTerrain.Height(x, z), z);
        }
        path.SetPoints(points);
        path.StartWidth = 0.9f;
        path.EndWidth = 0.3f;
        path.Material = new Material("Path", new Colour(1f, 0.95f, 0.4f)) { Unlit = true };

        var fireSpot = new Vector3(6f, 0f, -2f);
        fireSpot.Y = ShowcaseTerrain.Height(fireSpot.X, fireSpot.Z);
        Emitter(parent, "Fire", fireSpot, 60f, 1.1f, 2.4f, 1.2f, new Colour(1f, 0.62f, 0.15f, 0.95f), new Colour(0.9f, 0.15f, 0.05f, 0f), new Vector3(4f, 0.5f, 4f));
        Emitter(parent, "Smoke", fireSpot + new Vector3(0f, 2f, 0f), 18f, 4f, 2f, 3f, new Colour(0.35f, 0.33f, 0.32f, 0.55f), new Colour(0.6f, 0.6f, 0.6f, 0f), new Vector3(3f, 0.5f, 3f));
    }

    private static void Emitter(SceneObject parent, string name, Vector3 at, float rate, float life, float speed, float size, Colour start, Colour end, Vector3 box)
    {
        var o = new SceneObject(name, parent) { LocalPosition = at };
        // Emitters send particles along their forward: point it up.
        o.LocalRotation = Rotations.FromEuler(new Vector3(-90f, 0f, 0f));
        var e = o.AddComponent<ParticleEmitter>();
        e.RateOverTime = rate;
        e.StartLifetime = life;
        e.StartSpeed = speed;
        e.StartSize = size;
        e.StartColour = start;
        e.EndColour = end;
        e.ShapeScale = box;
        e.MaxParticles = 400;
    }
}
