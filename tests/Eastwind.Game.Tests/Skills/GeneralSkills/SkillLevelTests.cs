/*
 * Plays the skills in a whole level instead of a bare field. The first test brings Guan Yu and
 * Zhang Liao out of their cities, sets them face to face and records each blow through the WasHurt
 * and Struck events while frames run, then checks the records against the combat rules. The second
 * lets SkillDuel arrange a similar meeting and only watches its outcome.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Scenes;
using Eastwind.Game.BattleUi.Speech;
using Eastwind.Game.Skills.Generals;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Skills.GeneralSkills;

public class SkillLevelTests
{
    [Fact]
    public void Guan_Yu_and_Zhang_Liao_meet_outside_Xiakou_with_a_shout_each_and_fight_to_the_heavy_strike_while_Guan_Yu_grows_with_his_layers()
    {
        using var level = new PlayLevel();
        var xiakou = level.City("夏口");
        var wulin = level.City("乌林");
        var guan = xiakou.theRolesInCity.Single(r => r.SceneObject.Name == "关羽");
        var zhang = wulin.theRolesInCity.Single(r => r.SceneObject.Name == "张辽");
        Assert.True(CityGate.FormAndStepOut(xiakou, guan, 0, 4));
        Assert.True(CityGate.FormAndStepOut(wulin, zhang, 0, 4));
        var g = guan.roleFight!;
        var z = zhang.roleFight!;
        Assert.True(level.RunUntil(() => g.isSoldiersOk && z.isSoldiersOk, 5f));
        // Long enough in the field for meeting an enemy general to draw a shout.
        level.RunSeconds(RoleSpeak.ShoutAfter + 1f);

        var content = level.World.Engine.Find("/" + ScenePaths.Map)!.GetComponent<LevelContent>();
        var outward = CityGate.Outward(xiakou, content, out float half);
        var field = xiakou.SceneObject.Position + outward * (half + 14f);
        // The cross product with the up axis gives a level direction at right angles to the way
        // out, so the two stand abreast, 1.6 apart, 14 units beyond the city's half extent.
        var side = Vector3.Cross(Vector3.UnitY, outward);
        z.SceneObject.Position = field;
        g.SceneObject.Position = field + side * 1.6f;
        // The shout bubbles are later required to be on screen, so the camera has to face the
        // meeting place first.
        level.LookAt(field);
        g.LockAttack(z.SceneObject);
        z.LockAttack(g.SceneObject);

        var guanVoice = g.GetComponent<RoleSpeak>()!;
        var zhangVoice = z.GetComponent<RoleSpeak>()!;
        Assert.True(level.RunUntil(() => guanVoice.Bubble is not null && zhangVoice.Bubble is not null, 2f), "no shout when they met");
        Assert.Contains(guanVoice.Bubble!.Text!.Text, SpeechLines.Of("关羽").Shouts);
        Assert.Contains(zhangVoice.Bubble!.Text!.Text, SpeechLines.Of("张辽").Shouts);
        Assert.True(guanVoice.Bubble.IsOnScreen);

        var skill = g.GetComponent<GuanYuSkill>()!;
        var swell = z.GetComponent<AnimCallBack>()!;
        var strikes = new List<(int CountAfter, int Worth)>();
        var taken = new List<(int Taken, int Worth, int Layers, bool Home)>();
        // His blow lands on Guan Yu, who tells his wound, and then he tells his blow: the last wound is his.
        (int Taken, int Layers, bool Home) lastWound = default;
        // Layers and place are noted at the moment of the wound, because both can change before
        // the records are checked.
        g.WasHurt.Add((_, x) => lastWound = (x, skill.laye, guan.isInTheScope()));
        z.Struck.Add((_, worth) =>
        {
            strikes.Add((z.attackCount, worth));
            taken.Add((lastWound.Taken, worth, lastWound.Layers, lastWound.Home));
        });

        float biggestZhang = 1f, biggestGuan = 1f;
        int lastCount = g.attackCount;
        // A heavy strike shows as a count of 9 followed by 0; a 0 after any other count is only a
        // broken run. Each entry is compared with the one before, so the range starts at 1, and
        // Math.Max keeps its length from going negative while the list is empty.
        bool Heavy() => Enumerable.Range(1, Math.Max(0, strikes.Count - 1)).Any(i => strikes[i].CountAfter == 0 && strikes[i - 1].CountAfter == 9);
        bool done = level.RunUntil(() =>
        {
            biggestZhang = MathF.Max(biggestZhang, z.SceneObject.LocalScale.X);
            biggestGuan = MathF.Max(biggestGuan, g.SceneObject.LocalScale.X);
            // A frame after his count moved, his size shows it.
            if (g.attackCount == lastCount && g.attackCount > 0)
                Assert.Equal(1f + Math.Min(g.attackCount, 10) / 10f, g.SceneObject.LocalScale.X, 4);
            lastCount = g.attackCount;
            // Both have to happen, so that the records include the doubled blow and Guan Yu has
            // reached his full ten layers.
            return Heavy() && g.attackCount >= 10;
        }, 90f);
        Assert.True(done, $"strikes of Zhang Liao: {string.Join(",", strikes)}; Guan Yu's count {g.attackCount}");
        // The swell that announced the tenth blow plays on past it.
        for (int i = 0; i < 60; i++)
        {
            level.Frame();
            biggestZhang = MathF.Max(biggestZhang, z.SceneObject.LocalScale.X);
            biggestGuan = MathF.Max(biggestGuan, g.SceneObject.LocalScale.X);
        }

        int tenth = Enumerable.Range(1, strikes.Count - 1).First(i => strikes[i].CountAfter == 0 && strikes[i - 1].CountAfter == 9);
        // The ninth blow is a plain one by the same general, so it serves as the measure for the
        // tenth.
        Assert.Equal(2 * strikes[tenth - 1].Worth, strikes[tenth].Worth);
        Assert.True(biggestZhang > 1.5f, $"Zhang Liao never swelled ({biggestZhang})");
        Assert.False(swell.isZoom);
        Assert.Equal(2f, biggestGuan, 4);
        Assert.Equal(10, skill.laye);
        Assert.NotEmpty(taken);
        // What he loses is the general rule's result less 5% a layer, fraction cut off: 81 at ten
        // layers becomes 40.
        foreach (var (x, worth, layers, home) in taken)
            Assert.Equal((int)(CombatRules.GeneralTaken(worth, home) * (1f - 0.05f * layers)), x);
        // Without a wound taken at ten layers, the loop above would not have tested the full
        // halving.
        Assert.Contains(taken, t => t.Layers == 10);
        Assert.Equal(1, z.damageChagerEvent.Count);
    }

    [Fact]
    public void The_developers_skill_duel_sets_Guan_Yu_on_Zhang_Liao_and_Liu_Bei_recovers_beside_them()
    {
        // Filled by the callback handed to PlayLevel, so it must not be read before the level is
        // built.
        SkillDuel duel = null!;
        using var level = new PlayLevel(l => duel = SkillDuel.Request(l.World.Engine));
        Assert.True(level.RunUntil(() => duel.isEngaged, 15f), string.Join("\n", level.World.Engine.Log.Recent));
        var liu = duel.liuBei!;
        // His health when the duel begins; he must be below full by then, or the recovery checked
        // at the end could not show.
        int hurt = liu.Hp;
        Assert.True(hurt < liu.maxHp);
        var guanVoice = duel.guanYu!.GetComponent<RoleSpeak>()!;
        Assert.True(level.RunUntil(() => guanVoice.Bubble is not null, 10f), "Guan Yu never shouted");
        Assert.True(level.RunUntil(() => duel.guanYu.GetComponent<GuanYuSkill>()!.laye >= 3, 20f), "Guan Yu gained no layers");
        Assert.True(liu.Hp > hurt, "Liu Bei did not recover");
    }
}
