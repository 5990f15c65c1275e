using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Units.Combat;

/// <summary>
/// Something units can lock and strike that is not a unit itself: a city or a building. Attackers put themselves
/// (their <c>RoleFight</c> or <c>Soldier</c>) on <see cref="attackMyEnemies"/> when they lock it and take themselves
/// off when they drop it; whoever removes the thing walks that list. Damage reaches <see cref="Hurt"/> unchanged.
/// </summary>
public interface IAttacked
{
    void CloseEnemy();
    void LockAttack(SceneObject node);
    void UnlockAttack();
    void UnlockAttack(SceneObject node);
    void Hurt(int strength);
    void Die();
    void Attack();

    /// <summary>The units that have locked this thing, in locking order.</summary>
    List<Component> attackMyEnemies { get; }
}
