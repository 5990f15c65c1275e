/*
 * Checks how RoleAI leads a general in the field: when it is active, when he runs home, whom he
 * takes on and when he gives up a chase. Most tests place 张辽 and his enemies, then call one check
 * (HealthCheck, RangeCheck, PursuitCheck or Escape) directly and read the outcome from his
 * RoleFight: attackTarget, isComeBack and targetPosition. Others let frames run so that the checks
 * come by themselves. The constructor founds 乌林 before any general is made, because Zhang hands it
 * to him as his home.
 */
using System.Numerics;
using Eastwind.Engine.Timing;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>
/// 张辽 of 乌林 (8, the computer's) stands at the origin, 60 from his city; enemy generals of 刘备 (9, the player)
/// come at him. The troop table is the default one, so a general alone is a hundredth of his full strength.
/// </summary>
public class RoleAITests : IDisposable
{
    private readonly AiWorld world = new();
    private readonly City wulin;

    public RoleAITests()
    {
        wulin = world.City("乌林", Countries.Cao, new Vector3(-60, 0, 0));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Impulse is his boldness: at 0 he is the most timid. With no soldiers asked for he stands
    /// alone.
    /// </summary>
    private RoleFight Zhang(int impulse = 50, int soldiers = 0) =>
        world.Computer("张辽", Countries.Cao, Vector3.Zero, soldiers, wulin, impulse);

    private static RoleAI Will(RoleFight rf) => rf.GetComponent<RoleAI>()!;

    [Fact]
    public void He_plays_in_the_field_for_the_computer_and_stops_when_he_leaves_it()
    {
        var zhang = Zhang();
        var guan = world.Computer("关羽", Countries.Liu, new Vector3(0, 0, 40));
        Assert.True(Will(zhang).IsPlaying);
        Assert.Equal([Countries.Liu, Countries.Sun], Will(zhang).enemies);
        // The player's own generals are his to lead.
        Assert.False(Will(guan).IsPlaying);
        // Switching off the RoleFight is how he leaves the field here, and the RoleAI follows it
        // in both directions.
        zhang.Enabled = false;
        Assert.False(Will(zhang).IsPlaying);
        zhang.Enabled = true;
        Assert.True(Will(zhang).IsPlaying);
    }

    [Fact]
    public void His_main_target_is_what_he_was_sent_against()
    {
        var guan = world.InField("关羽", Countries.Liu, new Vector3(0, 0, 40));
        var zhang = world.Field.General("张辽", Countries.Cao, Vector3.Zero);
        zhang.role!.city = wulin;
        zhang.SceneObject.AddComponent<RoleAI>();
        // The order is given before the first frame, so the RoleAI finds it when it starts and
        // keeps it as mainTarget.
        zhang.LockAttack(guan.SceneObject);
        world.Frame(3);
        Assert.Same(guan.SceneObject, Will(zhang).mainTarget);
    }

    public static TheoryData<string, int, int, bool> Wounds => new()
    {
        // Health of 1000, the bold never run at a fifth; the timid nearly always do.
        { "a fifth, bold", 200, 99, false },
        { "a fifth, timid", 200, 0, true },
        { "a fifth and one, timid", 201, 0, false },
    };

    [Theory, MemberData(nameof(Wounds))]
    public void Badly_hurt_and_under_attack_he_may_run_by_his_boldness(string who, int hp, int impulse, bool runs)
    {
        var zhang = Zhang(impulse);
        var guan = world.InField("关羽", Countries.Liu, new Vector3(0, 0, 40));
        // Somebody must be attacking him for this case; being hurt is only half of the condition
        // under test.
        guan.LockAttack(zhang.SceneObject);
        var will = Will(zhang);
        bool ran = false;
        // Running is a matter of chance, so a timid man gets up to 20 tries and the loop ends at
        // his first flight. For those who must not run, all 20 have to pass without one.
        for (int i = 0; i < 20 && !ran; i++)
        {
            // HealthCheck acts only on health that differs from lastHp. Without putting back -1
            // before each try, the tries after the first could see no change and prove nothing.
            will.lastHp = -1;
            zhang.Hp = hp;
            will.HealthCheck();
            ran = zhang.isComeBack;
        }
        Assert.True(ran == runs, who);
        if (runs) Assert.Equal(wulin.SceneObject.Position, zhang.targetPosition);
    }

    [Fact]
    public void Health_that_does_not_change_never_sends_him_home()
    {
        var zhang = Zhang(impulse: 0);
        var guan = world.InField("关羽", Countries.Liu, new Vector3(0, 0, 40));
        guan.LockAttack(zhang.SceneObject);
        zhang.Hp = 50;
        var will = Will(zhang);
        // Timid, attacked and at 50 health, he has every reason to run except a change: lastHp
        // already equals his health, so 50 checks pass without effect.
        will.lastHp = 50;
        for (int i = 0; i < 50; i++) will.HealthCheck();
        Assert.False(zhang.isComeBack);
    }

    [Fact]
    public void Near_his_city_he_fights_on()
    {
        // At x = -35 he is 25 from his city at -60. Boldness 0, 10 health and an attacker would
        // otherwise send him home, so only the nearness can hold him.
        var zhang = world.Computer("张辽", Countries.Cao, new Vector3(-35, 0, 0), 0, wulin, impulse: 0);
        var guan = world.InField("关羽", Countries.Liu, new Vector3(-35, 0, 30));
        guan.LockAttack(zhang.SceneObject);
        Will(zhang).lastHp = -1;
        zhang.Hp = 10;
        Will(zhang).HealthCheck();
        Assert.False(zhang.isComeBack);
    }

    [Fact]
    public void Of_two_enemies_in_range_the_nearer_is_taken_on_at_once()
    {
        var zhang = Zhang(impulse: 0);
        // 关羽 is 6 away and comes first, 赵云 3 away and second, so a choice by order of arrival
        // would fail the test.
        world.InField("关羽", Countries.Liu, new Vector3(6, 0, 0));
        var zhao = world.InField("赵云", Countries.Liu, new Vector3(0, 0, 3));
        Will(zhang).RangeCheck();
        Assert.Same(zhao, Will(zhang).temp);
        Assert.Same(zhao.SceneObject, zhang.attackTarget);
    }

    public static TheoryData<int, bool> Razing => new()
    {
        { 2000, true },
        { 3000, false },
    };

    [Theory, MemberData(nameof(Razing))]
    public void A_nearly_razed_building_holds_him_against_enemies_beyond_eight(int hp, bool holds)
    {
        world.City("夏口", Countries.Liu, new Vector3(60, 0, 0));
        var farm = world.Place(Countries.Liu, new Vector3(40, 0, 0));
        farm.maxHp = 5000;
        farm.Hp = hp;
        // He stands 6 from the farm, and 关羽 comes up 9 from him, just beyond eight. The farm at
        // 2000 of 5000 is near enough to its end to hold him; at 3000 he turns to 关羽, his boldness
        // of 100 notwithstanding.
        var zhang = world.Computer("张辽", Countries.Cao, new Vector3(34, 0, 0), 0, wulin, impulse: 100);
        zhang.LockAttack(farm.SceneObject);
        var guan = world.InField("关羽", Countries.Liu, new Vector3(34, 0, 9));
        Will(zhang).RangeCheck();
        Assert.Same(holds ? farm.SceneObject : guan.SceneObject, zhang.attackTarget);
    }

    [Fact]
    public void An_idle_general_beside_an_enemy_building_razes_it()
    {
        world.City("夏口", Countries.Liu, new Vector3(60, 0, 0));
        var farm = world.Place(Countries.Liu, new Vector3(45, 0, 0));
        // He has no order. The farm is 15 from him and the enemy city 30, and he picks the farm.
        var zhang = world.Computer("张辽", Countries.Cao, new Vector3(30, 0, 0), 0, wulin);
        Will(zhang).RangeCheck();
        Assert.Same(farm.SceneObject, zhang.attackTarget);
    }

    [Theory]
    [InlineData(100, 49)]
    [InlineData(50, 74)]
    [InlineData(0, 99)]
    public void A_fleeing_equal_is_given_up_with_the_chance_left_by_half_the_boldness(int impulse, int percent)
    {
        // The fixed seed makes the run repeatable. The expected share is 99 less half the
        // boldness: 100 gives 49, 50 gives 74, 0 gives 99. Over 20,000 draws the standard
        // deviation is at most about 0.35 points, so a margin of 1.5 is wide enough for chance and
        // still tells the cases apart.
        var random = new GameRandom(5);
        int n = 20000, given = 0;
        for (int i = 0; i < n; i++)
            if (RoleAI.GivesUpTheChase(impulse, random)) given++;
        Assert.InRange(given * 100.0 / n, percent - 1.5, percent + 1.5);
    }

    [Fact]
    public void A_fleeing_general_as_fast_as_he_is_gets_away_from_the_timid()
    {
        var zhang = Zhang(impulse: 0);
        var guan = world.InField("关羽", Countries.Liu, new Vector3(20, 0, 0));
        zhang.LockAttack(guan.SceneObject);
        // His team is not formed: he stands while 关羽 walks away east.
        zhang.isSoldiersOk = false;
        guan.isSoldiersOk = true;
        // With equal speeds the pursuer cannot count on closing the gap, which is the case where
        // the chance to give up applies.
        zhang.agent!.Speed = guan.agent!.Speed;
        guan.targetPosition = new Vector3(90, 0, 0);
        // A check every second and a half, then two seconds' patience.
        Assert.True(world.Field.Host.RunUntil(() => zhang.attackTarget is null, 60 * 8), "he never gave up");
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(20f, false)]
    public void A_spent_general_with_nothing_to_do_walks_home_unless_an_enemy_is_within_25(float enemyAt, bool home)
    {
        var zhang = Zhang(soldiers: 2);
        world.InField("关羽", Countries.Liu, new Vector3(0, 0, enemyAt));
        // The check returns 0 in both cases, so the decision shows only in isComeBack: an enemy at
        // 40 lets him leave, one at 20 keeps him.
        Assert.Equal(0f, Will(zhang).PursuitCheck());
        Assert.Equal(home, zhang.isComeBack);
    }

    [Fact]
    public void At_the_gate_he_goes_straight_back_in_and_the_others_show_again()
    {
        var cao = world.Inside(wulin, "曹仁");
        var xu = world.Inside(wulin, "徐晃");
        Assert.True(wulin.GetComponent<CityAI>()!.CreatATeam(cao, 0, 300));
        world.Frame();
        var rf = cao.roleFight!;
        // The team may already carry a RoleAI after the frame; one is added only if it does not,
        // so that he never has two.
        var will = rf.GetComponent<RoleAI>() ?? rf.SceneObject.AddComponent<RoleAI>();
        // Hidden by hand, so that his scale of one at the end can be put down to Escape.
        xu.Hide();
        will.Escape();
        Assert.Null(wulin.cityRole);
        Assert.False(rf.Enabled);
        Assert.Equal(System.Numerics.Vector3.One, xu.SceneObject.LocalScale);
    }

    [Fact]
    public void With_his_city_fallen_he_runs_to_the_nearest_standing_one_of_his_own_and_with_none_fights_on()
    {
        var jiangling = world.City("江陵", Countries.Cao, new Vector3(0, 0, -50));
        var far = world.City("襄阳", Countries.Cao, new Vector3(90, 0, 0));
        // Nearer than either, but not his.
        world.City("赤壁", Countries.Sun, new Vector3(0, 0, 20));
        var zhang = Zhang();
        var guan = world.InField("关羽", Countries.Liu, new Vector3(0, 0, 5));
        // A blow of his city's whole health fells it. Of the others, 赤壁 is 20 from him but belongs
        // to another country, 江陵 is 50 and 襄阳 90, so 江陵 is where he must go.
        wulin.Hurt(wulin.Hp);
        Assert.True(wulin.HasFallen);

        zhang.LockAttack(guan.SceneObject);
        Will(zhang).Escape();
        Assert.True(zhang.isComeBack);
        Assert.Null(zhang.attackTarget);
        Assert.Equal(jiangling.SceneObject.Position, zhang.targetPosition);

        // Escape has just set both of these. They are cleared so that the second call is judged by
        // what it does itself.
        zhang.isComeBack = false;
        zhang.targetPosition = Vector3.Zero;
        jiangling.Hurt(jiangling.Hp);
        far.Hurt(far.Hp);
        zhang.LockAttack(guan.SceneObject);
        // No city of his country stands now. Escape must leave him wholly as he was, keeping his
        // target and his position, where the first call had dropped the target.
        Will(zhang).Escape();
        Assert.False(zhang.isComeBack);
        Assert.Same(guan.SceneObject, zhang.attackTarget);
        Assert.Equal(Vector3.Zero, zhang.targetPosition);
    }
}
