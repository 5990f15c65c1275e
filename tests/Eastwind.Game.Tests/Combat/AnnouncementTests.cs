/*
 * Subscribes to the announcements of generals and soldiers and checks that each comes once, in the
 * right order and with the right content. Handlers are added after the unit exists and before the
 * act that should raise them, and they write into local lists or counters which the asserts read.
 * One announcement, TroopSkillCooldown, works the other way round: the handler's return value
 * becomes the general's CD.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Combat;

/// <summary>What a general and his soldiers announce, heard the way a skill, the wind or the computer would hear it.</summary>
public class AnnouncementTests
{
    [Fact]
    public void A_general_announces_taking_and_leaving_the_field_and_his_skill_days_come_from_the_answer()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, Role.RoleType.Archer);
        var heard = new List<string>();
        cao.TookTheField.Add(f => heard.Add("took " + f.CD));
        cao.LeftTheField.Add(_ => heard.Add("left"));
        // The answer depends on the troop type, so 3 rather than 9 also shows that his role can
        // already be read when the question is asked.
        cao.TroopSkillCooldown.Add(f => f.role!.roleType == Role.RoleType.Archer ? 3 : 9);

        cao.Enabled = false;
        cao.Enabled = true;
        w.Frame();

        // The days are known before the field hears of him.
        Assert.Equal(new[] { "left", "took 3" }, heard);
        Assert.Equal(3, cao.CD);
    }

    [Fact]
    public void Hurt_fall_blows_and_the_burning_arrow_are_announced_once_each()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, Role.RoleType.Archer);
        var liu = w.General("刘备", Countries.Liu, new Vector3(0, 0, 8));
        w.Team(liu, 2);
        var caoTeam = w.Team(cao, 2);
        w.Frame(3);
        cao.LockAttack(liu.SceneObject);

        var struck = new List<(SceneObject, int)>();
        cao.Struck.Add((target, d) => struck.Add((target, d)));
        cao.Attack();
        // Assert.Single fails on none or on two, then hands back the one entry so its target can
        // be compared.
        Assert.Equal(liu.SceneObject, Assert.Single(struck).Item1);

        var landed = new List<Vector3>();
        cao.SkillArrowLanded.Add((target, at) => { Assert.Same(liu.SceneObject, target); landed.Add(at); });
        cao.isArcherSkill = true;
        cao.Archery();
        Assert.True(w.Field.Host.RunUntil(() => landed.Count > 0, 500));
        // Five more frames give a second landing the chance to show itself before the count is
        // checked.
        w.Frame(5);
        Assert.Single(landed);

        var hurts = new List<int>();
        int falls = 0;
        liu.WasHurt.Add((_, x) => hurts.Add(x));
        liu.Fell.Add(_ => falls++);
        liu.roleLife!.Hurt(10);
        // This blow is 50 more than he has left, so he falls here; it still counts as a hurt.
        liu.roleLife.Hurt(liu.Hp + 50);
        liu.roleLife.Hurt(10);
        // Three blows, two announcements: the third reaches a general who has already fallen and
        // is not announced.
        Assert.Equal(2, hurts.Count);
        Assert.Equal(1, falls);

        var soldier = caoTeam[0];
        int soldierFalls = 0;
        soldier.Fell.Add(_ => soldierFalls++);
        soldier.Hurt(soldier.Hp + 100);
        // He is already down from the blow before, so this one must not raise Fell again.
        soldier.Hurt(10);
        Assert.Equal(1, soldierFalls);
    }

    [Fact]
    public void A_move_order_is_announced_when_he_takes_it()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero);
        w.Team(cao, 1);
        w.Frame(3);
        int orders = 0;
        cao.TookMoveOrder.Add(_ => orders++);
        // Setting targetPosition is the whole order; the second frame below would show it being
        // announced again.
        cao.targetPosition = new Vector3(10, 0, 0);
        w.Frame(2);
        Assert.Equal(1, orders);
    }
}
