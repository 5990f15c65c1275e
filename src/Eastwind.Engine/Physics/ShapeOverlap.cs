using System.Numerics;

namespace Eastwind.Engine.Physics;

/// <summary>Narrow phase: whether two cached world shapes touch.</summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Shapes closer than this count as touching in trigger pairs, so a unit standing on the ground is inside a
    /// fire lying on that ground despite rounding.
    /// </summary>
    public const float ContactOffset = 0.01f;

    public static bool Test(Collider a, Collider b)
    {
        if (a is HeightFieldCollider ha) return b is HeightFieldCollider ? a.bounds.Intersects(b.bounds) : ha.ReachesSurface(Lowered(b.bounds));
        if (b is HeightFieldCollider hb) return hb.ReachesSurface(Lowered(a.bounds));
        return a switch
        {
            SphereCollider s => Sphere(b, s.worldCenter, s.worldRadius + ContactOffset),
            CapsuleCollider c => Capsule(b, c.worldA, c.worldB, c.worldRadius + ContactOffset),
            BoxCollider x => Box(b, x.box, ContactOffset),
            _ => false,
        };
    }

    private static Bounds Lowered(in Bounds b) => new(b.Min - new Vector3(0f, ContactOffset, 0f), b.Max);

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
        BoxCollider x => CapsuleBox(x.box, a, b, radius),
        _ => false,
    };

    private static bool Box(Collider other, in OrientedBox box, float slop) => other switch
    {
        SphereCollider s => Geometry.BoxPointDistanceSquared(box, s.worldCenter) <= Square(s.worldRadius + slop),
        CapsuleCollider c => CapsuleBox(box, c.worldA, c.worldB, c.worldRadius + slop),
        BoxCollider x => Geometry.BoxesOverlap(box, x.box, slop),
        _ => false,
    };

    // Most capsules near a box are clearly in or out: decide those from the centre before the exact segment test.
    private static bool CapsuleBox(in OrientedBox box, Vector3 a, Vector3 b, float radius)
    {
        var mid = 0.5f * (a + b);
        float reach = 0.5f * Vector3.Distance(a, b) + radius;
        float d2 = Geometry.BoxPointDistanceSquared(box, mid);
        if (d2 > reach * reach) return false;
        if (d2 <= radius * radius) return true;
        return Geometry.BoxSegmentDistanceSquared(box, a, b) <= radius * radius;
    }

    private static float Square(float v) => v * v;
}
