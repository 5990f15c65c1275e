/*
 * Finds where a ray first enters a sphere, a capsule or an oriented box, without keeping any
 * state. Each test settles a start inside the shape first, with the normal set against the ray, so
 * the code after it deals only with entries from outside. Capsule leaves its ends to Sphere, and
 * Box works in the box's own frame. When a test returns false, t and normal mean nothing.
 */
using System.Numerics;

namespace Eastwind.Engine.Physics;

/// <summary>Exact ray tests against the convex shapes. Directions are unit length; a ray from inside hits at 0.</summary>
internal static class RayShapes
{
    public static bool Sphere(Vector3 origin, Vector3 dir, float maxT, Vector3 center, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = -dir;
        var m = origin - center;
        float r2 = radius * radius;
        if (m.LengthSquared() <= r2) return true;
        float b = Vector3.Dot(m, dir);
        // Outside and heading away from the centre, the ray only gets farther from it.
        if (b > 0f) return false;
        // Distance from the centre to the line, not b² − c: stays exact for far origins and small spheres.
        var closest = m - b * dir;
        // Squared half chord: with radius 1 and a line passing 0.6 from the centre, h is 0.64, so
        // the entry lies 0.8 before the closest point.
        float h = r2 - closest.LengthSquared();
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        if (t < 0f) t = 0f;
        if (t > maxT) return false;
        var n = origin + t * dir - center;
        float len = n.Length();
        normal = len > 0f ? n / len : -dir;
        return true;
    }

    public static bool Capsule(Vector3 origin, Vector3 dir, float maxT, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = -dir;
        var ab = b - a;
        float len = ab.Length();
        if (len < 1e-6f) return Sphere(origin, dir, maxT, a, radius, out t, out normal);
        if (Geometry.SegmentPointDistanceSquared(a, b, origin) <= radius * radius) return true;

        var axis = ab / len;
        bool found = false;
        float best = maxT;
        // The side: the infinite cylinder, kept only between the end caps.
        var oa = origin - a;
        var oPerp = oa - Vector3.Dot(oa, axis) * axis;
        var dPerp = dir - Vector3.Dot(dir, axis) * axis;
        float qa = dPerp.LengthSquared();
        // A ray parallel to the axis can enter only through an end, and dividing by qa would blow
        // up.
        if (qa > 1e-12f)
        {
            // Without the axis component this is a circle test in a plane; dividing by qa turns
            // lengths there into distances along the ray.
            float tc = -Vector3.Dot(oPerp, dPerp) / qa;
            var near = oPerp + tc * dPerp;
            float h = (radius * radius - near.LengthSquared()) / qa;
            if (h >= 0f)
            {
                float ts = tc - MathF.Sqrt(h);
                float along = Vector3.Dot(oa + ts * dir, axis);
                if (ts >= 0f && ts <= best && along >= 0f && along <= len)
                {
                    best = ts;
                    var n = oPerp + ts * dPerp;
                    float nl = n.Length();
                    normal = nl > 0f ? n / nl : -dir;
                    found = true;
                }
            }
        }
        // With best as the limit an end wins only when it is nearer; on a tie the side's normal
        // stays.
        if (Sphere(origin, dir, best, a, radius, out float t1, out var n1) && (!found || t1 < best)) { best = t1; normal = n1; found = true; }
        if (Sphere(origin, dir, best, b, radius, out float t2, out var n2) && (!found || t2 < best)) { best = t2; normal = n2; found = true; }
        t = best;
        return found;
    }

    public static bool Box(Vector3 origin, Vector3 dir, float maxT, in OrientedBox box, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = -dir;
        var o = box.ToLocal(origin);
        var d = Vector3.Transform(dir, box.Inverse);
        var h = box.Half;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return true;

        // The ray is in the box while it is between all three pairs of faces, from the latest
        // enter to the earliest exit. From (-3, 0, 0) along +X with half extents of 1, X gives 2
        // and 4: a hit at 2 with local normal -X.
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            // Parallel to this pair of faces, the ray is between them all the way or not at all.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float a = (-hi - oi) / di, b = (hi - oi) / di;
            if (a > b) (a, b) = (b, a);
            if (a > enter) { enter = a; axis = i; sign = di > 0f ? -1f : 1f; }
            if (b < exit) exit = b;
            if (enter > exit) return false;
        }
        // A start inside has already returned, so a negative enter means the box lies behind the
        // ray.
        if (axis < 0 || enter < 0f || enter > maxT) return false;
        t = enter;
        var local = Vector3.Zero;
        local[axis] = sign;
        normal = Vector3.Transform(local, box.Rotation);
        return true;
    }
}
