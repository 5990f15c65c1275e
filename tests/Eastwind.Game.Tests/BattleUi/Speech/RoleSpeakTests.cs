/*
 * Drives generals through a simulated battlefield and checks when they speak unprompted and where
 * the line comes from. A test builds a SpeechField, adds generals with or without lines of their
 * own, runs frames at sixty to the second and reads the text from the general's bubble. A general
 * without own lines falls back to the shared lists in SpeechLines or on the Speak service. Game
 * conditions are set by hand: positions are assigned to force or break close combat, and the skill
 * event is invoked directly.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.BattleUi.Speech;

public class RoleSpeakTests
{
    [Fact]
    public void A_general_at_home_with_no_idle_lines_of_his_own_says_a_shared_one_within_a_hundred_seconds()
    {
        using var f = new SpeechField();
        var liu = f.General("刘琦", Countries.Liu, Vector3.Zero, inField: false);
        var said = f.RunUntilSaid(liu, 100f);
        Assert.Contains(said, SpeechLines.Idle);
    }

    [Fact]
    public void A_general_at_home_says_his_own_idle_lines_and_in_the_field_he_keeps_them_to_himself()
    {
        using var f = new SpeechField();
        var cao = f.General("曹操", Countries.Cao, Vector3.Zero, inField: false, idle: ["对酒当歌，人生几何！"]);
        Assert.Equal("对酒当歌，人生几何！", f.RunUntilSaid(cao, 100f));

        // Zhang Liao is in the field by default. His 200 seconds are twice the wait that suffices
        // at home, so the null means silence and not a run cut short.
        var zhang = f.General("张辽", Countries.Cao, new Vector3(10, 0, 0), idle: ["闲话"]);
        Assert.Null(f.RunUntilSaid(zhang, 200f));
    }

    [Fact]
    public void Meeting_an_enemy_general_after_five_seconds_out_of_close_combat_draws_one_shout_with_his_name()
    {
        using var f = new SpeechField();
        var zhang = f.General("张辽", Countries.Cao, Vector3.Zero);
        var guan = f.General("关羽", Countries.Liu, new Vector3(30, 0, 0), shouts: ["关云长在此！"]);
        var z = zhang.roleFight!;
        var g = guan.roleFight!;
        z.LockAttack(g.SceneObject);
        g.LockAttack(z.SceneObject);
        // With his agent stopped he does not walk to his target, so the distance is set by the
        // test.
        z.agent!.Stop();

        // Out of reach for six seconds, then face to face.
        f.Frame(6 * 60);
        Assert.Null(zhang.Bubble);
        g.SceneObject.Position = new Vector3(1.5f, 0, 0);
        f.Frame(2);
        Assert.True(z.isClose);
        var said = zhang.Bubble?.Text!.Text;
        Assert.NotNull(said);
        // A shared shout is prefixed with the enemy's name and a comma; the next check cuts that
        // prefix off and looks the rest up in the shared list.
        Assert.StartsWith("关羽,", said);
        Assert.Contains(said["关羽,".Length..], SpeechLines.Shouts);
        // His own shout stands alone.
        Assert.Equal("关云长在此！", guan.Bubble?.Text!.Text);

        // The melee goes on: no more shouts.
        var first = zhang.Bubble;
        f.Frame(60);
        // One second is less than the three a bubble lasts at least, so the first bubble must
        // still be up and counted once.
        Assert.Equal(1, zhang.speakCount);
        Assert.Same(first, zhang.Bubble);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(7f, true)]
    public void After_a_break_in_the_melee_he_shouts_again_only_when_it_lasted_more_than_five_seconds(float apart, bool shouts)
    {
        using var f = new SpeechField();
        var zhang = f.General("张辽", Countries.Cao, Vector3.Zero, shouts: ["张文远在此！"]);
        var guan = f.General("关羽", Countries.Liu, new Vector3(1.5f, 0, 0));
        var z = zhang.roleFight!;
        var g = guan.roleFight!;
        g.Enabled = false;
        z.LockAttack(g.SceneObject);
        z.agent!.Stop();
        // Close from the start: the timer starts when he takes the field, so the first meeting draws nothing.
        f.Frame(60);
        Assert.True(z.isClose);
        Assert.Null(zhang.Bubble);

        // Forty units away ends close combat. The two rows then wait 180 and 420 frames, either
        // side of the five-second limit at 300.
        g.SceneObject.Position = new Vector3(40, 0, 0);
        f.Frame((int)(apart * 60));
        Assert.False(z.isClose);
        z.agent.Stop();
        g.SceneObject.Position = new Vector3(1.5f, 0, 0);
        f.Frame(2);
        Assert.True(z.isClose);
        Assert.Equal(shouts, zhang.Bubble is not null);
    }

    [Fact]
    public void Closing_on_a_city_draws_no_shout()
    {
        using var f = new SpeechField();
        var zhang = f.General("张辽", Countries.Cao, Vector3.Zero);
        var city = Combat.TestCity.Build(Countries.Liu, new Vector3(1f, 0, 0), half: 0.5f);
        // Six seconds pass first, so the timer would already allow a shout and the silence is down
        // to the target being a city.
        f.Frame(6 * 60);
        zhang.roleFight!.LockAttack(city.SceneObject);
        f.Frame(2);
        // Without this check the test would also pass if he had not come close at all.
        Assert.True(zhang.roleFight.isClose);
        Assert.Null(zhang.Bubble);
    }

    [Theory]
    [InlineData("isInfantrySkill", "步")]
    [InlineData("isArcherSkill", "弓")]
    [InlineData("isCavalrySkill", "骑")]
    [InlineData("isArchCavalrySkill", "弓骑")]
    [InlineData("isFireSkill", null)]
    [InlineData("", null)]
    public void A_skill_name_picks_its_line_by_troop_type_from_his_own_list_as_far_as_it_goes_then_the_shared_one(string skill, string? expected)
    {
        using var f = new SpeechField();
        // The four slots stand for infantry, archer, cavalry and mounted archer, in that order.
        // The labels show which list a line came from: cavalry is slot 2, past the end of the two
        // own lines, so "shared 骑" is expected.
        f.Speak.skillSpeek.Clear();
        f.Speak.skillSpeek.AddRange(["shared 步", "shared 弓", "shared 骑", "shared 弓骑"]);
        var zhou = f.General("周瑜", Countries.Sun, Vector3.Zero, skills: ["own 步", "own 弓"]);
        zhou.roleFight!.skillSpeakEvent.Invoke(skill);
        f.Frame();
        var said = zhou.Bubble?.Text!.Text;
        if (expected is null)
        {
            Assert.Null(said);
            Assert.Empty(f.Showing());
            return;
        }
        string from = skill is "isInfantrySkill" or "isArcherSkill" ? "own " : "shared ";
        Assert.Equal(from + expected, said);
    }
}
