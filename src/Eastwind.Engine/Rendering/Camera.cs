using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's position and rotation, looking along the object's forward (+z). Screen
/// points are pixels with the origin at the bottom left and, for 3D points, the distance along the camera's forward.
/// Without a window (headless, tests) it projects onto the engine's screen size just the same.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    public const float MinFieldOfView = 1f;
    public const float MaxFieldOfView = 179f;

    private bool renderRequested = true;

    /// <summary>Vertical field of view in degrees, as the game set it; projection clamps it to 1-179.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw lowest depth first; a higher one draws over it.</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    public Colour BackgroundColour { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>False: draw over what earlier cameras drew, clearing depth only.</summary>
    public bool ClearsColour { get; set; } = true;

    /// <summary>Draw into this texture (shown by a raw image) instead of the screen.</summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>False: the target is drawn only after <see cref="RequestRender"/> (a portrait made once).</summary>
    public bool RenderEveryFrame { get; set; } = true;

    public static Camera? Main => GameEngine.Current?.Rendering.MainCamera;

    /// <summary>The field of view the projection uses: clamped, and 60 for a value that is not a number.</summary>
    public float EffectiveFieldOfView => float.IsNaN(FieldOfView) ? 60f : Math.Clamp(FieldOfView, MinFieldOfView, MaxFieldOfView);

    public int PixelWidth => TargetTexture?.Width ?? SceneObject?.Engine?.Screen.Width ?? GameEngine.Current?.Screen.Width ?? 1280;
    public int PixelHeight => TargetTexture?.Height ?? SceneObject?.Engine?.Screen.Height ?? GameEngine.Current?.Screen.Height ?? 720;
    public float Aspect => PixelWidth / (float)PixelHeight;

    private float EffectiveNear => NearClip > 1e-4f && float.IsFinite(NearClip) ? NearClip : 1e-4f;
    private float EffectiveFar => FarClip > EffectiveNear && float.IsFinite(FarClip) ? FarClip : EffectiveNear + 1f;
    private float TanHalfFov => MathF.Tan(EffectiveFieldOfView * (MathF.PI / 360f));

    /// <summary>World to view space: the camera at the origin looking along +z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(SceneObject.Rotation) * Matrix4x4.CreateTranslation(SceneObject.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Left-handed perspective (view +z into the screen), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(EffectiveFieldOfView * (MathF.PI / 180f), Aspect, EffectiveNear, EffectiveFar);

    /// <summary>
    /// Pixel position (origin bottom left) and, in z, the distance in front of the camera (negative behind it, where
    /// x and y come out mirrored).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - SceneObject.Position, Quaternion.Conjugate(SceneObject.Rotation));
        float z = v.Z;
        float div = MathF.Abs(z) < 1e-7f ? (z < 0f ? -1e-7f : 1e-7f) : z;
        float t = TanHalfFov;
        float ndcX = v.X / (div * t * Aspect);
        float ndcY = v.Y / (div * t);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, z);
    }

    /// <summary>The world point under a pixel at distance <c>screen.Z</c> along the camera's forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(new Vector2(screen.X, screen.Y));
        return SceneObject.Position + Vector3.Transform(dir * screen.Z, SceneObject.Rotation);
    }

    /// <summary>The ray from the near plane through a pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = ViewDirection(screen);
        var rot = SceneObject.Rotation;
        var origin = SceneObject.Position + Vector3.Transform(dir * EffectiveNear, rot);
        return new Ray(origin, Vector3.Transform(dir, rot));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    // View-space direction through a pixel, scaled so its z is 1.
    private Vector3 ViewDirection(Vector2 screen)
    {
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = screen.Y / PixelHeight * 2f - 1f;
        float t = TanHalfFov;
        return new Vector3(ndcX * t * Aspect, ndcY * t, 1f);
    }

    /// <summary>Asks for one more drawing of the target texture.</summary>
    public void RequestRender() => renderRequested = true;

    /// <summary>For the renderer: true when the target is due this frame (every frame, or once after a request).</summary>
    public bool TakeRenderDue()
    {
        if (RenderEveryFrame) return true;
        bool due = renderRequested;
        renderRequested = false;
        return due;
    }

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
