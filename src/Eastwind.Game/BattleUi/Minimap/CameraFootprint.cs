using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>Where the camera's view meets the ground: the points under the screen's corners and under its centre.</summary>
public static class CameraFootprint
{
    /// <summary>How far a corner that looks at or above the horizon is taken along the ground.</summary>
    public const float Reach = 2000f;

    /// <summary>
    /// The ground points (at <paramref name="groundHeight"/>) under the bottom-left, top-left, top-right and
    /// bottom-right screen corners.
    /// </summary>
    public static void Corners(Camera camera, int width, int height, Span<Vector3> corners, float groundHeight = 0f)
    {
        corners[0] = Ground(camera, new Vector2(0f, 0f), groundHeight);
        corners[1] = Ground(camera, new Vector2(0f, height), groundHeight);
        corners[2] = Ground(camera, new Vector2(width, height), groundHeight);
        corners[3] = Ground(camera, new Vector2(width, 0f), groundHeight);
    }

    /// <summary>The ground point under a screen point; one that misses the ground is taken <see cref="Reach"/> out along the view.</summary>
    public static Vector3 Ground(Camera camera, Vector2 screen, float groundHeight = 0f)
    {
        var ray = camera.ScreenPointToRay(screen);
        var o = ray.Origin;
        var d = ray.Direction;
        if (d.Y < -1e-4f && o.Y > groundHeight)
        {
            float t = (groundHeight - o.Y) / d.Y;
            var hit = o + d * t;
            if (Flat(hit - o) <= Reach) return hit;
        }
        var flat = new Vector2(d.X, d.Z);
        flat = flat.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(flat);
        return new Vector3(o.X + flat.X * Reach, groundHeight, o.Z + flat.Y * Reach);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
