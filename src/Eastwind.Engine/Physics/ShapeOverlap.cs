using System.Numerics;

namespace Eastwind.Engine.Physics;

/// <summary>Narrow phase: whether two cached world shapes touch.</summary>
internal static class ShapeOverlap
{
    public static bool Test(Collider a, Collider b)
    {
        if (a is HeightFieldCollider ha) return b is HeightFieldCollider ? a.bounds.Intersects(b.bounds) : ha.ReachesSurface(b.bounds);
        if (b is HeightFieldCollider hb) return hb.ReachesSurface(a.bounds);
        return a switch
        {
            SphereCollider s => Sphere(b, s.worldCenter, s.worldRadius),
            CapsuleCollider c => Capsule(b, c.worldA, c.worldB, c.worldRadius),
            BoxCollider x => Box(b, x.box),
            _ => false,
        };
    }

    public static bool Sphere(Collider other, Vector3 center, float radius) => other switch
    {
        SphereCollider s => Vector3.DistanceSquared(s.worldCenter, center) <= Square(s.worldRadius + radius),
        CapsuleCollider c => Geometry.SegmentPointDistanceSquared(c.worldA, c.worldB, center) <= Square(c.worldRadius + radius),
        BoxCollider x => Geometry.BoxPointDistanceSquared(x.box, center) <= radius * radius,
        HeightFieldCollider h => h.ReachesSurface(Bounds.FromCenter(center, new Vector3(radius))),
        _ => false,
    };

    private static bool Capsule(Collider other, Vector3 a, Vector3 b, float radius) => other switch
    {
        SphereCollider s => Geometry.SegmentPointDistanceSquared(a, b, s.worldCenter) <= Square(s.worldRadius + radius),
        CapsuleCollider c => Geometry.SegmentSegmentDistanceSquared(a, b, c.worldA, c.worldB) <= Square(c.worldRadius + radius),
        BoxCollider x => Geometry.BoxSegmentDistanceSquared(x.box, a, b) <= radius * radius,
        _ => false,
    };

    private static bool Box(Collider other, in OrientedBox box) => other switch
    {
        SphereCollider s => Geometry.BoxPointDistanceSquared(box, s.worldCenter) <= s.worldRadius * s.worldRadius,
        CapsuleCollider c => Geometry.BoxSegmentDistanceSquared(box, c.worldA, c.worldB) <= c.worldRadius * c.worldRadius,
        BoxCollider x => Geometry.BoxesOverlap(box, x.box),
        _ => false,
    };

    private static float Square(float v) => v * v;
}
