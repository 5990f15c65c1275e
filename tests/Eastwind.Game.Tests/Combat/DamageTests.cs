/*
 * Checks the damage numbers, first as bare rules in CombatRules and then as real blows between
 * units in a CombatWorld. The theories fix how strikes scale and how home ground changes them. The
 * two facts compare Hp before and after one blow, so that modifiers, home bonus and home
 * protection are tested in the order they are applied.
 */
using System.Numerics;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Combat;

public class DamageTests : IDisposable
{
    /// <summary>
    /// Role.Territory is static and would otherwise leak home ground into other tests. xUnit makes
    /// a new instance for each case and disposes it afterwards.
    /// </summary>
    public void Dispose() => Role.Territory = null;

    [Theory]
    [InlineData(100, 100, 50, 62)]
    [InlineData(75, 75, 50, 50)]
    [InlineData(60, 60, 50, 45)]
    [InlineData(175, 175, 50, 100)]
    [InlineData(0, 0, 50, 25)]
    public void A_soldiers_blow_scales_with_its_generals_command_and_strength(int command, int strength, int own, int expected)
    {
        // With command and strength both at 75 the soldier strikes with exactly his own 50; at 175
        // that doubles to 100, and at 0 it halves to 25.
        Assert.Equal(expected, CombatRules.SoldierStrike(command, strength, own));
    }

    [Theory]
    [InlineData(95, true, 104)]
    [InlineData(95, false, 95)]
    [InlineData(100, true, 110)]
    public void A_generals_blow_is_a_tenth_more_at_home(int strength, bool home, int expected)
    {
        // Fractions are dropped: 95 × 1.1 = 104.5 gives 104.
        Assert.Equal(expected, CombatRules.GeneralStrike(strength, home));
    }

    [Theory]
    [InlineData(100, 90, 85)]
    [InlineData(20, 18, 17)]
    [InlineData(7, 6, 5)]
    public void At_home_a_general_takes_a_tenth_less_and_a_soldier_fifteen_percent_less(int hit, int general, int soldier)
    {
        // The row with 7 shows that the result is cut and not rounded: 7 × 0.9 = 6.3 gives 6, and
        // 7 × 0.85 = 5.95 gives 5.
        Assert.Equal(general, CombatRules.GeneralTaken(hit, true));
        Assert.Equal(soldier, CombatRules.SoldierTaken(hit, true));
        Assert.Equal(hit, CombatRules.GeneralTaken(hit, false));
    }

    [Fact]
    public void A_generals_strike_runs_through_his_modifier_list_and_into_the_targets_damage()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, strength: 95);
        var liu = w.General("刘备", Countries.Liu, new Vector3(1.5f, 0, 0));
        Role.Territory = new TestTerritory().Add(Countries.Cao, Vector3.Zero, 10);
        w.Frame();
        cao.LockAttack(liu.SceneObject);
        Assert.Contains(cao, liu.attackMyEnemies);

        int before = liu.Hp;
        cao.Attack();
        // Only the attacker's country owns ground here, so he gains his tenth (95 becomes 104) and
        // the target gets no protection.
        Assert.Equal(104, before - liu.Hp);

        // The last handler's answer counts; each handler sees the same input.
        var seen = new List<int>();
        cao.damageChagerEvent.Add(d => { seen.Add(d); return d * 2; });
        cao.damageChagerEvent.Add(d => { seen.Add(d); return d + 1; });
        before = liu.Hp;
        cao.Attack();
        // The first handler answers 208 and the second 105. Only the second counts, and it works
        // from 104, not from 208.
        Assert.Equal(105, before - liu.Hp);
        Assert.Equal(new[] { 104, 104 }, seen);
        Assert.Equal(2, cao.attackCount);
    }

    [Fact]
    public void A_soldiers_strike_takes_the_modifier_before_the_home_bonus_and_the_soldier_hit_loses_fifteen_percent_at_home()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, command: 100, strength: 100);
        var liu = w.General("刘备", Countries.Liu, new Vector3(3, 0, 0));
        var mine = w.Team(cao, 1)[0];
        var theirs = w.Team(liu, 1)[0];
        w.Frame(2);
        cao.damageChagerEventSoldier.Add(d => d + 10);
        // Both stand in their own country's territory.
        Role.Territory = new TestTerritory().Add(Countries.Cao, mine.SceneObject.Position, 1).Add(Countries.Liu, theirs.SceneObject.Position, 1);

        mine.LockAttack(theirs.SceneObject);
        int before = theirs.Hp;
        // The number tells the two orders apart: with the home bonus first it would be 62 × 1.1 =
        // 68, plus 10 = 78, and 78 × 0.85 = 66.
        mine.Attack();
        // (62 + 10) × 1.1 = 79, then 79 × 0.85 = 67 at the enemy's home.
        Assert.Equal(67, before - theirs.Hp);
    }
}
