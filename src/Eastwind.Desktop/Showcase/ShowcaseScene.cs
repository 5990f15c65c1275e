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
        ShowcaseArmy.Build(new SceneObject("Armies"));
    }
}
