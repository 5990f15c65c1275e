/*
 * Mixes two poses field by field in straight lines; PoseTimeline.Sample calls it with a weight it
 * has already eased.
 */
using System.Numerics;

namespace Eastwind.Content.Models.Poses;

/// <summary>Blends two poses part by part.</summary>
public static class PoseMath
{
    /// <summary>
    /// Weight 0 gives a and 1 gives b; w is not clamped, so values outside that range overshoot. A
    /// field added to PoseKey must be added here too, or it blends to zero.
    /// </summary>
    public static PoseKey Lerp(in PoseKey a, in PoseKey b, float w)
    {
        // Angles blend as plain numbers: 350 to 10 passes through 180, not 0.
        static Vector3 L(Vector3 x, Vector3 y, float w) => x + (y - x) * w;
        static float F(float x, float y, float w) => x + (y - x) * w;
        return new PoseKey
        {
            BodyTurn = L(a.BodyTurn, b.BodyTurn, w),
            BodyShift = L(a.BodyShift, b.BodyShift, w),
            ArmLeft = L(a.ArmLeft, b.ArmLeft, w),
            ArmRight = L(a.ArmRight, b.ArmRight, w),
            LegLeft = L(a.LegLeft, b.LegLeft, w),
            LegRight = L(a.LegRight, b.LegRight, w),
            WeaponTurn = L(a.WeaponTurn, b.WeaponTurn, w),
            BowShift = L(a.BowShift, b.BowShift, w),
            HorseTurn = L(a.HorseTurn, b.HorseTurn, w),
            HorseShift = L(a.HorseShift, b.HorseShift, w),
            HorseFrontLeft = F(a.HorseFrontLeft, b.HorseFrontLeft, w),
            HorseFrontRight = F(a.HorseFrontRight, b.HorseFrontRight, w),
            HorseBackLeft = F(a.HorseBackLeft, b.HorseBackLeft, w),
            HorseBackRight = F(a.HorseBackRight, b.HorseBackRight, w),
        };
    }
}
