/*
 * Checks when Liu Bei's rest begins and what each heal gives him and his soldiers. The tests set
 * lastHurtDay and the calendar's day by hand, then let seconds pass, since days decide whether he
 * may heal and seconds decide how often. A heal is a hundredth of full health, and RecordedNumbers
 * catches the figure shown over him.
 */
using System.Numerics;
using Eastwind.Game.Skills.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills.GeneralSkills;

public class LiuBeiTests
{
    [Fact]
    public void Hurt_on_day_30_he_waits_through_day_1_and_heals_from_day_2_every_fourth_second()
    {
        using var f = new SkillField();
        var (liu, skill) = f.General<LiuBeiSkill>("刘备", Countries.Liu, Vector3.Zero);
        var team = f.World.Team(liu, 3);
        f.Frame();
        liu.maxHp = 6500;
        liu.Hp = 5000;
        team[0].Hp = team[0].maxHp / 2;
        liu.roleLife!.lastHurtDay = 30;

        // Day 1 follows day 30, so it is only the day after the wound and still too early; a plain
        // comparison of the two numbers would not show that.
        f.Date.day = 1;
        f.Seconds(10f);
        Assert.Equal(5000, liu.Hp);
        Assert.False(skill.isRecover);
        Assert.Empty(f.Numbers.Shown);

        f.Date.day = 2;
        // The cycle that sees the rest begin, three more, then the heal.
        f.Seconds(4.5f);
        Assert.True(skill.isRecover);
        Assert.Equal(5065, liu.Hp);
        // The soldiers are healed too, but only the general's gain is shown: 6500 / 100 = 65.
        Assert.Equal((65, liu.SceneObject), Assert.Single(f.Numbers.Shown));
        Assert.Equal(team[0].maxHp / 2 + team[0].maxHp / 100, team[0].Hp);
        Assert.True(liu.role!.displayHealthBars);
        Assert.True(team[0].displayHealthBars);

        f.Seconds(4f);
        Assert.Equal(5130, liu.Hp);
        Assert.Equal(2, f.Numbers.Shown.Count);
    }

    [Fact]
    public void A_heal_never_lifts_him_past_full_health_and_at_full_health_no_number_rises()
    {
        using var f = new SkillField();
        var (liu, _) = f.General<LiuBeiSkill>("刘备", Countries.Liu, Vector3.Zero);
        var team = f.World.Team(liu, 2);
        f.Frame();
        liu.maxHp = 6500;
        liu.Hp = 6497;
        team[1].Hp = team[1].maxHp - 1;
        liu.roleLife!.lastHurtDay = 1;
        f.Date.day = 5;

        f.Seconds(6f);
        Assert.Equal(6500, liu.Hp);
        Assert.Equal(team[1].maxHp, team[1].Hp);
        Assert.Equal(team[0].maxHp, team[0].Hp);
        // The figure is the health really gained: 6497 + 65 stops at 6500, so 3 is shown, not 65.
        Assert.Equal(3, Assert.Single(f.Numbers.Shown).Amount);

        // Time for about three more heals, each of which would gain nothing.
        f.Seconds(12f);
        Assert.Equal(6500, liu.Hp);
        Assert.Single(f.Numbers.Shown);
    }

    [Fact]
    public void Wounded_today_or_off_in_his_city_he_does_not_heal_and_he_heals_as_soon_as_he_comes_out()
    {
        using var f = new SkillField();
        var (liu, _) = f.General<LiuBeiSkill>("刘备", Countries.Liu, Vector3.Zero);
        f.Frame();
        liu.maxHp = 6500;
        liu.Hp = 5000;
        liu.roleLife!.lastHurtDay = 9;
        // The day after the wound does not count as rest, so 9 and 10 are still too close.
        f.Date.day = 10;
        f.Seconds(8f);
        Assert.Equal(5000, liu.Hp);

        f.Date.day = 20;
        liu.Enabled = false;
        f.Seconds(8f);
        Assert.Empty(f.Numbers.Shown);

        // Taking the field resets his health, so wound him again as a fight would have, yesterday.
        liu.Enabled = true;
        liu.Hp = 5000;
        // Too short for the four-second wait, so that wait must already be over when he comes out.
        f.Seconds(1.2f);
        Assert.Equal(5065, liu.Hp);
    }
}
