using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Engine.Ui;

/// <summary>
/// The UI's world-to-screen function in the game: the main camera's projection. It looks at the camera again at
/// most once a frame (and whenever <see cref="Refresh"/> is called, as the desktop does right before drawing), and
/// bumps <see cref="Version"/> only when the camera, its place, its lens or the screen changed, so world-space
/// graphics re-project only when they must.
/// </summary>
public sealed class MainCameraProjection : IWorldToScreen
{
    private readonly GameEngine engine;
    private Camera? camera;
    private long refreshedFrame = -1;
    private int version;
    private Vector3 position;
    private Quaternion rotation;
    private float fieldOfView, near;
    private int width, height;

    public MainCameraProjection(GameEngine engine) => this.engine = engine;

    /// <summary>The camera projected through, as of the last refresh; null while there is none.</summary>
    public Camera? Camera
    {
        get
        {
            RefreshOncePerFrame();
            return camera;
        }
    }

    public int Version
    {
        get
        {
            RefreshOncePerFrame();
            return version;
        }
    }

    public bool TryProject(Vector3 world, out Vector3 screen)
    {
        RefreshOncePerFrame();
        if (camera is null || camera.IsDestroyed)
        {
            screen = default;
            return false;
        }
        screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f;
    }

    /// <summary>Looks at the main camera now (it may have moved since the frame began).</summary>
    public void Refresh()
    {
        refreshedFrame = engine.Time.FrameCount;
        var main = engine.Rendering.MainCamera;
        if (main is null)
        {
            if (camera is not null) version++;
            camera = null;
            return;
        }
        var o = main.SceneObject;
        var p = o.Position;
        var r = o.Rotation;
        float fov = main.EffectiveFieldOfView, n = main.NearClip;
        int w = main.PixelWidth, h = main.PixelHeight;
        if (ReferenceEquals(main, camera) && p == position && r == rotation && fov == fieldOfView && n == near && w == width && h == height)
            return;
        camera = main;
        position = p;
        rotation = r;
        fieldOfView = fov;
        near = n;
        width = w;
        height = h;
        version++;
    }

    private void RefreshOncePerFrame()
    {
        if (refreshedFrame != engine.Time.FrameCount) Refresh();
    }
}
