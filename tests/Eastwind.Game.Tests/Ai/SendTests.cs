/*
 * Checks how a country picks who goes against a target. CountryAI.Attack sends one team and
 * returns its strength, or 0 when nobody new goes: it looks first for a free general near the
 * target, then for the nearest free one, then to a city that can form a team. SendTeams runs as a
 * task that repeats such sends about once a second until the strength asked for is on its way, the
 * target is gone or the tries run out. The tests tell who was chosen by reading attackTarget on
 * the generals.
 */
using System.Numerics;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>Country 8 sends its teams from 乌林 in the west at 夏口 (9) in the east.</summary>
public class SendTests : IDisposable
{
    private readonly AiWorld world = new();
    private readonly City wulin;
    private readonly City xiakou;

    public SendTests()
    {
        wulin = world.City("乌林", 8, new Vector3(-60, 0, 0));
        // With a scope of 60 around x = 60, a general at x = 20 counts as near the target, and one
        // at x = -10 does not.
        xiakou = world.City("夏口", 9, new Vector3(60, 0, 0), scope: 60);
        world.SetStock(8, 30000, 30000, 30000, 30000);
    }

    public void Dispose() => world.Dispose();

    private CountryAI Cao => world.Player(8);

    private RoleFight Field(string name, float x, float z = 0f) => world.InField(name, 8, new Vector3(x, 0, z), soldiers: 2);

    [Fact]
    public void The_first_free_general_near_the_target_goes_before_a_nearer_one_further_down_the_list()
    {
        // 夏侯惇 is 5 from the city and 于禁 10, both closer than those after them, but one has a
        // target and the other is on his way home, so both are passed over. 张辽 at 40 then wins
        // over 许褚 at 15 by his place in the list.
        var busy = Field("夏侯惇", 55f);
        busy.LockAttack(world.Field.General("刘琦", 9, new Vector3(55, 0, 20)).SceneObject);
        var homeward = Field("于禁", 50f);
        homeward.isComeBack = true;
        var within = Field("张辽", 20f);
        var nearer = Field("许褚", 45f);
        int ce = AI.AnalyseCE(within);
        Assert.Equal(ce, Cao.Attack(xiakou.SceneObject));
        Assert.Same(xiakou.SceneObject, within.attackTarget);
        Assert.Null(nearer.attackTarget);
        Assert.Null(homeward.attackTarget);
    }

    [Fact]
    public void With_nobody_near_the_target_the_nearest_free_general_goes()
    {
        // Both are outside the scope: 张辽 is 110 away and first in the list, 许褚 about 76. Here
        // distance decides, not the order.
        var far = Field("张辽", -50f);
        var less = Field("许褚", -10f, 30f);
        Cao.Attack(xiakou.SceneObject);
        Assert.Same(xiakou.SceneObject, less.attackTarget);
        Assert.Null(far.attackTarget);
    }

    [Fact]
    public void Without_a_free_general_the_nearest_city_with_generals_forms_a_team_and_then_leads_it_out()
    {
        world.Inside(wulin, "张辽");
        world.Inside(wulin, "许褚");
        int ce = Cao.Attack(xiakou.SceneObject);
        var leader = Assert.IsType<Role>(wulin.cityRole);
        var rf = leader.roleFight!;
        Assert.Same(xiakou.SceneObject, rf.attackTarget);
        // The team's soldiers are not out yet, so its strength is reckoned from the plan, one
        // soldier for each 100 of soldierCount: 2000 to 3000 makes 20 to 30.
        Assert.Equal(AI.AnalyseCE(rf, wulin.soldierCount / 100), ce);
        Assert.InRange(wulin.soldierCount, 2000, 3000);

        // The next send finds the team still at the gate with its target: it is led out, and nobody else goes.
        Assert.Equal(0, Cao.Attack(xiakou.SceneObject));
        Assert.Equal(wulin.SceneObject.Position + Vector3.UnitX * (rf.AttackDistance + CityAI.GateStep), Assert.Single(rf.ai_targetPositions));
        Assert.Single(wulin.theRolesInCity);
    }

    [Fact]
    public void With_everyone_busy_and_nobody_at_home_nobody_goes_and_the_sending_gives_up_after_twenty_tries()
    {
        var busy = Field("张辽", 0f);
        busy.LockAttack(world.Field.General("刘琦", 9, new Vector3(0, 0, 30)).SceneObject);
        Assert.Equal(0, Cao.Attack(xiakou.SceneObject));
        // No team can make up int.MaxValue, so only the count of tries can end this task. It still
        // runs after 19.5 seconds and has stopped by 20.5.
        var sending = Cao.StartTask(Cao.SendTeams(xiakou.SceneObject, int.MaxValue));
        world.Field.Host.RunSeconds(19.5f);
        Assert.True(sending.IsRunning);
        world.Field.Host.RunSeconds(1f);
        Assert.False(sending.IsRunning);
    }

    [Fact]
    public void A_target_destroyed_during_the_sending_stops_it_at_the_next_step()
    {
        var farmland = world.Place(9, new Vector3(20, 0, 0));
        var first = Field("张辽", -40f);
        var second = Field("许褚", -45f);
        var sending = Cao.StartTask(Cao.SendTeams(farmland.SceneObject, int.MaxValue));
        // The first send happens within StartTask, before any frame; the next is due a second
        // later.
        Assert.Same(farmland.SceneObject, first.attackTarget);
        // Destroyed between two steps. 许褚 is free and the strength asked for is far from met, so
        // only the loss of the target keeps him back.
        farmland.Hurt(farmland.Hp);
        world.Field.Host.RunSeconds(1.1f);
        Assert.False(sending.IsRunning);
        Assert.Null(second.attackTarget);
    }

    [Fact]
    public void The_sending_stops_once_the_strength_asked_for_is_on_its_way()
    {
        var first = Field("张辽", -40f);
        var second = Field("许褚", -45f);
        // The strength asked for is exactly that of 张辽, who at 100 from the target is nearer than
        // 许褚 at 105 and goes first. His team alone meets it, so equal is enough.
        var sending = Cao.StartTask(Cao.SendTeams(xiakou.SceneObject, AI.AnalyseCE(first)));
        world.Field.Host.RunSeconds(1.1f);
        Assert.False(sending.IsRunning);
        Assert.Same(xiakou.SceneObject, first.attackTarget);
        Assert.Null(second.attackTarget);
    }
}
