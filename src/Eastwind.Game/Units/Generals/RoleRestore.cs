using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Restoring;

namespace Eastwind.Game.Units.Generals;

/// <summary>
/// A general's restore from his record: where he stands and his base values at once; a fighting general then takes
/// the field (which resets him) and, once every general has done so, gets back his combat state and his target.
/// </summary>
internal static class RoleRestore
{
    /// <summary>Frames a general waits for the others before he applies his state anyway.</summary>
    public const int PatienceFrames = 600;

    public static IEnumerator<Wait> Run(Role role, RoleData d, IUnitRestore load)
    {
        var fight = role.roleFight;
        PlaceAt(role, d.position, d.rotation);
        if (fight is not null)
        {
            fight.maxHp = d.maxHp;
            fight.command = d.command;
            fight.strength = d.strength;
            fight.iq = d.iq;
            fight.morale = d.morale;
        }
        ChangeHome(role, d);
        // Saved in the moment after his fall: he was being carried home, and is home now.
        bool fallen = d.isFighting && d.Hp <= 0;
        if (fallen) CarryHome(role);
        yield return Wait.NextFrame;

        if (!d.isFighting || fallen || fight is null)
        {
            if (d.isFighting && !fallen) Warn(role, "has no fighting part; he stays at home");
            role.AreaMask = NavAreas.Bit(role.country);
            if (Component.Exists(role.agent)) role.agent!.SetDestination(fallen ? role.SceneObject.Position : d.agentPos);
            load.GeneralRestored(role);
            yield break;
        }

        PlaceAt(role, d.position, null);
        role.AreaMask = d.areaMask;
        role.state = Role.State.fight;
        role.roleType = (Role.RoleType)Math.Clamp(d.roleType, 0, 3);
        role.isInTheCity = d.isInTheCity;
        if (fight.roleIdle is { } idle)
        {
            idle.StopAllTasks();
            idle.Enabled = false;
        }
        // Taking the field resets him and counts him among the generals restored.
        fight.Enabled = true;

        for (int waited = 0; load.LoadStage < 4 && waited < PatienceFrames; waited++) yield return Wait.NextFrame;

        RestoreCombat(fight, d);
        var home = role.city;
        if (!d.isSoldiersOk && Component.Exists(home))
            load.FormMissingSoldiers(home!, role, (int)role.roleType, home!.soldierCount / 100 - d.Soldiers);
        fight.CD = d.CD;
        fight.attackCount = d.attackCount;
        load.RestoreMainTarget(role, d);
        if (FindTarget(d, load) is { } target) fight.LockAttack(target);
        d.Soldiers = fight.Soldiers.Count;
    }

    private static void PlaceAt(Role role, Vector3 position, Vector3? localEuler)
    {
        var agent = role.agent;
        if (Component.Exists(agent)) agent!.Enabled = false;
        role.SceneObject.Position = position;
        if (localEuler is { } e) role.SceneObject.LocalEulerAngles = e;
        if (Component.Exists(agent)) agent!.Enabled = true;
    }

    // A general who went home to another city lives there now; he waits in its list unless he is out fighting.
    private static void ChangeHome(Role role, RoleData d)
    {
        var home = role.city;
        if (Component.Exists(home) && home!.SceneObject.Name == d.cityName) return;
        if (Component.Exists(home)) home!.theRolesInCity.Remove(role);
        var cities = CityManager.instance?.citys;
        if (cities is null) return;
        for (int i = 0; i < cities.Count; i++)
        {
            var city = cities[i];
            if (!Component.Exists(city) || city.SceneObject.Name != d.cityName) continue;
            if (!d.isFighting && !city.theRolesInCity.Contains(role)) city.theRolesInCity.Add(role);
            role.city = city;
        }
    }

    private static void CarryHome(Role role)
    {
        if (!Component.Exists(role.city)) return;
        var city = role.city!;
        PlaceAt(role, city.SceneObject.Position, null);
        if (!city.theRolesInCity.Contains(role)) city.theRolesInCity.Add(role);
        if (Component.Exists(city.cityRole) && city.cityRole != role) role.Hide();
    }

    private static void RestoreCombat(RoleFight fight, RoleData d)
    {
        float reachAshore = fight.AttackDistance;
        fight.Hp = d.Hp;
        fight.boat_maxHp = d.boat_maxHp;
        fight.boat_Hp = d.boat_Hp;
        fight.Command = d.Command;
        fight.Strength = d.Strength;
        fight.Iq = d.Iq;
        fight.Morale = d.Morale;
        fight.AttackDistance = d.AttackDistance;
        fight.ai_targetPositions.Clear();
        if (d.ai_targetPositions is not null) fight.ai_targetPositions.AddRange(d.ai_targetPositions);
        fight.isClose = d.isClose;
        fight.isComeBack = d.isComeBack;
        fight.isBoat = d.isBoat;
        if (d.isBoat) fight.TakeBoatForm(reachAshore);
        fight.isEmbarkation = d.isEmbarkation;
        fight.isAshore = d.isAshore;
        // His walk goes on as it was, never as a new order: an order would drop his target on the first frame.
        fight.targetPosition = Vector3.Zero;
        fight.agent?.SetDestination(d.targetPosition);
        fight.isSoldiersOk = d.isSoldiersOk;
    }

    private static SceneObject? FindTarget(RoleData d, IUnitRestore load)
    {
        if (string.IsNullOrEmpty(d.attackTargetName) || string.IsNullOrEmpty(d.attackTargetTag)) return null;
        switch (d.attackTargetTag)
        {
            case Tags.Role:
                var fights = RoleManager.instance?.fightsRoles;
                if (fights is null) return null;
                for (int c = 0; c < fights.Count; c++)
                    for (int i = 0; i < fights[c].Count; i++)
                        if (Component.Exists(fights[c][i]) && fights[c][i].SceneObject.Name == d.attackTargetName) return fights[c][i].SceneObject;
                return null;
            case Tags.City:
                return CityManager.instance?.Find(d.attackTargetName)?.SceneObject;
            case Tags.Building:
                return load.BuildingAt(d.attackBuildingPos);
            default:
                return null;
        }
    }

    private static void Warn(Role role, string what) =>
        role.Engine.Log.Warning($"Load: the general {role.SceneObject.Name} {what}.");
}
