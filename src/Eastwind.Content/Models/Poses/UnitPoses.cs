using System.Numerics;

namespace Eastwind.Content.Models.Poses;

/// <summary>
/// The poses of people and horses over one cycle (t from 0 to 1). Angles in degrees: a limb turned by a negative
/// x swings forward, a body turned by a positive x leans forward; looping poses end where they begin.
/// </summary>
public static class UnitPoses
{
    private const float Tau = MathF.PI * 2f;

    // Astride: thighs forward and apart.
    private static readonly Vector3 SeatLeft = new(-60f, 0f, -22f);
    private static readonly Vector3 SeatRight = new(-60f, 0f, 22f);
    private static readonly Vector3 Reins = new(-35f, 0f, 0f);

    public static PoseKey Idle(float t)
    {
        float breath = MathF.Sin(t * Tau);
        return new PoseKey
        {
            BodyShift = new Vector3(0f, 0.012f * breath, 0f),
            ArmLeft = new Vector3(3f * breath, 0f, -4f),
            ArmRight = new Vector3(-6f - 2f * breath, 0f, 4f),
        };
    }

    /// <summary>Marching pace: the legs swing a quarter turn, the free arm against them, the body dips at each step.</summary>
    public static PoseKey Walk(float t) => Stride(t, legs: 26f, arm: 18f, lean: 3f, bob: 0.03f);

    public static PoseKey Run(float t) => Stride(t, legs: 48f, arm: 40f, lean: 12f, bob: 0.07f);

    private static PoseKey Stride(float t, float legs, float arm, float lean, float bob)
    {
        float s = MathF.Sin(t * Tau);
        return new PoseKey
        {
            BodyTurn = new Vector3(lean, 0f, 0f),
            BodyShift = new Vector3(0f, -bob * s * s, 0f),
            LegLeft = new Vector3(-legs * s, 0f, 0f),
            LegRight = new Vector3(legs * s, 0f, 0f),
            ArmLeft = new Vector3(arm * s, 0f, -4f),
            // The weapon hand swings less.
            ArmRight = new Vector3(-10f - arm * 0.3f * s, 0f, 4f),
        };
    }

    private static readonly PoseTimeline strike = new PoseTimeline()
        .At(0f, Idle(0f))
        .At(0.3f, new PoseKey { BodyTurn = new(-6f, 12f, 0f), ArmRight = new(-130f, 0f, 6f), WeaponTurn = new(70f, 0f, 0f), ArmLeft = new(-20f, 0f, -10f), LegLeft = new(-12f, 0f, 0f), LegRight = new(10f, 0f, 0f) })
        .At(0.5f, new PoseKey { BodyTurn = new(14f, -10f, 0f), ArmRight = new(-55f, 0f, 0f), WeaponTurn = new(150f, 0f, 0f), ArmLeft = new(10f, 0f, -10f), LegLeft = new(-22f, 0f, 0f), LegRight = new(14f, 0f, 0f) })
        .At(0.7f, new PoseKey { BodyTurn = new(10f, -6f, 0f), ArmRight = new(-40f, 0f, 0f), WeaponTurn = new(125f, 0f, 0f), LegLeft = new(-16f, 0f, 0f), LegRight = new(10f, 0f, 0f) })
        .At(1f, Idle(0f));

    /// <summary>A chop: the blade goes up and back, then comes down in front at the middle of the clip, where the blow lands.</summary>
    public static PoseKey Strike(float t) => strike.Sample(t);

    private static readonly Vector3 BowRaised = new(0.08f, 0.14f, 0.26f);

    private static readonly PoseTimeline shoot = new PoseTimeline()
        .At(0f, Idle(0f))
        .At(0.25f, new PoseKey { BodyTurn = new(0f, -20f, 0f), ArmLeft = new(-88f, 0f, 0f), BowShift = BowRaised, ArmRight = new(-85f, 0f, -20f) })
        .At(0.45f, new PoseKey { BodyTurn = new(-3f, -24f, 0f), ArmLeft = new(-90f, 0f, 0f), BowShift = BowRaised, ArmRight = new(-70f, 0f, -45f) })
        .At(0.55f, new PoseKey { BodyTurn = new(-5f, -22f, 0f), ArmLeft = new(-92f, 0f, 0f), BowShift = BowRaised + new Vector3(0f, 0.02f, -0.03f), ArmRight = new(-110f, 0f, 10f) })
        .At(0.8f, new PoseKey { BodyTurn = new(0f, -15f, 0f), ArmLeft = new(-80f, 0f, 0f), BowShift = BowRaised * 0.9f, ArmRight = new(-40f, 0f, 5f) })
        .At(1f, Idle(0f));

    /// <summary>Bow up in the left hand, the string drawn back with the right, loosed at the middle of the clip.</summary>
    public static PoseKey Shoot(float t) => shoot.Sample(t);

