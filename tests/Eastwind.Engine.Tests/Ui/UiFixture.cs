using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Input;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Input;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

/// <summary>A headless engine with one screen-space canvas and helpers to build nodes and touch them.</summary>
internal sealed class UiFixture
{
    public UiFixture(TestSandbox sandbox, int width = 1280, int height = 720)
    {
        Host = sandbox.Host(screenWidth: width, screenHeight: height);
        Engine.MakeCurrent();
        Ui = Engine.GetSystem<UiSystem>();
        Fingers = new Fingers(Host);
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public UiSystem Ui { get; }
    public Fingers Fingers { get; }
    public TouchInput Touch => Fingers.Touches;
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }

    /// <summary>A node pinned at the parent's centre (or at given anchors), placed by its anchored position.</summary>
    public RectNode Node(string name, SceneObject? parent = null, Vector2? position = null, Vector2? size = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent ?? CanvasObject);
        var r = o.AddComponent<RectNode>();
        if (anchorMin is not null || anchorMax is not null) r.SetAnchors(anchorMin ?? new Vector2(0.5f), anchorMax ?? anchorMin ?? new Vector2(0.5f));
        if (pivot is { } p) r.Pivot = p;
        r.SizeDelta = size ?? new Vector2(100, 100);
        r.AnchoredPosition = position ?? Vector2.Zero;
        return r;
    }

    /// <summary>A node with an image that takes touches.</summary>
    public Image Panel(string name, SceneObject? parent = null, Vector2? position = null, Vector2? size = null) =>
        Node(name, parent, position, size).SceneObject.AddComponent<Image>();

    public T Control<T>(string name, SceneObject? parent = null, Vector2? position = null, Vector2? size = null) where T : Component, new()
    {
        var image = Panel(name, parent, position, size);
        return image.SceneObject.AddComponent<T>();
    }

    public void Frame(int frames = 1) => Host.Run(frames);

    public void Press(Vector2 screen, int finger = 0) => Fingers.Down(screen, finger);

    public void Release(int finger = 0) => Fingers.Up(finger);

    public void Tap(Vector2 screen, int finger = 0) => Fingers.Tap(screen, finger);

    /// <summary>The screen centre, where an unmoved node pinned at the canvas centre sits.</summary>
    public Vector2 Centre => new(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
}
