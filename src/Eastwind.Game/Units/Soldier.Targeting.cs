using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Units;

// The soldier's targeting, strikes and water crossing. These bodies are the smallest that keep a team moving and
// standing correctly; the combat work replaces this file with the pairing, reach and boat rules.
public sealed partial class Soldier
{
    /// <summary>Takes its own target from its general's. For now: his target itself.</summary>
    public void MatchTheEnemy()
    {
        if (Hp <= 0) return;
        UpdateIndex();
        UnlockAttack();
        var target = leaderRoleFight?.attackTarget;
        if (SceneObject.Exists(target)) LockAttack(target!);
    }

    public void LockAttack(SceneObject target)
    {
        attackTarget = target;
    }

    public void UnlockAttack()
    {
        if (attackTarget is null && attackCity is null) return;
        MakeAttackTargetHurt.Clear();
        attackTarget = null;
        attackCity = null;
    }

    /// <summary>Reach test. For now: closer than <see cref="AttackDistance"/> to a locked target.</summary>
    public void CloseEnemy()
    {
        var a = agent;
        if (!SceneObject.Exists(attackTarget))
        {
            isClose = false;
            if (!isDebacle && state != State.die) a?.Resume();
            return;
        }
        if (isEmbarkation || isAshore)
        {
            isClose = false;
            return;
        }
        if (isBoat)
        {
            isClose = leaderRoleFight?.isClose ?? false;
            return;
        }
        isClose = Vector3.Distance(SceneObject.Position, attackTarget!.Position) < AttackDistance;
        if (isClose) a?.Stop();
        else a?.Resume();
    }

    /// <summary>Boarding and landing. Not yet: soldiers stay on land.</summary>
    public void Boat() { }

    /// <summary>Walks back into a city at <paramref name="point"/>.</summary>
    public void ComeBackCity(Vector3 point)
    {
        UnlockAttack();
        isComeBackCity = true;
        ownPos = point;
        agent?.Resume();
    }
}
