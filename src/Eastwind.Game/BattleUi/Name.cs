using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The name over a city or a general: a city's stays put, a general's walks with him. Seen from high up it grows, so
/// its characters never read smaller than <see cref="minPixels"/>, and it grows with the player's interface scale like
/// every other text. Out of the camera's view it is neither placed nor drawn.
/// </summary>
public sealed class Name : Component
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.OverheadDisplay;

    public static readonly Vector3 CityOffset = new(0f, 8f, 4f);
    public const float CityScale = 2f;
    // A general's label hangs from this point, so that a hidden general (scaled to zero) keeps it just above his feet.
    private static readonly Vector3 Foot = new(0f, 0.5f, 0f);
    // World units added round a name when asking whether the camera sees it (a camera that moves after the names).
    private const float ViewMargin = 2f;

    public SceneObject? followTarget;
    public Role? followRole;
    public City? followCity;
    /// <summary>1 for a general, 2 for a city, 0 for anything else.</summary>
    public int mode;
    public Vector3 s = new(0f, 3f, 0f);
    public Vector3 h = new(0f, 4f, 0f);
    /// <summary>The least height of its characters, in pixels of a 720-pixel-high screen.</summary>
    public float minPixels = 15f;

    private Vector3 placed = new(float.NaN);
    private int facingSeen;
    private float baseScale = 1f;
    private TextLabel? label;
    private RectNode? rect;

    protected override void OnStart()
    {
        label = GetComponent<TextLabel>();
        rect = GetComponent<RectNode>();
        baseScale = SceneObject.LocalScale.X;
        var target = followTarget;
        if (target is null || target.IsDestroyed) return;
        if (target.Tag == Tags.Role)
        {
            mode = 1;
            followRole = target.GetComponent<Role>();
        }
        else if (target.Tag == Tags.City)
        {
            mode = 2;
            followCity = target.GetComponent<City>();
            SceneObject.Position = target.Position + CityOffset;
            SceneObject.LocalScale = new Vector3(CityScale);
            baseScale = CityScale;
        }
    }

    protected override void OnFrame()
    {
        bool seen = InView();
        if (label is not null && label.Enabled != seen) label.Enabled = seen;
        if (!seen) return;
        Face();
        Follow();
        KeepReadable();
    }

    private bool InView()
    {
        var camera = Camera.Main;
        var target = followTarget;
        if (camera is null || camera.IsDestroyed || target is null || target.IsDestroyed) return true;
        var offset = mode == 2 ? CityOffset : h.Length() > s.Length() ? h : s;
        float halfWidth = rect is null ? 0f : rect.Width * 0.5f * SceneObject.LossyScale.X;
        return new CameraView(camera).Sees(target.Position, offset.Length() + halfWidth + ViewMargin);
    }

    private void Follow()
    {
        if (mode != 1 || followTarget is null || followTarget.IsDestroyed) return;
        var body = followTarget;
        bool mounted = followRole is not null && followRole.roleType is Role.RoleType.Cavalry or Role.RoleType.ArchCavalkry;
        var p = body.Position + ((mounted ? h : s) - Foot) * body.LocalScale.Y + Foot;
        if (p == placed) return;
        placed = p;
        SceneObject.Position = p;
    }

    /// <summary>
    /// The scale that gives the characters at least <see cref="minPixels"/> on the screen, from their set size up; both
    /// the set size and the least height grow with the player's interface scale.
    /// </summary>
    public static float ReadableScale(float baseScale, float characterHeight, float depth, float fieldOfView, int screenHeight, float minPixels, float userScale = 1f)
    {
        baseScale *= userScale;
        if (depth <= 0f || characterHeight <= 0f || screenHeight <= 0) return baseScale;
        float pixelsPerUnit = screenHeight / (2f * depth * MathF.Tan(fieldOfView * MathF.PI / 360f));
        float pixels = characterHeight * baseScale * pixelsPerUnit;
        float wanted = minPixels * userScale * screenHeight / Screen.ReferenceHeight;
        return pixels >= wanted ? baseScale : baseScale * wanted / pixels;
    }

    private void KeepReadable()
    {
        var camera = Camera.Main;
        var parent = SceneObject.Parent;
        if (label is null || camera is null || parent is null) return;
        var eye = camera.SceneObject;
        float depth = Vector3.Dot(SceneObject.Position - eye.Position, eye.Forward);
        var w = parent.WorldMatrix;
        float unit = new Vector3(w.M11, w.M12, w.M13).Length();
        var screen = Engine.Screen;
        float scale = ReadableScale(baseScale, label.FontSize * unit, depth, camera.EffectiveFieldOfView, screen.Height, minPixels, screen.UserScale);
        float now = SceneObject.LocalScale.X;
        if (MathF.Abs(scale - now) > 0.005f * now) SceneObject.LocalScale = new Vector3(scale);
    }

    private void Face()
    {
        var hud = HUD.instance;
        if (hud is null || facingSeen == hud.facingVersion) return;
        facingSeen = hud.facingVersion;
        SceneObject.Rotation = hud.facing;
    }
}
