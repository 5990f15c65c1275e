using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Content.Scenes;

/// <summary>Where a city's gate faces, and the developer teams' way of forming at a city as its panel would, paid for by a grant.</summary>
public static class CityGate
{
    /// <summary>The direction out of the city's gate and the half size of its compound (10 and north without a plan).</summary>
    public static Vector3 Outward(City city, LevelContent? content, out float halfSize)
    {
        halfSize = 10f;
        var record = content?.Level?.FindCity(city.SceneObject.Name);
        if (record is null) return Vector3.UnitZ;
        var compound = Array.Find(content!.Level!.Map.Compounds, c => c.City == record.Name) ?? CompoundPlan.For(record);
        halfSize = compound.HalfSize;
        return compound.Gate switch
        {
            GateSide.East => Vector3.UnitX,
            GateSide.South => -Vector3.UnitZ,
            GateSide.West => -Vector3.UnitX,
            _ => Vector3.UnitZ,
        };
    }

    /// <summary>The first general at home in the city, free to lead a team.</summary>
    public static Role? FirstIdle(City city)
    {
        var roles = city.theRolesInCity;
        for (int i = 0; i < roles.Count; i++)
            if (Component.Exists(roles[i]) && roles[i].state == Role.State.idle && roles[i].roleFight is not null) return roles[i];
        return null;
    }

    /// <summary>A developer's team is a gift: the country is given what the order costs, so its stock stays as the level set it.</summary>
    public static void GrantCost(int country, int troopType, int men)
    {
        var stock = ResourceManager.instance?.Stock(country);
        var costs = SoldierManager.instance?.soldierCost;
        if (stock is null || costs is null || (uint)troopType >= (uint)costs.Count || costs[troopType] is not { } cost) return;
        for (int i = 0; i < stock.Length && i < cost.Length; i++) stock[i] += cost[i] * men;
    }

    /// <summary>
    /// Orders a team at the city all at once (the player's panel stays shut), as the city's own order would form it,
    /// then takes the general out of the city at once: his city lets its other generals be seen again.
    /// </summary>
    public static bool FormAndStepOut(City city, Role role, int troopType, int soldiers, bool grant = true)
    {
        if (role.roleFight is not { } fight) return false;
        if (grant) GrantCost(city.country, troopType, soldiers * 100);
        city.roleName = role.SceneObject.Name;
        city.soldierType = troopType;
        city.soldierCount = soldiers * 100;
        city.CreatATeam();
        if (!fight.Enabled) return false;
        role.isInTheCity = false;
        city.cityRole = null;
        for (int i = 0; i < city.theRolesInCity.Count; i++) city.theRolesInCity[i].Display();
        return true;
    }
}
