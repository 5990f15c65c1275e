using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>
/// Where the battle camera of level 01, put over a map point by --look, shows a point of the world in a window of a
/// size: the same camera, angle and placing rule, worked out headless, so a test knows which pixels to read.
/// </summary>
public sealed class BattleView
{
    private readonly Camera camera;
    private readonly int height;

    public BattleView(TestSandbox sandbox, Vector2 look, float cameraHeight, int width, int height)
    {
        this.height = height;
        var engine = sandbox.Engine(screenWidth: width, screenHeight: height);
        engine.MakeCurrent();
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, LocalEulerAngles = Level01Tables.Level.CameraEuler };
        camera = o.AddComponent<Camera>();
        camera.FieldOfView = LevelSceneBuilder.CameraFieldOfView;
        CameraLook.Place(o, look, cameraHeight);
    }

    /// <summary>The pixel (top-left origin, as a screenshot stores it) showing a world point.</summary>
    public (int X, int Y) Pixel(Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return ((int)MathF.Floor(s.X), height - 1 - (int)MathF.Floor(s.Y));
    }

    /// <summary>The pixels showing a rectangle of level ground, sampled every <paramref name="step"/> units.</summary>
    public List<(int X, int Y)> Ground(float x0, float x1, float z0, float z1, float step = 0.25f)
    {
        var pixels = new List<(int, int)>();
        for (float z = z0; z <= z1; z += step)
            for (float x = x0; x <= x1; x += step)
                pixels.Add(Pixel(new Vector3(x, 0f, z)));
        return pixels;
    }
}
