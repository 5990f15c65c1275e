using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using static Eastwind.Desktop.Showcase.UiParts;

namespace Eastwind.Desktop.Showcase;

/// <summary>
/// A scene for driving the window from outside: a UI button over the left half of the screen turns yellow when
/// clicked, logs where, and the program quits a few frames later.
/// </summary>
public static class ClickTestScene
{
    public const string Name = "ClickTest";
    public const string Caption = "点击";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var c = camera.AddComponent<Camera>();
        c.BackgroundColour = new Colour(0.1f, 0.1f, 0.12f);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectNode>();
        canvas.AddComponent<Canvas>();
        var button = Button("Panel", canvas, Vector2.Zero, new Vector2(0.5f, 1f), Caption, Rgba(128, 128, 128), 40);
        button.SceneObject.AddComponent<ClickSwitch>();
    }
}
