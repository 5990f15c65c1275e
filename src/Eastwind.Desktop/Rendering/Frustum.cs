using System.Numerics;

namespace Eastwind.Desktop.Rendering;

/// <summary>The six planes of a camera's view in the game's frame, for throwing away what cannot be seen.</summary>
public struct Frustum
{
    private Plane left, right, bottom, top, near, far;

    /// <summary>From a row-vector view-projection matrix with clip depth 0..1.</summary>
    public static Frustum From(in Matrix4x4 m)
    {
        var f = new Frustum
        {
            left = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)),
            right = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)),
            bottom = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)),
            top = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)),
            near = Plane.Normalize(new Plane(m.M13, m.M23, m.M33, m.M43)),
            far = Plane.Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)),
        };
        return f;
    }

    public readonly bool Sees(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius)
        && Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    /// <summary>Whether the whole sphere lies inside, so nothing within it needs a test of its own.</summary>
    public readonly bool Holds(Vector3 centre, float radius) =>
        Inside(left, centre, -radius) && Inside(right, centre, -radius) && Inside(bottom, centre, -radius)
        && Inside(top, centre, -radius) && Inside(near, centre, -radius) && Inside(far, centre, -radius);

    private static bool Inside(in Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) >= -r;
}
