/*
 * Measures points, segments and oriented boxes against each other. The distance tests return
 * squared values, which spares a root, so compare them with a squared radius. Box distances are
 * taken in the box's own frame, where it spans -Half to Half on each axis, and come out as 0
 * inside it. Box against box gives only a yes or no, from a search for a separating axis.
 */
using System.Numerics;

namespace Eastwind.Engine.Physics;

/// <summary>Closest-distance tests between the convex shapes, all exact.</summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of zero length is just its start point, and dividing by len2 would give NaN.
        if (len2 <= 0f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + s * ab;
    }

    public static float SegmentPointDistanceSquared(Vector3 a, Vector3 b, Vector3 p) =>
        Vector3.DistanceSquared(ClosestOnSegment(a, b, p), p);

    /// <summary>
    /// Finds s on the first segment and t on the second where they come closest. With
    /// (0,0,0)-(4,0,0) and (1,2,0)-(1,1,0), s is 0.25 and t comes out as 2; t is cut to 1, s is
    /// solved again as 0.25, and the result is 1.
    /// </summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom vanishes and no single s is best, so 0 is taken; the
                // clamping of t below still corrects s.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, the s found for the unclamped line may no longer be nearest,
                // so it is solved again for that end point.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    public static float BoxPointDistanceSquared(in OrientedBox box, Vector3 p)
    {
        var l = box.ToLocal(p);
        var h = box.Half;
        // Only the part beyond a face counts: with half size 1, the local point (3, 0, -2) has
        // excess (2, 0, 1) and gives 5.
        var excess = Vector3.Max(Vector3.Abs(l) - h, Vector3.Zero);
        return excess.LengthSquared();
    }

    /// <summary>
    /// Along the segment the squared distance to the box is quadratic between the points where a coordinate
    /// crosses a face plane, so the minimum of each piece is found in closed form.
    /// </summary>
    public static float BoxSegmentDistanceSquared(in OrientedBox box, Vector3 a, Vector3 b)
    {
        var p = box.ToLocal(a);
        var d = box.ToLocal(b) - p;
        var h = box.Half;
        // Room for both ends plus two face crossings on each of three axes.
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        cuts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (di == 0f) continue;
            // Crossings at or outside the ends are dropped. A flat axis yields the same cut twice,
            // which only adds a piece of zero length.
            float s0 = (-h[i] - p[i]) / di, s1 = (h[i] - p[i]) / di;
            if (s0 > 0f && s0 < 1f) cuts[n++] = s0;
            if (s1 > 0f && s1 < 1f) cuts[n++] = s1;
        }
        // Insertion sort. The pieces below need ascending cuts, as Math.Clamp throws when lo
        // exceeds hi.
        for (int i = 1; i < n; i++)
        {
            float v = cuts[i];
            int j = i - 1;
            for (; j >= 0 && cuts[j] > v; j--) cuts[j + 1] = cuts[j];
            cuts[j + 1] = v;
        }

        float best = float.PositiveInfinity;
        for (int k = 0; k + 1 < n; k++)
        {
            float lo = cuts[k], hi = cuts[k + 1];
            // No coordinate crosses a face within a piece, so its midpoint tells which side each
            // axis is on for the whole piece.
            float mid = 0.5f * (lo + hi);
            // On this piece each excess is alpha + beta·s (or nothing).
            Vector3 alpha = Vector3.Zero, beta = Vector3.Zero;
            for (int i = 0; i < 3; i++)
            {
                float c = p[i] + mid * d[i];
                if (c > h[i]) { alpha[i] = p[i] - h[i]; beta[i] = d[i]; }
                else if (c < -h[i]) { alpha[i] = -p[i] - h[i]; beta[i] = -d[i]; }
            }
            float bb = beta.LengthSquared();
            // The lowest point of the quadratic, held within the piece; with beta zero the
            // distance is constant and either end will do.
            float s = bb > 0f ? Math.Clamp(-Vector3.Dot(alpha, beta) / bb, lo, hi) : lo;
            float f = (alpha + s * beta).LengthSquared();
            if (f < best) best = f;
            if (best == 0f) break;
        }
        return best;
    }

    /// <summary>Separating-axis test of two boxes; flat boxes are fine.</summary>
    public static bool BoxesOverlap(in OrientedBox a, in OrientedBox b, float slop = 0f)
    {
        // Keeps nearly parallel edges, whose cross product is almost zero, from passing as a
        // separating axis through rounding.
        const float eps = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<Vector3> axA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axB = [b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(axA[i], axB[j]);
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + eps;
            }
        var dist = b.Center - a.Center;
        // The offset between centres in a's frame, so r and ar supply the remaining projections
        // without world vectors.
        var t = new Vector3(Vector3.Dot(dist, a.AxisX), Vector3.Dot(dist, a.AxisY), Vector3.Dot(dist, a.AxisZ));
        var ha = a.Half;
        var hb = b.Half;

        // On each axis the boxes are apart when the centre offset exceeds the sum of both
        // projected half sizes. Equality counts as overlap.
        for (int i = 0; i < 3; i++)
        {
            float ra = ha[i];
            float rb = hb.X * ar[i * 3] + hb.Y * ar[i * 3 + 1] + hb.Z * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb + slop) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha.X * ar[j] + ha.Y * ar[3 + j] + ha.Z * ar[6 + j];
            float rb = hb[j];
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + rb + slop) return false;
        }
        // The nine edge-edge axes A_i × B_j.
        for (int i = 0; i < 3; i++)
        {
            // The axis is perpendicular to A_i and B_j, so only the other two half sizes of each
            // box project onto it.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                float rb = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                // These axes are not normalised, so slop allows a wider true gap here the closer
                // the two edges are to parallel.
                if (MathF.Abs(tl) > ra + rb + slop) return false;
            }
        }
        return true;
    }
}