    private static readonly PoseTimeline fall = new PoseTimeline()
        .At(0f, Idle(0f))
        .At(0.15f, new PoseKey { BodyTurn = new(12f, 0f, 4f), ArmLeft = new(-50f, 0f, -20f), ArmRight = new(-40f, 0f, 20f), LegLeft = new(-10f, 0f, 0f) })
        .At(0.6f, new PoseKey { BodyTurn = new(-86f, 0f, 6f), BodyShift = new(0f, 0.12f, 0f), ArmLeft = new(-150f, 0f, -30f), ArmRight = new(-130f, 0f, 35f), LegLeft = new(-25f, 0f, -6f), LegRight = new(-8f, 0f, 8f) })
        .At(1f, new PoseKey { BodyTurn = new(-88f, 0f, 6f), BodyShift = new(0f, 0.1f, 0f), ArmLeft = new(-160f, 0f, -40f), ArmRight = new(-140f, 0f, 40f), LegLeft = new(-20f, 0f, -6f), LegRight = new(-5f, 0f, 8f) });

    /// <summary>Staggers, then falls on his back and stays there.</summary>
    public static PoseKey Die(float t) => fall.Sample(t);

    // ---------------- mounted ----------------

    /// <summary>Sitting the horse, reins in hand; the horse breathes.</summary>
    public static PoseKey RideIdle(float t)
    {
        var k = Seated(Idle(t));
        k.HorseShift = new Vector3(0f, 0.01f * MathF.Sin(t * Tau), 0f);
        k.BodyShift += k.HorseShift;
        return k;
    }

    /// <summary>The horse walks: legs in diagonal pairs, the rider rocks with it.</summary>
    public static PoseKey RideWalk(float t)
    {
        float s = MathF.Sin(t * Tau);
        float dip = 0.025f * MathF.Sin(t * 2f * Tau);
        var k = Seated(Idle(0f));
        k.HorseFrontLeft = k.HorseBackRight = -22f * s;
        k.HorseFrontRight = k.HorseBackLeft = 22f * s;
        k.HorseTurn = new Vector3(1.5f * MathF.Cos(t * 2f * Tau), 0f, 0f);
        k.HorseShift = new Vector3(0f, dip, 0f);
        k.BodyShift = k.HorseShift;
        k.BodyTurn = new Vector3(2f, 0f, 0f);
        return k;
    }

    /// <summary>The horse gallops: front and hind legs reach and gather in turn, the horse rocks, the rider leans in.</summary>
    public static PoseKey Gallop(float t)
    {
        float a = t * Tau;
        var k = Seated(Idle(0f));
        k.HorseFrontLeft = -40f * MathF.Sin(a);
        k.HorseFrontRight = -40f * MathF.Sin(a - 0.5f);
        k.HorseBackLeft = 38f * MathF.Sin(a);
        k.HorseBackRight = 38f * MathF.Sin(a - 0.5f);
        k.HorseTurn = new Vector3(6f * MathF.Cos(a), 0f, 0f);
        float lift = 0.08f * MathF.Abs(MathF.Sin(a));
        k.HorseShift = new Vector3(0f, lift, 0f);
        k.BodyShift = new Vector3(0f, lift * 1.2f, 0f);
        k.BodyTurn = new Vector3(14f + 3f * MathF.Cos(a), 0f, 0f);
        k.ArmLeft = new Vector3(-45f, 0f, -6f);
        return k;
    }

    public static PoseKey RideStrike(float t) => Seated(Strike(t), keepArms: true);

    public static PoseKey RideShoot(float t) => Seated(Shoot(t), keepArms: true);

    private static readonly PoseTimeline rideFall = new PoseTimeline()
        .At(0f, RideIdle(0f))
        .At(0.2f, new PoseKey { BodyTurn = new(-20f, 0f, -10f), LegLeft = SeatLeft, LegRight = SeatRight, ArmLeft = new(-90f, 0f, -30f), ArmRight = new(-90f, 0f, 30f), HorseTurn = new(-10f, 0f, -8f), HorseFrontLeft = -40f, HorseFrontRight = -35f })
        .At(0.65f, new PoseKey { BodyTurn = new(-82f, 0f, 8f), BodyShift = new(0.35f, -0.36f, -0.55f), LegLeft = new(-30f, 0f, -10f), LegRight = new(-10f, 0f, 12f), ArmLeft = new(-150f, 0f, -20f), ArmRight = new(-60f, 0f, 20f), HorseTurn = new(0f, 0f, -78f), HorseShift = new(-0.25f, -0.52f, 0f), HorseFrontLeft = -25f, HorseFrontRight = 10f, HorseBackLeft = 20f, HorseBackRight = -10f })
        .At(1f, new PoseKey { BodyTurn = new(-86f, 0f, 8f), BodyShift = new(0.36f, -0.38f, -0.6f), LegLeft = new(-30f, 0f, -10f), LegRight = new(-10f, 0f, 12f), ArmLeft = new(-155f, 0f, -20f), ArmRight = new(-55f, 0f, 20f), HorseTurn = new(0f, 0f, -82f), HorseShift = new(-0.27f, -0.55f, 0f), HorseFrontLeft = -30f, HorseFrontRight = 12f, HorseBackLeft = 24f, HorseBackRight = -12f });

    /// <summary>The horse goes down on its side and the rider falls back off its rump.</summary>
    public static PoseKey RideDie(float t) => rideFall.Sample(t);

    private static PoseKey Seated(PoseKey k, bool keepArms = false)
    {
        k.LegLeft = SeatLeft;
        k.LegRight = SeatRight;
        if (!keepArms)
        {
            k.ArmLeft = Reins + k.ArmLeft * 0.3f;
            k.ArmRight = Reins + k.ArmRight * 0.3f;
        }
        return k;
    }
}
