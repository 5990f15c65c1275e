using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using static Eastwind.Desktop.Showcase.UiParts;

namespace Eastwind.Desktop.Showcase;

/// <summary>
/// A scene for counting clicks from outside: a UI button over the left half of the screen logs each click and
/// shows the count (the button's own counter); the run ends with its frames.
/// </summary>
public static class ClickCountScene
{
    public const string Name = "ClickCount";
    public const string Caption = "计数";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColour = new Colour(0.1f, 0.1f, 0.12f);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectNode>();
        canvas.AddComponent<Canvas>();
        Button("Panel", canvas, Vector2.Zero, new Vector2(0.5f, 1f), Caption, Rgba(128, 128, 128), 40);
    }
}
