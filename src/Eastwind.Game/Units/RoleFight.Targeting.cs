using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Units;

// The general's targeting, strikes and water crossing. These bodies are the smallest that keep a team moving,
// chasing and standing correctly; the combat work replaces this file with the attackers lists, damage handlers,
// the reach rules of every target kind and the boats.
public partial class RoleFight
{
    /// <summary>Locks <paramref name="target"/>, dropping any earlier target first.</summary>
    public void LockAttack(SceneObject target)
    {
        if (target is null) return;
        if (attackTarget is not null) UnlockAttack();
        attackTarget = target;
        if (target.Tag == Tags.City) attackCity = target;
    }

    /// <summary>Drops the target and the computer's waypoints; his soldiers drop theirs; he stops where he stands.</summary>
    public void UnlockAttack()
    {
        ai_targetPositions.Clear();
        if (attackTarget is not null)
        {
            MakeAttackTargetHurt.Clear();
            attackTarget = null;
            attackCity = null;
        }
        UnLockSoldierAttackTarget.Invoke();
        for (int i = 0; i < Soldiers.Count; i++)
        {
            Soldiers[i].isArcherSkill = false;
            Soldiers[i].isArchCavalrySkill = false;
        }
        if (!isComeBack && agent is not null) agent.SetDestination(SceneObject.Position);
    }

    /// <summary>Reach test. For now: closer than <see cref="AttackDistance"/> to a locked target.</summary>
    public void CloseEnemy()
    {
        if (!SceneObject.Exists(attackTarget))
        {
            isClose = false;
            attackCount = 0;
            return;
        }
        bool within = Vector3.Distance(SceneObject.Position, attackTarget!.Position) < AttackDistance;
        if (within)
        {
            if (!isClose) MakeSoldierMatchTheEnemy.Invoke();
            agent?.Stop();
            isClose = true;
        }
        else
        {
            agent?.Resume();
            isClose = false;
            attackCount = 0;
        }
    }

    /// <summary>Boarding and landing. Not yet: generals stay on land.</summary>
    public void Boat() { }
}
