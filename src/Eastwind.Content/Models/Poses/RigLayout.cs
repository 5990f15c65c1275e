using System.Numerics;

namespace Eastwind.Content.Models.Poses;

/// <summary>
/// Where a unit's jointed parts hang, by path from the unit and at rest, so a pose can be written as curves for them.
/// A soldier's bow is its weapon: then <see cref="BowPath"/> equals <see cref="WeaponPath"/>.
/// </summary>
public sealed record RigLayout(
    string BodyPath,
    Vector3 BodyRest,
    float Scale,
    string WeaponPath,
    Vector3 WeaponRest,
    string BowPath,
    Vector3 BowRest,
    string? GearPath,
    string? HorsePath,
    Vector3 HorseRest)
{
    public const string ArmLeft = "ArmL";
    public const string ArmRight = "ArmR";
    public const string LegLeft = "LegL";
    public const string LegRight = "LegR";
    public const string HorseFrontLeft = "LegFL";
    public const string HorseFrontRight = "LegFR";
    public const string HorseBackLeft = "LegBL";
    public const string HorseBackRight = "LegBR";

    /// <summary>Every path a pose of this layout writes, the body's limbs and the horse's legs included.</summary>
    public IEnumerable<string> Paths()
    {
        yield return BodyPath;
        foreach (var limb in new[] { ArmLeft, ArmRight, LegLeft, LegRight }) yield return BodyPath + "/" + limb;
        yield return WeaponPath;
        if (BowPath != WeaponPath) yield return BowPath;
        if (GearPath is not null) yield return GearPath;
        if (HorsePath is null) yield break;
        yield return HorsePath;
        foreach (var leg in new[] { HorseFrontLeft, HorseFrontRight, HorseBackLeft, HorseBackRight }) yield return HorsePath + "/" + leg;
    }
}
