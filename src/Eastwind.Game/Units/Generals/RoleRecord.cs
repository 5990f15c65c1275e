using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Units.Generals;

/// <summary>Fills a general's live save record from what he is and does now.</summary>
public static class RoleRecord
{
    internal static void Fill(Role role, RoleData d)
    {
        var o = role.SceneObject;
        var fight = role.roleFight;
        d.name = o.Name;
        d.cityName = Component.Exists(role.city) ? role.city!.SceneObject.Name : "";
        d.position = o.Position;
        d.rotation = o.LocalEulerAngles;
        if (fight is not null)
        {
            d.maxHp = fight.maxHp;
            d.command = fight.command;
            d.strength = fight.strength;
            d.iq = fight.iq;
            d.morale = fight.morale;
        }
        if (role.state != Role.State.fight || fight is null)
        {
            d.isFighting = false;
            d.agentPos = DestinationOf(role.agent, o.Position);
            return;
        }
        d.isFighting = true;
        d.roleType = (int)role.roleType;
        d.areaMask = role.AreaMask;
        d.isInTheCity = role.isInTheCity;
        d.Hp = fight.Hp;
        d.boat_maxHp = fight.boat_maxHp;
        d.boat_Hp = fight.boat_Hp;
        d.Command = fight.Command;
        d.Strength = fight.Strength;
        d.Iq = fight.Iq;
        d.Morale = fight.Morale;
        d.AttackDistance = fight.AttackDistance;
        d.isComeBack = fight.isComeBack;
        d.isBoat = fight.isBoat;
        d.isEmbarkation = fight.isEmbarkation;
        d.isAshore = fight.isAshore;
        d.targetPosition = DestinationOf(fight.agent, o.Position);
        d.ai_targetPositions ??= new List<Vector3>();
        d.ai_targetPositions.Clear();
        d.ai_targetPositions.AddRange(fight.ai_targetPositions);
        d.isClose = fight.isClose;
        FillTarget(fight, d);
        d.Soldiers = fight.Soldiers.Count;
        d.isSoldiersOk = fight.isSoldiersOk;
        d.CD = fight.CD;
        d.attackCount = fight.attackCount;
        // The computer's main target is written by the computer players; without them it stays empty.
        d.mainTargetTag ??= "";
        d.mainTargetName ??= "";
    }

    /// <summary>
    /// Where the agent walks: the point of its path. One with no path walks nowhere, whatever point it was last
    /// given (a path is dropped when the agent is switched off and on), which is where it stands.
    /// </summary>
    public static Vector3 DestinationOf(NavAgent? agent, Vector3 here)
    {
        if (!Component.Exists(agent) || !(agent!.HasPath || agent.PathPending)) return here;
        var d = agent.Destination;
        return d == Vector3.Zero ? here : d;
    }

    // A city is named by the city, not by the side of its wall he has picked.
    private static void FillTarget(RoleFight fight, RoleData d)
    {
        d.attackTargetName = "";
        d.attackTargetTag = "";
        d.attackBuildingPos = Vector3.Zero;
        var target = fight.attackTarget;
        if (!SceneObject.Exists(target)) return;
        if (SceneObject.Exists(fight.attackCity) && fight.attackCity!.Tag == Tags.City)
        {
            d.attackTargetName = fight.attackCity.Name;
            d.attackTargetTag = Tags.City;
            return;
        }
        switch (target!.Tag)
        {
            case Tags.Role:
                d.attackTargetName = target.Name;
                d.attackTargetTag = Tags.Role;
                break;
            case Tags.Building:
                d.attackTargetName = target.Name;
                d.attackTargetTag = Tags.Building;
                d.attackBuildingPos = target.Position;
                break;
        }
    }
}
