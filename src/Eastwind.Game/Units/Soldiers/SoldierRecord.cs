/*
 * Turns a live soldier into a flat SoldierData that SoldierRestore can rebuild from.
 * SoldierManager.Save calls Led for soldiers under a fighting general and WalkingBack for those in
 * the troop pools heading home. The two fill different fields, and isComeBackCity tells the
 * restore which way to read a record.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Soldiers;

/// <summary>Writes what a soldier is and does now into a save record.</summary>
internal static class SoldierRecord
{
    public static SoldierData Led(Soldier s, string leaderName)
    {
        var o = s.SceneObject;
        var target = s.attackTarget;
        // A reference can't be saved, so the target is kept as its tag and exact position, and the
        // restore looks for the unit standing there. A target that no longer exists leaves a tag
        // that matches no case in Apply, so nothing is locked.
        bool targeted = SceneObject.Exists(target);
        return new SoldierData
        {
            isComeBackCity = s.isComeBackCity,
            leaderName = leaderName,
            // Its place among its team's children: the order the load makes them in again.
            index = o.Parent is null ? s.index : o.SiblingIndex,
            position = o.Position,
            rotation = o.EulerAngles,
            soldierType = (int)s.soldierType,
            agentPos = RoleRecord.DestinationOf(s.agent, o.Position),
            agentMask = s.agent?.AreaMask ?? 0,
            Hp = s.Hp,
            Strength = s.Strength,
            AttackDistance = s.AttackDistance,
            isBoat = s.isBoat,
            isEmbarkation = s.isEmbarkation,
            isAshore = s.isAshore,
            attackTargetTag = targeted ? target!.Tag : "",
            attackTargetPos = targeted ? target!.Position : Vector3.Zero,
            attackCityName = targeted && SceneObject.Exists(s.attackCity) && s.attackCity!.Tag == Tags.City ? s.attackCity.Name : "",
            isClose = s.isClose,
            isInfantrySkill = s.isInfantrySkill,
            isArcherSkill = s.isArcherSkill,
            isCavalrySkill = s.isCavalrySkill,
            isArchCavalrySkill = s.isArchCavalrySkill,
        };
    }

    public static SoldierData WalkingBack(Soldier s)
    {
        var o = s.SceneObject;
        // Fields not set here keep SoldierData's defaults, such as index 0; WalkBack reads none of
        // them.
        return new SoldierData
        {
            isComeBackCity = true,
            ownPos = s.ownPos,
            country = s.country,
            position = o.Position,
            rotation = o.EulerAngles,
            soldierType = (int)s.soldierType,
            agentPos = RoleRecord.DestinationOf(s.agent, s.ownPos),
            Hp = s.Hp,
        };
    }
}
