/*
 * Steers one agent around its neighbours by choosing a velocity in the plane. LineFor turns a
 * neighbour into one half-plane, and Solve takes the collected half-planes and returns a velocity.
 * Inside Solve, Program2 adds the lines one at a time and calls Program1 whenever the current
 * answer breaks the next line; if a line cannot be met, Program3 takes over from that index. A
 * velocity v keeps a line when Det(Direction, Point - v) is zero or less, and with unit directions
 * a positive value is the distance by which v breaks it.
 */
using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>A half-plane of allowed velocities: the side to the left of <see cref="Direction"/> through <see cref="Point"/>.</summary>
internal struct OrcaLine
{
    public Vector2 Point;
    /// <summary>
    /// Must have unit length: Program1 solves for distances along it, and Program3 compares Det
    /// values as distances.
    /// </summary>
    public Vector2 Direction;
}

/// <summary>
/// Reciprocal velocity obstacles (van den Berg et al.): each neighbour adds a half-plane of velocities that stay
/// clear of it for the time horizon; the chosen velocity is the one closest to the preferred velocity that
/// keeps all of them, or, when they cannot all be kept, the one that breaks them least.
/// </summary>
internal static class OrcaSolver
{
    private const float Epsilon = 1e-5f;

    private static float Det(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The half-plane for one neighbour. <paramref name="share"/> is the part of the avoidance this agent takes:
    /// 0.5 between equals, 1 towards a more important or a standing neighbour.
    /// </summary>
    public static OrcaLine LineFor(Vector2 relativePosition, Vector2 relativeVelocity, Vector2 velocity, float combinedRadius,
        float invTimeHorizon, float invTimeStep, float share)
    {
        float distSq = relativePosition.LengthSquared();
        float rSq = combinedRadius * combinedRadius;
        Vector2 u, direction;
        if (distSq > rSq)
        {
            // relativePosition points at the neighbour and relativeVelocity is this agent's
            // velocity minus the neighbour's. w runs from the centre of the cut-off circle to the
            // relative velocity.
            var w = relativeVelocity - invTimeHorizon * relativePosition;
            float wLenSq = w.LengthSquared();
            float dot1 = Vector2.Dot(w, relativePosition);
            // With relativePosition (4,0), radius 1, invTimeHorizon 0.5 and no relative velocity,
            // w is (-2,0), dot1 is -8 and 64 > 4, so the circle is nearest. Then u is (1.5,0): the
            // closing speed may rise to (4 - 1) * 0.5. A negative dot1 also rules out a zero w, so
            // the division by wLen holds.
            if (dot1 < 0f && dot1 * dot1 > rSq * wLenSq)
            {
                // Nearest to the cut-off circle.
                float wLen = MathF.Sqrt(wLenSq);
                var unitW = w / wLen;
                direction = new Vector2(unitW.Y, -unitW.X);
                u = (combinedRadius * invTimeHorizon - wLen) * unitW;
            }
            else
            {
                // Nearest to a leg of the cone.
                float leg = MathF.Sqrt(distSq - rSq);
                // The sign tells on which side of the axis w lies, and so which leg is nearer. For
                // relativePosition (5,0) and radius 3, leg is 4 and the left direction is
                // (0.8,0.6). The right leg is negated to (-0.8,0.6) so that the left side is again
                // outside the cone.
                if (Det(relativePosition, w) > 0f)
                    direction = new Vector2(relativePosition.X * leg - relativePosition.Y * combinedRadius,
                        relativePosition.X * combinedRadius + relativePosition.Y * leg) / distSq;
                else
                    direction = -new Vector2(relativePosition.X * leg + relativePosition.Y * combinedRadius,
                        -relativePosition.X * combinedRadius + relativePosition.Y * leg) / distSq;
                float dot2 = Vector2.Dot(relativeVelocity, direction);
                u = dot2 * direction - relativeVelocity;
            }
        }
        else
        {
            // Already overlapping: get apart within this step.
            var w = relativeVelocity - invTimeStep * relativePosition;
            float wLen = w.Length();
            // Equal positions and velocities give w no direction; a fixed one avoids dividing by
            // zero.
            var unitW = wLen > Epsilon ? w / wLen : new Vector2(1f, 0f);
            direction = new Vector2(unitW.Y, -unitW.X);
            u = (combinedRadius * invTimeStep - wLen) * unitW;
        }
        // u is the smallest change that brings the relative velocity to the boundary, and the
        // agent makes only its share of it.
        return new OrcaLine { Point = velocity + share * u, Direction = direction };
    }

    /// <summary>The velocity within <paramref name="maxSpeed"/> closest to the preferred one that keeps the lines.</summary>
    public static Vector2 Solve(Span<OrcaLine> lines, Span<OrcaLine> scratch, float maxSpeed, Vector2 preferred)
    {
        var result = Vector2.Zero;
        // On failure, result is still the best answer for the lines before the failed index, and
        // Program3 goes on from there. scratch needs room for lines.Length - 1 entries.
        int failed = Program2(lines, maxSpeed, preferred, false, ref result);
        if (failed < lines.Length) Program3(lines, scratch, failed, maxSpeed, ref result);
        return result;
    }

    /// <summary>
    /// Finds the best point on line lineNo that lies inside the speed circle and keeps the lines
    /// before it. False means there is none.
    /// </summary>
    private static bool Program1(Span<OrcaLine> lines, int lineNo, float radius, Vector2 optVelocity, bool directionOpt, ref Vector2 result)
    {
        var line = lines[lineNo];
        float dot = Vector2.Dot(line.Point, line.Direction);
        // Solves for where the line crosses the circle. Point (0,3), direction (1,0) and radius 5
        // give 16, so t runs from -4 to 4; a negative value means the line misses the circle.
        float discriminant = dot * dot + radius * radius - line.Point.LengthSquared();
        if (discriminant < 0f) return false;
        float sqrtDisc = MathF.Sqrt(discriminant);
        float tLeft = -dot - sqrtDisc, tRight = -dot + sqrtDisc;
        for (int i = 0; i < lineNo; i++)
        {
            float denominator = Det(line.Direction, lines[i].Direction);
            float numerator = Det(lines[i].Direction, line.Point - lines[i].Point);
            if (MathF.Abs(denominator) <= Epsilon)
            {
                // Parallel lines never cross, so this line is either wholly forbidden by the
                // earlier one or not limited by it.
                if (numerator < 0f) return false;
                continue;
            }
            float t = numerator / denominator;
            if (denominator >= 0f) tRight = MathF.Min(tRight, t);
            else tLeft = MathF.Max(tLeft, t);
            if (tLeft > tRight) return false;
        }
        if (directionOpt)
            result = Vector2.Dot(optVelocity, line.Direction) > 0f ? line.Point + tRight * line.Direction : line.Point + tLeft * line.Direction;
        else
        {
            float t = Vector2.Dot(line.Direction, optVelocity - line.Point);
            result = line.Point + Math.Clamp(t, tLeft, tRight) * line.Direction;
        }
        return true;
    }

    /// <summary>
    /// Returns lines.Length when all lines are kept, else the index of the first that cannot be.
    /// With directionOpt, optVelocity must be a unit vector and the answer is the furthest point
    /// that way.
    /// </summary>
    private static int Program2(Span<OrcaLine> lines, float radius, Vector2 optVelocity, bool directionOpt, ref Vector2 result)
    {
        if (directionOpt) result = optVelocity * radius;
        else if (optVelocity.LengthSquared() > radius * radius) result = Vector2.Normalize(optVelocity) * radius;
        else result = optVelocity;
        for (int i = 0; i < lines.Length; i++)
        {
            // A line that is already kept leaves the optimum unchanged. Otherwise the new optimum
            // lies on that line, which is why Program1 searches only there.
            if (Det(lines[i].Direction, lines[i].Point - result) <= 0f) continue;
            var before = result;
            if (!Program1(lines, i, radius, optVelocity, directionOpt, ref result))
            {
                result = before;
                return i;
            }
        }
        return lines.Length;
    }

    private static void Program3(Span<OrcaLine> lines, Span<OrcaLine> scratch, int beginLine, float radius, ref Vector2 result)
    {
        float distance = 0f;
        for (int i = beginLine; i < lines.Length; i++)
        {
            // distance is the worst breach accepted so far, so a line broken by no more than that
            // needs no work.
            if (Det(lines[i].Direction, lines[i].Point - result) <= distance) continue;
            int count = 0;
            for (int j = 0; j < i; j++)
            {
                OrcaLine line;
                float determinant = Det(lines[i].Direction, lines[j].Direction);
                if (MathF.Abs(determinant) <= Epsilon)
                {
                    if (Vector2.Dot(lines[i].Direction, lines[j].Direction) > 0f) continue;
                    line.Point = 0.5f * (lines[i].Point + lines[j].Point);
                }
                else
                {
                    line.Point = lines[i].Point + Det(lines[j].Direction, lines[i].Point - lines[j].Point) / determinant * lines[i].Direction;
                }
                // The new line bounds the velocities that break line j no more than line i. If i
                // wants y >= 2 and j wants y <= 0, it passes through y = 1, where each is broken
                // by 1.
                var d = lines[j].Direction - lines[i].Direction;
                float len = d.Length();
                line.Direction = len > Epsilon ? d / len : lines[j].Direction;
                scratch[count++] = line;
            }
            var before = result;
            // Moving along the left normal of line i lowers its breach as far as the scratch lines
            // allow, which makes the largest breach smallest.
            if (Program2(scratch[..count], radius, new Vector2(-lines[i].Direction.Y, lines[i].Direction.X), true, ref result) < count)
                result = before;
            distance = Det(lines[i].Direction, lines[i].Point - result);
        }
    }
}
