using System.Numerics;

namespace Eastwind.Content.Models.Poses;

/// <summary>
/// One moment of a pose, in degrees and model units. The body turns about its feet; the weapon turns about the right
/// shoulder and, like the bow, is carried by the body; the horse turns about its middle; limbs turn at their joints.
/// </summary>
public struct PoseKey
{
    public Vector3 BodyTurn;
    public Vector3 BodyShift;
    public Vector3 ArmLeft;
    public Vector3 ArmRight;
    public Vector3 LegLeft;
    public Vector3 LegRight;
    public Vector3 WeaponTurn;
    public Vector3 BowShift;
    public Vector3 HorseTurn;
    public Vector3 HorseShift;
    public float HorseFrontLeft;
    public float HorseFrontRight;
    public float HorseBackLeft;
    public float HorseBackRight;
}
