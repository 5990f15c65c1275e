/*
 * Keeps two opposite corners as given and answers each test by comparing them axis by axis. Faces
 * count as inside, so boxes that merely touch intersect and a flat box can still be hit.
 */
using System.Numerics;

namespace Eastwind.Engine.Physics;

/// <summary>A world-aligned box, the broad phase's view of a collider.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    /// <summary>
    /// A height field's box has Min.Y at negative infinity, which makes Center.Y infinite too.
    /// </summary>
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static Bounds FromCenter(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Whether the segment from <paramref name="origin"/> along <paramref name="direction"/> for [0, maxT] touches the box.</summary>
    public bool IntersectsRay(Vector3 origin, Vector3 direction, float maxT)
    {
        float t0 = 0f, t1 = maxT;
        return Slab(origin.X, direction.X, Min.X, Max.X, ref t0, ref t1)
            && Slab(origin.Y, direction.Y, Min.Y, Max.Y, ref t0, ref t1)
            && Slab(origin.Z, direction.Z, Min.Z, Max.Z, ref t0, ref t1);
    }

    /// <summary>
    /// Narrows [t0, t1] to the stretch between two planes, false once nothing is left. From o = -2
    /// along d = 1, planes at -1 and 1 give 1 to 3, so maxT = 0.5 misses.
    /// </summary>
    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        // Dividing by a near-zero d would blow up, so the origin alone decides and the interval
        // stays as it is.
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float inv = 1f / d;
        float a = (min - o) * inv, b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    public override string ToString() => $"[{Min} .. {Max}]";
}
