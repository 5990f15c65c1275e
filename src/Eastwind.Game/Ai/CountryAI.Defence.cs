using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// The building watch and the defence of the front line and the key buildings.
public sealed partial class CountryAI
{
    public const float WatchStep = 0.8f;
    /// <summary>A front-line building is watched this many radii out.</summary>
    public const float FrontReach = 1.5f;
    /// <summary>A key building is threatened by someone who aims this near it.</summary>
    public const float KeyAim = 20f;
    /// <summary>Own strength on an enemy below this share of his sends a city's team.</summary>
    public const float ReinforceShare = 0.8f;
    /// <summary>Straight distance from which the nearest city is looked for.</summary>
    public const float DefenceCityReach = 100000f;
    public const float ReinforceCityReach = 1000000f;
    /// <summary>An idle general anywhere goes for a threat within this walk.</summary>
    public const float IdleReach = 60f;

    /// <summary>Enemy generals the last watch found closing in.</summary>
    public List<RoleFight> closeToBuildingEnemies = new();

    [NotCopied] private List<RoleFight>? hitters;
    [NotCopied] private Action<Building, int>? buildingHit;
    [NotCopied] private Action<Building>? buildingJoined;

    private IEnumerator<Wait> BuildingWatch()
    {
        while (true)
        {
            if (!TakeDecisionSlot()) yield return Wait.NextFrame;
            yield return Wait.Seconds(WatchStep);
            WatchBuildings();
        }
    }

    /// <summary>One look round the front line and the key buildings; the enemy generals closing in meet defenders.</summary>
    internal void WatchBuildings()
    {
        closeToBuildingEnemies.Clear();
        for (int c = 0; c < enemies.Count; c++)
        {
            var field = Field(enemies[c]);
            for (int i = 0; i < field.Count; i++)
            {
                var rf = field[i];
                if (!Alive(rf) || rf.isBoat || closeToBuildingEnemies.Contains(rf)) continue;
                if (ClosesIn(rf)) closeToBuildingEnemies.Add(rf);
            }
        }
        if (closeToBuildingEnemies.Count > 0) ProtectBuilding(closeToBuildingEnemies);
    }

    // Near a building of the front line and aiming near it, or at a key building: the walk is asked last, it costs.
    private bool ClosesIn(RoleFight rf)
    {
        var at = rf.SceneObject.Position;
        var aim = Destination(rf);
        for (int i = 0; i < edgeBuildings.Count; i++)
        {
            var b = edgeBuildings[i].building;
            if (!Exists(b)) continue;
            var bp = b!.SceneObject.Position;
            float r = b.scope;
            if (Vector3.DistanceSquared(at, bp) > r * r * FrontReach * FrontReach) continue;
            if (Vector3.DistanceSquared(aim, bp) > 4f * r * r) continue;
            if (NavigationDistance(rf, b.SceneObject) < 2f * r) return true;
        }
        for (int i = 0; i < keyBuildings.Count; i++)
        {
            var b = keyBuildings[i];
            if (!Exists(b)) continue;
            var bp = b.SceneObject.Position;
            float r = b.scope;
            if (Vector3.DistanceSquared(at, bp) > r * r) continue;
            if (Vector3.DistanceSquared(aim, bp) > KeyAim * KeyAim) continue;
            if (NavigationDistance(rf, b.SceneObject) < 2f * r) return true;
        }
        return false;
    }

    /// <summary>
    /// Sends defenders against the enemy generals listed: someone at hand for each one nobody of this country fights
    /// yet, and a city's team wherever this country's strength on them falls short.
    /// </summary>
    public void ProtectBuilding(List<RoleFight> closeMeEnemies)
    {
        var field = Field(country);
        for (int n = 0; n < closeMeEnemies.Count; n++)
        {
            var e = closeMeEnemies[n];
            // Fell in the frame he was found.
            if (!Alive(e)) continue;
            if (OwnAttackers(e) == 0 && !TurnNearby(field, e, closeMeEnemies) && !SendIdleWithin(field, e, IdleReach))
                SendCityTeam(NearestCity(e.SceneObject.Position, DefenceCityReach), e.SceneObject);

            var ours = tempRfs;
            ours.Clear();
            for (int i = 0; i < closeMeEnemies.Count; i++)
            {
                var x = closeMeEnemies[i];
                if (!Alive(x)) continue;
                AddOwnAttackers(x, ours);
                int theirs = AnalyseCE(x);
                if (theirs > 0 && (float)AnalyseCE(ours, false) / theirs < ReinforceShare)
                    SendCityTeam(NearestCity(e.SceneObject.Position, ReinforceCityReach), e.SceneObject);
            }
        }
    }

