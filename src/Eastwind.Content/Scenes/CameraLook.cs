using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A developer's view: once a level runs, its camera keeps its angle and looks at one point of the map from a given
/// height, held there while the level settles (a test team moves the camera when it forms), then let go. The battle
/// runs at once instead of opening paused on its settings, which would stand in front of the view.
/// </summary>
public sealed class CameraLook : Component
{
    public const string ObjectName = "CameraLook";

    /// <summary>Frames of play during which the view is held.</summary>
    public const int HeldFrames = 90;

    public Vector2 target;
    /// <summary>The camera's height; 0 keeps the level's.</summary>
    public float height;
    private int held;

    /// <summary>Asks for a view in the level about to be played; the request outlives the menu's scene.</summary>
    public static CameraLook Request(GameEngine engine, Vector2 target, float height)
    {
        engine.MakeCurrent();
        var o = new SceneObject(ObjectName);
        engine.Scenes.KeepAcrossScenes(o);
        BattleResume.Request(engine);
        var look = o.AddComponent<CameraLook>();
        look.target = target;
        look.height = height;
        return look;
    }

    protected override void OnLateFrame()
    {
        if (held >= HeldFrames) return;
        var camera = Camera.Main?.SceneObject;
        if (camera is null || Engine.Find("/" + ScenePaths.Map) is null) return;
        Place(camera, target, height > 0f ? height : camera.Position.Y);
        held++;
    }

    /// <summary>Moves a camera, keeping its angle, to look at a point of the ground from a height; a level look is left alone.</summary>
    public static void Place(SceneObject camera, Vector2 target, float height)
    {
        var forward = camera.Forward;
        if (forward.Y > -0.05f) return;
        var ground = new Vector3(target.X, 0f, target.Y);
        camera.Position = ground - forward * (height / -forward.Y);
    }
}
