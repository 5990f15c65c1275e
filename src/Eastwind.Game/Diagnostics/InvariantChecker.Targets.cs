/*
 * Tests the bond between attacker and target from both ends, over the units, cities and buildings
 * Collect gathered. CheckAttackers goes from a target's list to what each attacker has locked;
 * CheckLock goes from a unit's lock to the target's list, got through RoleFight.AttackersOf. A
 * bond broken on one side only is therefore found from the other.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Diagnostics;

// Attackers lists and locked targets agree both ways, and neither names a destroyed object.
public sealed partial class InvariantChecker
{
    private readonly HashSet<Component> seenAttackers = new(ReferenceEqualityComparer.Instance);

    private void CheckTargets()
    {
        for (int i = 0; i < fights.Count; i++) CheckAttackers(fights[i].SceneObject, fights[i].attackMyEnemies);
        for (int i = 0; i < soldiers.Count; i++) CheckAttackers(soldiers[i].SceneObject, soldiers[i].attackMyEnemies);
        for (int i = 0; i < cities.Count; i++) CheckAttackers(cities[i].SceneObject, ((IAttacked)cities[i]).attackMyEnemies);
        for (int i = 0; i < buildings.Count; i++) CheckAttackers(buildings[i].SceneObject, ((IAttacked)buildings[i]).attackMyEnemies);
        for (int i = 0; i < fights.Count; i++) CheckLock(fights[i]);
        for (int i = 0; i < soldiers.Count; i++) CheckLock(soldiers[i]);
    }

    private void CheckAttackers(SceneObject target, List<Component> attackers)
    {
        // One set serves every target, so it is emptied for each: an attacker may count as double
        // only within a single list.
        seenAttackers.Clear();
        for (int i = 0; i < attackers.Count; i++)
        {
            var a = attackers[i];
            if (!Component.Exists(a) || a.SceneObject.IsDestroyed)
            {
                Break(Invariants.Attackers, $"{Describe(target)} lists a destroyed attacker");
                continue;
            }
            if (!seenAttackers.Add(a)) Break(Invariants.Attackers, $"{Describe(target)} lists {Describe(a)} twice");
            // A general's city comes before his target, while a soldier is judged by attackTarget
            // alone. Any other kind of component yields null and so is reported as having locked
            // nothing.
            var locked = a switch
            {
                RoleFight f => f.attackCity ?? f.attackTarget,
                Soldier s => s.attackTarget,
                _ => null,
            };
            if (!ReferenceEquals(locked, target))
                Break(Invariants.Attackers, $"{Describe(target)} lists {Describe(a)}, which has locked {(locked is null ? "nothing" : Describe(locked))}");
        }
    }

    private void CheckLock(RoleFight f)
    {
        // Both locks must pass before the lists are asked about them; a destroyed attackTarget
        // ends the check before attackCity is looked at.
        if (!CheckAlive(f, f.attackTarget) || !CheckAlive(f, f.attackCity)) return;
        if (f.attackTarget is null || !f.IsActiveAndEnabled) return;
        var list = RoleFight.AttackersOf(f.attackCity ?? f.attackTarget);
        // A null list is passed over, and only a list that exists without him breaks the rule.
        if (list is not null && !list.Contains(f))
            Break(Invariants.LockedTarget, $"{Describe(f)} has locked {Describe(f.attackCity ?? f.attackTarget)}, which does not list him");
    }

    private void CheckLock(Soldier s)
    {
        if (!CheckAlive(s, s.attackTarget) || !CheckAlive(s, s.attackCity)) return;
        var t = s.attackTarget;
        // A city's points keep no list of the soldiers at them.
        if (t is null || !s.IsActiveAndEnabled || t.Tag == Tags.City) return;
        var list = RoleFight.AttackersOf(t);
        if (list is not null && !list.Contains(s))
            Break(Invariants.LockedTarget, $"{Describe(s)} has locked {Describe(t)}, which does not list it");
    }

    /// <summary>
    /// No lock at all counts as alive, so callers must still test for null after a true result.
    /// </summary>
    private bool CheckAlive(Component who, SceneObject? target)
    {
        if (target is null || !target.IsDestroyed) return true;
        Break(Invariants.LockedTarget, $"{Describe(who)} has locked the destroyed {target.Name}");
        return false;
    }
}
