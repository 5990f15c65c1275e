/*
 * Presses troop skills through Skill.Skills and checks three answers: the tip on the screen, the
 * general's CD and the flags that light his arrows. InCombat brings a general to grips, which the
 * archers' skills need; NextDay turns the calendar, which lowers the CD of generals in the field.
 * The last tests go below the button, to the draw that decides a fire attack and to FireSkill's
 * outcome. Except where a test asks for ready: false, its generals start with no cooldown.
 */
using System.Numerics;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills;

/// <summary>The troop skills' answers and their cooldowns in calendar days.</summary>
public sealed class CooldownTests : IDisposable
{
    private readonly SkillWorld w = new();

    public void Dispose() => w.Dispose();

    // An enemy in reach, so he is in combat.
    private RoleFight InCombat(RoleFight general)
    {
        // The foe stands 1.5 units off under a name of his own, and isClose turns true only after
        // the world has run with him as the locked target.
        var foe = w.General("敌" + general.SceneObject.Name, Countries.Cao, general.SceneObject.Position + new Vector3(0, 0, 1.5f), Role.RoleType.Infantry);
        general.LockAttack(foe.SceneObject);
        Assert.True(w.RunUntil(() => general.isClose, 2f), "he never came to grips");
        return general;
    }

    [Theory]
    [InlineData(Role.RoleType.Infantry, 2)]
    [InlineData(Role.RoleType.Archer, 3)]
    [InlineData(Role.RoleType.ArchCavalkry, 3)]
    public void A_general_takes_the_field_with_his_troop_skill_cooling_for_its_days(Role.RoleType type, int days)
    {
        // ready: false keeps the cooldown he is given on taking the field, which must equal the
        // full days of his troop type.
        var g = w.General("黄忠", Countries.Liu, Vector3.Zero, type, ready: false);
        Assert.Equal(days, g.CD);
    }

    [Fact]
    public void A_cooling_skill_only_says_so_and_two_day_changes_in_the_field_make_it_ready()
    {
        var g = InCombat(w.General("黄忠", Countries.Liu, Vector3.Zero));
        // Set by hand, so the refused press can be told from a fresh start: a skill that fired
        // would have put CD at 3.
        g.CD = 2;
        w.Skill.Skills(g);
        Assert.Equal(Skill.CoolingTip, Assert.Single(w.Screen.Tip));
        Assert.Equal(2, g.CD);
        Assert.False(g.isArcherSkill);

        w.NextDay();
        Assert.Equal(1, g.CD);
        w.NextDay();
        Assert.Equal(0, g.CD);
        // A third day change at zero must leave zero, not drop below it.
        w.NextDay();
        Assert.Equal(0, g.CD);
        w.Skill.Skills(g);
        Assert.True(g.isArcherSkill);
        Assert.Equal(3, g.CD);
    }

    [Fact]
    public void A_general_in_his_city_keeps_his_cooldown_while_the_days_pass()
    {
        var g = w.General("黄忠", Countries.Liu, Vector3.Zero);
        g.CD = 2;
        // Leaving his country's list of field generals is what puts him out of the daily count;
        // nothing else about him changes.
        RoleManager.instance!.fightsRoles[Countries.Index(Countries.Liu)].Remove(g);
        w.NextDay();
        w.NextDay();
        Assert.Equal(2, g.CD);
    }

    [Theory]
    [InlineData(Role.RoleType.Archer, Skill.ArcherOutOfCombatTip)]
    [InlineData(Role.RoleType.ArchCavalkry, Skill.ArchCavalryOutOfCombatTip)]
    public void An_archer_out_of_combat_is_told_to_wait_for_a_fight_and_keeps_no_cooldown(Role.RoleType type, string tip)
    {
        var g = w.General("黄忠", Countries.Liu, Vector3.Zero, type);
        var team = w.Team(g, 3);
        w.Frame(2);
        w.Skill.Skills(g);
        Assert.Equal(tip, Assert.Single(w.Screen.Tip));
        // The refusal costs nothing, so he can press again as soon as he is in a fight.
        Assert.Equal(0, g.CD);
        Assert.False(g.isArcherSkill || g.isArchCavalrySkill);
        Assert.All(team, s => Assert.False(s.isArcherSkill));
    }

