/*
 * Keeps a box's pose together with values derived from it. Set computes them all in one go, so
 * writing Rotation alone leaves Inverse and the axes out of step.
 */
using System.Numerics;

namespace Eastwind.Engine.Physics;

/// <summary>A box in world space: centre, rotation and half extents (any of which may be zero: a flat rectangle).</summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Quaternion Rotation;
    public Quaternion Inverse;
    public Vector3 Half;
    public Vector3 AxisX, AxisY, AxisZ;

    public void Set(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        Rotation = rotation;
        // The conjugate is the inverse only for a unit quaternion, so the rotation must be
        // normalised.
        Inverse = Quaternion.Conjugate(rotation);
        Half = half;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public readonly Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Center, Inverse);

    public readonly Bounds Bounds
    {
        get
        {
            // Half extents (2, 1, 1) turned 45° about Y reach 0.707 · 2 + 0.707 · 1 ≈ 2.12 along
            // world X.
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            return Bounds.FromCenter(Center, e);
        }
    }
}
