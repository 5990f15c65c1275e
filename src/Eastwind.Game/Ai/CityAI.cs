using System.Numerics;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

/// <summary>
/// A city's computer side, next to its <see cref="City"/>: it watches the ground around the city and answers who comes
/// for it, forms teams from the generals waiting inside, choosing the troop type and the number of men from the stock,
/// and leads a team at the gate out towards its target. It is
/// switched off on the player's cities (but for autoplay) and when the computer does not play.
/// </summary>
public sealed partial class CityAI : AI
{
    /// <summary>The watch reaches this far beyond the country's city territory.</summary>
    public const int WatchMargin = 15;
    /// <summary>A waypoint this near the city is the gate's already.</summary>
    public const float GateReach = 15f;
    /// <summary>The gate's waypoint lies this far beyond the general's reach.</summary>
    public const float GateStep = 8f;

    public City? city;
    public CountryAI? countryAI;
    public int country;
    /// <summary>Watch radius: the territory of the country's first city building, and a margin.</summary>
    public int scope;
    public List<RoleFight> closeToMeEnemies = new();
    public List<RoleFight> tempRfs = new();

    protected override void OnCreated()
    {
        city = GetComponent<City>();
        country = SceneObject.Layer;
    }

    protected override void OnStart()
    {
        country = SceneObject.Layer;
        var gm = GameManager.instance;
        bool players = gm is not null && country == gm.playerCountry && !gm.autoPlay;
        if (gm is not { aiMode: true } || players)
        {
            Enabled = false;
            return;
        }
        countryAI = CountryAI.Of(Engine, country);
        var node = CountryAI.BuildingNode(Engine, country);
        var first = node is { ChildCount: > 0 } ? node.GetChild(0).GetComponent<Building>() : null;
        scope = (first?.scope ?? 0) + WatchMargin;
        StartTask(Watch());
    }

    /// <summary>
    /// Forms a team at the city: <paramref name="role"/> leads it (null: a general inside at random), of troop type
    /// <paramref name="s_type"/> (−1: mostly his preferred one) with <paramref name="s_count"/> men (−1: by the
    /// stock). False when a team still stands at the gate, nobody waits inside, or there are no men to give.
    /// </summary>
    public bool CreatATeam(Role? role, int s_type, int s_count)
    {
        var c = city ??= GetComponent<City>();
        if (c is null || Exists(c.cityRole)) return false;
        var random = Engine.Random;
        if (role is null)
        {
            var inside = c.theRolesInCity;
            if (inside.Count == 0) return false;
            role = inside[random.Range(0, inside.Count)];
            if (!Exists(role)) return false;
        }
        c.roleName = role.SceneObject.Name;

        int type = s_type == -1 ? TeamSize.TroopType(role.preferredType, random) : s_type;
        c.soldierType = type;

        if (s_count == -1)
        {
            var stock = ResourceManager.instance?.Stock(c.country);
            var costs = SoldierManager.instance?.soldierCost;
            var cost = costs is not null && (uint)type < (uint)costs.Count ? costs[type] : null;
            s_count = stock is null || cost is null ? 0 : TeamSize.Soldiers(stock, cost, random) * TeamSize.MenPerSoldier;
        }
        if (s_count <= 0) return false;
        c.soldierCount = s_count;
        c.CreatATeam();
        // The city may still refuse (a general who left, a troop type it has no soldiers for).
        return c.cityRole == role;
    }

    /// <summary>
    /// Gives the gate team's general a first waypoint out of the city, along the axis that points most towards his
    /// target. False only when he has no target yet.
    /// </summary>
    public bool LetTeamOutCity(RoleFight roleFight)
    {
        if (!Eastwind.Engine.Scenes.SceneObject.Exists(roleFight.attackTarget)) return false;
        var c = city ??= GetComponent<City>();
        var centre = c is null ? SceneObject.Position : c.SceneObject.Position;
        var ways = roleFight.ai_targetPositions;
        if (ways.Count > 0 && Vector3.DistanceSquared(ways[0], centre) < GateReach * GateReach) return true;
        var to = roleFight.attackTarget!.Position;
        var direction = GateDirection(to.X - centre.X, to.Z - centre.Z);
        if (ways.Count == 0)
        {
            ways.Add(centre + direction * (roleFight.AttackDistance + GateStep));
        }
        else
        {
            float h = Math.Clamp(roleFight.AttackDistance, 2f, 5f) + GateStep;
            ways[0] = centre + direction * h;
        }
        return true;
    }

    /// <summary>The axis towards a target offset by (dx, dz): x when it leads, else z (north on a tie).</summary>
    public static Vector3 GateDirection(float dx, float dz)
    {
        if (MathF.Abs(dx) > MathF.Abs(dz)) return dx > 0f ? Vector3.UnitX : -Vector3.UnitX;
        return dz < 0f ? -Vector3.UnitZ : Vector3.UnitZ;
    }
}