    [Theory]
    [InlineData(Role.RoleType.Archer, 3)]
    [InlineData(Role.RoleType.ArchCavalkry, 3)]
    public void In_combat_the_archers_skill_starts_the_cooldown_at_once_and_lights_every_next_arrow(Role.RoleType type, int days)
    {
        var g = w.General("黄忠", Countries.Liu, Vector3.Zero, type);
        var team = w.Team(g, 3);
        InCombat(g);
        w.Skill.Skills(g);
        Assert.Empty(w.Screen.Tip);
        Assert.Equal(days, g.CD);
        // The general's flag depends on his troop type, but his soldiers carry isArcherSkill for
        // both types.
        Assert.True(type == Role.RoleType.Archer ? g.isArcherSkill : g.isArchCavalrySkill);
        Assert.All(team, s => Assert.True(s.isArcherSkill));
    }

    [Theory]
    [InlineData(Role.RoleType.Infantry, 2)]
    [InlineData(Role.RoleType.Cavalry, 2)]
    public void Foot_and_horse_skills_only_say_they_are_coming_yet_their_cooldown_starts(Role.RoleType type, int days)
    {
        var g = w.General("张飞", Countries.Liu, Vector3.Zero, type);
        w.Skill.Skills(g);
        Assert.Equal(Skill.InDevelopmentTip, Assert.Single(w.Screen.Tip));
        // The cooldown starts although no flag is set, so a second press would meet the cooling
        // tip.
        Assert.Equal(days, g.CD);
        Assert.False(g.isInfantrySkill || g.isCavalrySkill);
    }

    [Fact]
    public void A_skill_pressed_for_a_general_who_fell_or_went_home_that_frame_does_nothing()
    {
        // Both men are in combat with a ready skill, so only the fall, or the disabled component,
        // can explain the silence.
        var fallen = InCombat(w.General("黄忠", Countries.Liu, Vector3.Zero));
        fallen.roleLife!.Hurt(fallen.Hp + 1);
        w.Skill.Skills(fallen);

        var home = InCombat(w.General("魏延", Countries.Liu, new Vector3(20, 0, 0)));
        home.Enabled = false;
        w.Skill.Skills(home);

        Assert.Empty(w.Screen.Tip);
        Assert.Equal(0, fallen.CD);
        Assert.Equal(0, home.CD);
        Assert.False(fallen.isArcherSkill || home.isArcherSkill);
    }

    /// <summary>
    /// A draw succeeds when it lies below iq² / 100 + iq. For 50 that is 25 + 50 = 75, so draws 0
    /// to 74 pass; for 1 it is 1.01, so 0 and 1 pass. At 100 the bound is already 200, and 130
    /// gains nothing more.
    /// </summary>
    [Theory]
    [InlineData(50, 75)]
    [InlineData(80, 144)]
    [InlineData(100, 200)]
    [InlineData(130, 200)]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    public void The_fire_attack_succeeds_for_the_draws_below_iq_squared_over_a_hundred_plus_iq(int iq, int succeeding)
    {
        int count = 0;
        for (int a = 0; a < Skill.ChanceDraws; a++)
            if (Skill.FireSucceeds(iq, a)) count++;
        Assert.Equal(succeeding, count);
    }

    [Fact]
    public void A_failed_attack_lights_nothing_but_still_rises_its_word_from_where_the_arrow_fell()
    {
        // An iq of 0 lets no draw pass and 100 lets them all pass, so both outcomes are certain
        // despite the random draw.
        var g = w.General("黄忠", Countries.Liu, Vector3.Zero, iq: 0);
        w.Skill.FireSkill(g.iq, Vector3.Zero, null, new Vector3(5, 0, 5));
        Assert.Equal((new Vector3(5, 0, 5), Skill.FireFailedText), Assert.Single(w.Screen.Risen));
        // The pool is still empty, so the failure did not even build a fire.
        Assert.Equal(0, w.Pool.ChildCount);

        w.Skill.FireSkill(100, Vector3.Zero, null, new Vector3(5, 0, 5));
        Assert.Equal(Skill.FireSucceededText, w.Screen.Risen[1].Text);
        Assert.Single(w.Skill.fires);
    }
}
