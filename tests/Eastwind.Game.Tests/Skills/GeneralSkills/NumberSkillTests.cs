/*
 * Feeds numbers through the damage lists of five generals and compares what comes out. Cases names
 * a general, a list, his soldiers and whether he is aboard; Hero builds the general with his
 * skill, and the theory sends the input through the matching list. Two further tests use real
 * blows to show that Zhu Ge Liang's cap also holds in a fight.
 */
using System.Numerics;
using Eastwind.Game.Skills.Generals;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills.GeneralSkills;

public class NumberSkillTests
{
    // Which list, how many soldiers, aboard or not, the number in, the number out.
    public static TheoryData<string, string, int, bool, int, int> Cases => new()
    {
        { "曹操", "soldier strike", 0, false, 7, 7 },
        { "曹操", "soldier strike", 15, false, 10, 11 },
        { "曹操", "soldier strike", 30, false, 7, 8 },
        { "曹操", "own strike", 30, false, 7, 7 },
        { "曹操", "soldier hurt", 30, false, 10, 10 },
        { "孙权", "soldier hurt", 30, false, 10, 8 },
        { "孙权", "soldier hurt", 0, false, 10, 10 },
        { "孙权", "soldier strike", 30, false, 10, 10 },
        { "周瑜", "own strike", 0, false, 100, 100 },
        { "周瑜", "soldier strike", 5, false, 100, 100 },
        { "周瑜", "own strike", 0, true, 100, 120 },
        { "周瑜", "soldier strike", 5, true, 7, 8 },
        { "周瑜", "own hurt", 0, true, 100, 100 },
        // His full health is 250 here.
        { "诸葛亮", "own hurt", 0, false, 400, 25 },
        { "诸葛亮", "own hurt", 0, false, 26, 25 },
        { "诸葛亮", "own hurt", 0, false, 20, 20 },
        { "诸葛亮", "own strike", 0, false, 400, 400 },
        { "刘备", "own hurt", 3, true, 77, 77 },
        { "刘备", "soldier strike", 3, true, 77, 77 },
    };

    /// <summary>
    /// Rows where the number comes back unchanged matter as much as the others: they show that a
    /// skill leaves the other lists alone, or does nothing without soldiers or off a boat. Aboard,
    /// Zhou Yu adds a fifth: 100 gives 120, and 7 gives 8.4, which ends as 8.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Each_skill_rewrites_only_its_own_lists(string hero, string list, int soldiers, bool aboard, int input, int expected)
    {
        using var f = new SkillField();
        var fight = Hero(f, hero);
        f.World.Team(fight, soldiers);
        f.Frame();
        // Makes sure the skill sees as many soldiers as the row promises before its result is
        // judged.
        Assert.Equal(soldiers, fight.Soldiers.Count);
        // Set after the last frame and used at once, because a frame on this dry field would take
        // him ashore again.
        fight.isBoat = aboard;
        int output = list switch
        {
            "own strike" => fight.damageChagerEvent.Invoke(input, -1),
            "own hurt" => fight.FixesHurtDamage(input),
            "soldier strike" => fight.FixesSoliderDamage(input),
            _ => fight.FixesSoliderHurtDamage(input),
        };
        Assert.Equal(expected, output);
    }

    [Fact]
    public void A_soldier_of_Zhu_Ge_Liang_is_capped_at_a_tenth_of_his_troop_types_full_health_not_its_own()
    {
        using var f = new SkillField();
        var zhuge = Hero(f, "诸葛亮");
        var mine = f.World.Team(zhuge, 1)[0];
        f.Frame();
        int type = (int)zhuge.role!.roleType;
        // The first property of the troop type is its full health; a tenth of it, with the
        // fraction cut off, is the cap.
        int cap = (int)(SoldierManager.instance!.soldierProp[type][0] / 10f);
        Assert.True(cap > 1);
        // Its own health is far above its kind's: the cap does not follow it.
        mine.maxHp = mine.Hp = 100 * cap;
        int before = mine.Hp;
        // A tenth of its own health would be 10 × cap and let the whole 4 × cap through, so a loss
        // of exactly cap proves which health is used.
        mine.Hurt(cap * 4);
        Assert.Equal(cap, before - mine.Hp);
        Assert.Equal(cap - 1, zhuge.FixesSoliderHurtDamage(cap - 1));
    }

    [Fact]
    public void Zhu_Ge_Liang_with_250_health_takes_at_most_25_from_any_blow()
    {
        using var f = new SkillField();
        var zhuge = Hero(f, "诸葛亮");
        var enemy = f.World.General("许褚", Countries.Cao, new Vector3(1.5f, 0, 0), strength: 96);
        enemy.LockAttack(zhuge.SceneObject);
        enemy.Attack();
        // The cap is 250 / 10 = 25, well below the attacker's strength of 96.
        Assert.Equal(225, zhuge.Hp);
    }

    private static RoleFight Weak(RoleFight fight)
    {
        // Applied after the general has started, so these values replace the health he started
        // with; the cap of 25 in the cases rests on them.
        fight.maxHp = fight.Hp = 250;
        return fight;
    }

    private static RoleFight Hero(SkillField f, string name)
    {
        var at = Vector3.Zero;
        // Any name without an arm of its own gets Liu Bei, so a misspelt name in Cases would test
        // the wrong skill without an error.
        return name switch
        {
            "曹操" => f.General<CaoCaoSkill>(name, Countries.Cao, at).Fight,
            "孙权" => f.General<SunQuanSkill>(name, Countries.Sun, at).Fight,
            "周瑜" => f.General<ZhouYuSkill>(name, Countries.Sun, at).Fight,
            "诸葛亮" => Weak(f.General<ZhuGeLiangSkill>(name, Countries.Liu, at).Fight),
            _ => f.General<LiuBeiSkill>(name, Countries.Liu, at).Fight,
        };
    }
}
