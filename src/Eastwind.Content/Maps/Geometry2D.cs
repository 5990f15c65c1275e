using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>Distances on the x-z plane used to paint the map.</summary>
public static class Geometry2D
{
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float DistanceToPolyline(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return float.PositiveInfinity;
        if (points.Length == 1) return Vector2.Distance(p, points[0]);
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < points.Length; i++)
            best = MathF.Min(best, DistanceToSegment(p, points[i], points[i + 1]));
        return best;
    }

    /// <summary>Roughly the distance outside an ellipse's edge; negative inside.</summary>
    public static float EllipseEdgeDistance(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>The z of a polyline at x, for polylines that run west to east; NaN outside it.</summary>
    public static float PolylineZAt(ReadOnlySpan<Vector2> points, float x)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            if (x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X) || a.X == b.X) continue;
            return a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
        }
        return float.NaN;
    }

    /// <summary>The direction of a polyline near x, for polylines that run west to east.</summary>
    public static Vector2 PolylineDirectionAt(ReadOnlySpan<Vector2> points, float x)
    {
        for (int i = 0; i + 1 < points.Length; i++)
            if (x >= points[i].X && x <= points[i + 1].X)
                return Vector2.Normalize(points[i + 1] - points[i]);
        return Vector2.UnitX;
    }
}