    /// <summary>
    /// Someone of <paramref name="field"/> who shares the enemy's footing and is close: an idle general within 20 goes
    /// for him; a busy one whose own target is 20 or more away, and who is not after one of the listed, turns on him.
    /// </summary>
    internal static bool TurnNearby(List<RoleFight> field, RoleFight e, List<RoleFight> listed)
    {
        var at = e.SceneObject.Position;
        for (int i = 0; i < field.Count; i++)
        {
            var rf = field[i];
            if (!Alive(rf) || rf.isBoat != e.isBoat) continue;
            var here = rf.SceneObject.Position;
            if (IsIdle(rf))
            {
                if (Vector3.DistanceSquared(here, at) > TurnReach * TurnReach) continue;
                rf.LockAttack(e.SceneObject);
                return true;
            }
            if (rf.isClose || rf.isComeBack || !SceneObject.Exists(rf.attackTarget) || Targets(listed, rf.attackTarget!)) continue;
            if (Vector3.DistanceSquared(here, rf.attackTarget!.Position) >= TurnReach * TurnReach
                && Vector3.DistanceSquared(here, at) <= TurnReach * TurnReach)
            {
                rf.UnlockAttack();
                rf.LockAttack(e.SceneObject);
                return true;
            }
        }
        return false;
    }

    // The first idle general, on any footing, with a walk to him shorter than the reach.
    private bool SendIdleWithin(List<RoleFight> field, RoleFight e, float reach)
    {
        for (int i = 0; i < field.Count; i++)
        {
            var rf = field[i];
            if (!IsIdle(rf) || NavigationDistance(rf, e.SceneObject) >= reach) continue;
            rf.LockAttack(e.SceneObject);
            return true;
        }
        return false;
    }

    /// <summary>A city's team against a target: the one at its gate led out, or a new one formed and sent.</summary>
    internal static void SendCityTeam(City? city, SceneObject target)
    {
        if (city is null || city.GetComponent<CityAI>() is not { } defence) return;
        if (Exists(city.cityRole))
        {
            if (city.cityRole!.roleFight is { } gate) defence.LetTeamOutCity(gate);
            return;
        }
        if (defence.CreatATeam(null, -1, -1) && city.cityRole?.roleFight is { } fresh) fresh.LockAttack(target);
    }

    /// <summary>Whether one of the listed generals is this object.</summary>
    internal static bool Targets(List<RoleFight> listed, SceneObject target)
    {
        for (int i = 0; i < listed.Count; i++)
            if (Exists(listed[i]) && listed[i].SceneObject == target) return true;
        return false;
    }

    /// <summary>In the field and standing: not fallen, not gone back in.</summary>
    internal static bool Alive(RoleFight? rf) => Exists(rf) && rf!.Enabled && rf.Hp > 0 && !rf.SceneObject.IsDestroyed;

    /// <summary>Where he is headed: his mover's destination, or where he stands.</summary>
    internal static Vector3 Destination(RoleFight rf) => Exists(rf.agent) ? rf.agent!.Destination : rf.SceneObject.Position;

    // This country's generals among those that fight him, appended once each.
    private void AddOwnAttackers(RoleFight e, List<RoleFight> into)
    {
        var list = e.attackMyEnemies;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RoleFight rf && Exists(rf) && rf.SceneObject.Tag == Tags.Role && rf.SceneObject.Layer == country && !into.Contains(rf))
                into.Add(rf);
    }

    // ---- the first hit on a quiet building of this country ----

    private void WatchBuildingHits()
    {
        buildingHit ??= OnBuildingHit;
        buildingJoined ??= OnBuildingJoined;
        var manager = BuildingManger.instance;
        if (manager is null) return;
        manager.Registered.Add(buildingJoined);
        var layers = manager.Layers(country);
        if (layers is null) return;
        foreach (var layer in layers.Values)
            for (int i = 0; i < layer.Count; i++)
                if (Exists(layer[i])) Follow(layer[i]);
    }

    private void OnBuildingJoined(Building b)
    {
        if (Exists(b) && b.SceneObject.Layer == country) Follow(b);
    }

    private void Follow(Building b)
    {
        b.WasHurt.Remove(buildingHit!);
        b.WasHurt.Add(buildingHit!);
    }

    // The building has been quiet since its last fight: the generals at its walls are the ones to answer.
    private void OnBuildingHit(Building b, int strength)
    {
        if (b.isColse || GameManager.instance is { isLoad: true }) return;
        var list = hitters ??= new List<RoleFight>();
        list.Clear();
        var attackers = b.attackMyEnemies;
        for (int i = 0; i < attackers.Count; i++)
            if (attackers[i] is RoleFight rf && Alive(rf) && rf.SceneObject.Tag == Tags.Role && rf.isClose && !list.Contains(rf))
                list.Add(rf);
        if (list.Count > 0) ProtectBuilding(list);
    }

    protected override void OnDestroyed()
    {
        var manager = BuildingManger.instance;
        if (buildingJoined is null || manager is null) return;
        manager.Registered.Remove(buildingJoined);
        var layers = manager.Layers(country);
        if (layers is null || buildingHit is null) return;
        foreach (var layer in layers.Values)
            for (int i = 0; i < layer.Count; i++)
                if (Exists(layer[i])) layer[i].WasHurt.Remove(buildingHit);
    }
}
