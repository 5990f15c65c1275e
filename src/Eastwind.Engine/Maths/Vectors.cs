/*
 * Helpers for stepping, measuring and blending vectors, with zero-length input caught before any
 * division by a length. Flat and FlatDistance work on the ground plane, ignoring y. Angle is
 * unsigned, from 0 to 180 degrees; Rotations.SignedAngle adds the sign.
 */
using System.Numerics;

namespace Eastwind.Engine.Maths;

public static class Vectors
{
    /// <summary>Moves towards the target by at most <paramref name="maxStep"/>; returns the target exactly once within reach.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        float sq = delta.LengthSquared();
        // The zero test guards the division below. The sign test is needed because squaring hides
        // a minus: from 0 to 5 with maxStep -2 the result is -2, a step away from the target.
        if (sq == 0f || (maxStep >= 0f && sq <= maxStep * maxStep)) return target;
        return current + delta / MathF.Sqrt(sq) * maxStep;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
    {
        var delta = target - current;
        float sq = delta.LengthSquared();
        if (sq == 0f || (maxStep >= 0f && sq <= maxStep * maxStep)) return target;
        return current + delta / MathF.Sqrt(sq) * maxStep;
    }

    public static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;

    /// <summary>Angle in degrees between two directions (0 when either is zero).</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can carry the quotient just past 1, where Acos would return NaN.
        float cos = Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(cos) * Rotations.Rad2Deg;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float sq = v.LengthSquared();
        // Compares squared lengths, so vectors shorter than 1e-10 become zero.
        return sq < 1e-20f ? Vector3.Zero : v / MathF.Sqrt(sq);
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
