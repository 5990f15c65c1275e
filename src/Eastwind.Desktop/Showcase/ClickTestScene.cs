using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Desktop.Showcase;

/// <summary>
/// A scene for driving the window from outside: a grey panel on the left half turns yellow when a touch begins and
/// ends on it, logs where, and the program quits a few frames later.
/// </summary>
public static class ClickTestScene
{
    public const string Name = "ClickTest";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var c = camera.AddComponent<Camera>();
        c.BackgroundColour = new Colour(0.1f, 0.1f, 0.12f);
        c.FieldOfView = 60f;

        // A quad one unit in front of the camera covering the left half of the view.
        var panel = new SceneObject("Panel");
        panel.LocalPosition = new Vector3(0f, 0f, 2f);
        var r = panel.AddComponent<MeshRenderer>();
        float h = 2f * MathF.Tan(30f * MathF.PI / 180f) * 2f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-h * 2, -h, 0), new Vector3(-h * 2, h, 0), new Vector3(0, h, 0), new Vector3(0, -h, 0), Colour.White);
        r.Mesh = b.ToMesh("Panel");
        r.SharedMaterial = new Material("Panel", new Colour(0.5f, 0.5f, 0.5f)) { Unlit = true };
        panel.AddComponent<ClickSwitch>();
    }
}
