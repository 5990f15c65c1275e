/*
 * Sets up a playable field for input tests: ground, a battle camera with its CameraFellow, and a
 * Select that reacts to taps. Tests place things in world space, turn them into pixels with
 * ScreenOf and feed those to the simulated fingers, which run on the field's own host. Frame
 * advances the same world, and disposing this object disposes the field.
 */
using System.Numerics;
using Eastwind.Engine.Input;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Input;
using Eastwind.Game.Tests.Movement;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;
using Eastwind.TestSupport.Input;

namespace Eastwind.Game.Tests.Input;

/// <summary>The open field with ground to tap on, the battle camera looking down on it and the touch selection.</summary>
public sealed class BattleInputWorld : IDisposable
{
    public BattleInputWorld(int playerCountry = Countries.Cao, Vector3? cameraAt = null)
    {
        Field = new FieldWorld(playerCountry);
        Fingers = new Fingers(Field.Host);
        var ground = new SceneObject("ground") { Layer = Layers.Ground };
        // The box is 1 thick and centred at -0.5, so its upper face lies at y = 0, where units
        // stand.
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // From height 50 with a 60° pitch, the centre ray lands 50 / tan 60° ≈ 28.9 ahead, at z ≈
        // -1.1, close to the origin.
        cam.Position = cameraAt ?? new Vector3(0f, 50f, -30f);
        cam.Rotation = Rotations.FromEuler(60f, 0f, 0f);
        Camera = cam.AddComponent<Camera>();
        Fellow = cam.AddComponent<CameraFellow>();
        Select = new SceneObject("Select").AddComponent<Select>();
        Frame(1);
    }

    public FieldWorld Field { get; }
    public Camera Camera { get; }
    public CameraFellow Fellow { get; }
    public Select Select { get; }
    public Fingers Fingers { get; }
    public TouchInput Touches => Fingers.Touches;

    public void Frame(int n = 1) => Field.Frame(n);

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Finger down for a frame at the world point's pixel, then up; then a frame for the reactions.</summary>
    public void Tap(Vector3 world) => TapScreen(ScreenOf(world));

    public void TapScreen(Vector2 at) => Fingers.Tap(at, after: 2);

    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true) => Fingers.Drag(from, to, steps, release);

    /// <summary>
    /// Both spreads are in pixels about the middle of a 1280 × 720 screen; an end spread larger
    /// than the start moves the fingers apart.
    /// </summary>
    public void Pinch(float startSpread, float endSpread, int steps = 10) => Fingers.Pinch(new Vector2(640f, 360f), startSpread, endSpread, steps);

    /// <summary>
    /// The collider is centred on the given point, so at ground level half of it lies below the
    /// ground. Only the city tag also brings a City component.
    /// </summary>
    public SceneObject Thing(string name, string tag, int layer, Vector3 at, float size = 2f)
    {
        var o = new SceneObject(name) { Tag = tag, Layer = layer };
        o.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        if (tag == Tags.City) o.AddComponent<City>();
        return o;
    }

    public void Dispose() => Field.Dispose();
}
