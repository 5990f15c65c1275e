/*
 * Gives the button and minimap tests a screen to work on: a host of the wanted size, a canvas, and
 * fingers that press in screen pixels. A test adds its controls, calls Frame so that they are set
 * up, then uses Press and Release.
 */
using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Input;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.BattleUi;

/// <summary>A headless screen with one canvas, and fingers to press on it.</summary>
internal sealed class ScreenFixture
{
    public ScreenFixture(TestSandbox sandbox, int width = 1280, int height = 720)
    {
        Host = sandbox.Host(screenWidth: width, screenHeight: height);
        // Comes before the first SceneObject, which is given no engine and so depends on the
        // current one.
        Engine.MakeCurrent();
        Fingers = new Fingers(Host);
        CanvasObject = new SceneObject("Canvas");
        CanvasObject.AddComponent<Canvas>();
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public Fingers Fingers { get; }
    public SceneObject CanvasObject { get; }
    public Vector2 Centre => new(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);

    /// <summary>A node at the canvas centre with a picture that takes touches and a component of type T.</summary>
    public T Control<T>(string name, Vector2 size, Vector2? pivot = null) where T : Component, new()
    {
        var o = new SceneObject(name, CanvasObject);
        var rect = o.AddComponent<RectNode>();
        if (pivot is { } p) rect.Pivot = p;
        rect.SizeDelta = size;
        // A T that is itself a graphic can take touches, so it gets no Image; any other component
        // needs one beside it, added first.
        if (typeof(Graphic).IsAssignableFrom(typeof(T))) return o.AddComponent<T>();
        o.AddComponent<Image>();
        return o.AddComponent<T>();
    }

    public void Frame(int frames = 1) => Host.Run(frames);

    /// <summary>
    /// Leaves the finger down, so a second call carries on the same touch, at a new place if one is
    /// given.
    /// </summary>
    public void Press(Vector2 at, int frames = 1) => Fingers.Down(at, frames: frames);

    public void Release() => Fingers.Up();
}
