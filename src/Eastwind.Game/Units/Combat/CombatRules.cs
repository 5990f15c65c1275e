using System.Numerics;
using Eastwind.Game.World;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Combat;

/// <summary>The numbers of a strike: what a blow is worth and what the one hit keeps of it. Every product truncates.</summary>
public static class CombatRules
{
    public const double TerritoryStrike = 1.1;
    public const double GeneralShelter = 0.9;
    public const double SoldierShelter = 0.85;

    /// <summary>A general's blow before his modifiers: his strength, a tenth more at home.</summary>
    public static int GeneralStrike(int strength, bool inOwnTerritory) =>
        inOwnTerritory ? (int)(strength * TerritoryStrike) : strength;

    /// <summary>
    /// A soldier's blow before modifiers: its own strike value scaled by its general's command and strength; a sum of
    /// 150 leaves it as it is, 350 doubles it, 0 halves it.
    /// </summary>
    public static int SoldierStrike(int command, int strength, int soldierStrength)
    {
        int sum = command + strength;
        double k = sum > 150 ? 200.0 : 300.0;
        return (int)(((sum - 150) / k + 1.0) * soldierStrength);
    }

    public static int AtHome(int value, bool inOwnTerritory) =>
        inOwnTerritory ? (int)(value * TerritoryStrike) : value;

    public static int GeneralTaken(int damage, bool inOwnTerritory) =>
        inOwnTerritory ? (int)(damage * GeneralShelter) : damage;

    public static int SoldierTaken(int damage, bool inOwnTerritory) =>
        inOwnTerritory ? (int)(damage * SoldierShelter) : damage;

    /// <summary>True when a connected building of <paramref name="country"/> covers <paramref name="at"/> (the edge counts).</summary>
    public static bool InTerritory(int country, Vector3 at)
    {
        var territory = Role.Territory;
        if (territory is null || !Countries.IsCountry(country)) return false;
        int count = territory.BuildingCount(country);
        for (int i = 0; i < count; i++)
        {
            territory.GetBuilding(country, i, out var position, out bool connect, out int scope);
            if (connect && Vector3.DistanceSquared(position, at) <= (float)scope * scope) return true;
        }
        return false;
    }

    /// <summary>Water lies below −1, land at 0 and above.</summary>
    public static bool OnWater(float height) => height < -1f;
}
