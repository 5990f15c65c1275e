/*
 * Covers how a computer city answers attackers. Tests place enemies with a destination and call
 * WatchCity, which decides who threatens the city, or ProtectCity, which takes the threats as a
 * list and may send out a team or ask friendly countries for help. Calls for help are counted in
 * the city's supportCount, which depends on health and is cleared by recovery. The constructor
 * fills the stock so that teams can be paid for.
 */
using System.Numerics;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>
/// The player commands 曹操 (8). 夏口 (9, the computer's) stands at the origin; its watch reaches 30 + 15. Its friend
/// is 孙权 (10), whose 甘宁 waits a few steps from where the enemy comes.
/// </summary>
public class CityDefenceTests : IDisposable
{
    private readonly AiWorld world = new(playerCountry: Countries.Cao);
    private readonly City xiakou;
    private readonly CityAI defence;

    public CityDefenceTests()
    {
        xiakou = world.City("夏口", Countries.Liu, Vector3.Zero);
        defence = xiakou.GetComponent<CityAI>()!;
        world.SetStock(Countries.Liu, 30000, 30000, 30000, 30000);
    }

    public void Dispose() => world.Dispose();

    private RoleFight Enemy(Vector3 at, Vector3 aim)
    {
        var rf = world.Field.General("张辽", Countries.Cao, at);
        rf.agent!.SetDestination(aim);
        return rf;
    }

    [Fact]
    public void The_watch_reaches_the_city_territory_and_a_margin()
    {
        // A city made without a scope has a territory of 30, and the margin is added to it: 30 +
        // 15 = 45.
        Assert.Equal(30 + CityAI.WatchMargin, defence.scope);
        Assert.Same(world.Player(Countries.Liu), defence.countryAI);
    }

    public static TheoryData<string, float, bool, bool> Approaches => new()
    {
        { "comes for the city", 0f, false, true },
        { "passes by towards the north", 80f, false, false },
        { "sails by on a boat", 0f, true, false },
    };

    /// <summary>
    /// The enemy stands at 40, inside the reach of 45, in all three cases, so only his aim and the
    /// boat decide.
    /// </summary>
    [Theory, MemberData(nameof(Approaches))]
    public void A_general_inside_comes_out_only_against_who_comes_for_the_city(string how, float aimNorth, bool boat, bool answered)
    {
        var liu = world.Inside(xiakou, "刘备");
        var zhang = Enemy(new Vector3(40, 0, 0), new Vector3(0, 0, aimNorth));
        zhang.isBoat = boat;
        defence.WatchCity();
        Assert.True((xiakou.cityRole == liu) == answered, how);
        if (answered) Assert.Same(zhang.SceneObject, liu.roleFight!.attackTarget);
    }

    [Fact]
    public void The_players_city_never_defends_itself()
    {
        var wulin = world.City("乌林", Countries.Cao, new Vector3(-60, 0, -60));
        var cao = world.Inside(wulin, "曹仁");
        world.SetStock(Countries.Cao, 30000, 30000, 30000, 30000);
        // The enemy is 10 away and heading for the city, a general is inside and the stock is
        // full. Only the owner being the player keeps the team in.
        var guan = world.Field.General("关羽", Countries.Liu, new Vector3(-50, 0, -60));
        guan.agent!.SetDestination(wulin.SceneObject.Position);
        world.Frame(120);
        Assert.False(wulin.GetComponent<CityAI>()!.Enabled);
        Assert.Null(wulin.cityRole);
        Assert.Contains(cao, wulin.theRolesInCity);
    }

    [Fact]
    public void With_nobody_inside_and_everyone_busy_the_city_does_nothing()
    {
        var zhang = Enemy(new Vector3(30, 0, 0), Vector3.Zero);
        var far = world.Field.General("曹洪", Countries.Cao, new Vector3(-80, 0, 80));
        var guan = world.InField("关羽", Countries.Liu, new Vector3(-70, 0, 70), soldiers: 1);
        guan.LockAttack(far.SceneObject);
        // Lock and isClose together make 关羽 busy with a fight far from the city, so he must not be
        // pulled away from it.
        guan.isClose = true;
        defence.ProtectCity([zhang]);
        Assert.Same(far.SceneObject, guan.attackTarget);
        Assert.Null(xiakou.cityRole);
    }

    [Fact]
    public void The_weaker_side_forms_a_team_against_the_strongest()
    {
        var liu = world.Inside(xiakou, "刘备");
        var weak = Enemy(new Vector3(30, 0, 0), Vector3.Zero);
        var strong = world.Field.General("张辽", Countries.Cao, new Vector3(0, 0, 35));
        world.Field.Team(strong, 20);
        // 关羽 is already on the weaker enemy with one soldier, so the city is defended but
        // outnumbered by the 20 men of the other.
        var guan = world.InField("关羽", Countries.Liu, new Vector3(25, 0, 5), soldiers: 1);
        guan.LockAttack(weak.SceneObject);
        // The strong enemy comes second in the list and stands farther off, 35 against 30. Neither
        // order nor nearness could therefore lead the new team to him.
        defence.ProtectCity([weak, strong]);
        Assert.Same(liu, xiakou.cityRole);
        Assert.Same(strong.SceneObject, liu.roleFight!.attackTarget);
    }

    // Health of 30000 at which the watch is called five times, and the calls for help it makes.
    public static TheoryData<int, int> Calls => new()
    {
        { 20001, 0 },
        { 20000, 1 },
        { 12000, 2 },
        { 8500, 3 },
        { 1000, 3 },
    };

    /// <summary>
    /// Of 30000, two thirds are 20000, two fifths 12000 and two sevenths about 8571. So 20001 is
    /// just above the first mark, 20000 and 12000 sit exactly on a mark and count as reached, and
    /// 8500 has passed the third.
    /// </summary>
    [Theory, MemberData(nameof(Calls))]
    public void Friends_are_asked_at_two_thirds_two_fifths_and_two_sevenths_three_times_at_most(int hp, int calls)
    {
        var gan = world.InField("甘宁", Countries.Sun, new Vector3(40, 0, 10), soldiers: 1);
        var zhang = Enemy(new Vector3(35, 0, 0), Vector3.Zero);
        xiakou.Hp = hp;
        // Five passes at unchanged health: each mark reached yields one call, not one a pass. At
        // 20000 the count stays 1 after all five.
        for (int i = 0; i < 5; i++) defence.ProtectCity([zhang]);
        Assert.Equal(calls, xiakou.supportCount);
        if (calls > 0) Assert.Same(zhang.SceneObject, gan.attackTarget);
    }

    [Fact]
    public void After_three_calls_help_is_asked_again_once_the_city_recovers()
    {
        world.InField("甘宁", Countries.Sun, new Vector3(40, 0, 10), soldiers: 1);
        var zhang = Enemy(new Vector3(35, 0, 0), Vector3.Zero);
        xiakou.Hp = 1000;
        for (int i = 0; i < 4; i++) defence.ProtectCity([zhang]);
        Assert.Equal(CityAI.MaxCalls, xiakou.supportCount);

        // Health was written directly and not lowered through Hurt, so the day of the last hit has
        // to be set by hand.
        xiakou.lastHurtDay = world.Date.day;
        world.Date.day += 6;
        // Six days without a hit let the city recover, and recovery clears the count; otherwise
        // the limit of three would block the next call.
        xiakou.CheckRecoverHp();
        Assert.Equal(0, xiakou.supportCount);
        defence.ProtectCity([zhang]);
        Assert.Equal(1, xiakou.supportCount);
    }

    [Fact]
    public void The_player_is_never_asked_for_help()
    {
        // Played as 孙权, the one friend of 夏口 is the player.
        using var w = new AiWorld(playerCountry: Countries.Sun);
        var city = w.City("夏口", Countries.Liu, Vector3.Zero);
        var ai = city.GetComponent<CityAI>()!;
        // Makes sure the player is the one friend there is, so that no other country could have
        // been asked.
        Assert.Single(ai.countryAI!.firendlyCountryAI);
        var gan = w.InField("甘宁", Countries.Sun, new Vector3(40, 0, 10), soldiers: 1);
        var zhang = w.Field.General("张辽", Countries.Cao, new Vector3(35, 0, 0));
        zhang.agent!.SetDestination(Vector3.Zero);
        // At this health a friend led by the computer is called three times, as in the last case
        // of Calls.
        city.Hp = 1000;
        ai.ProtectCity([zhang]);
        Assert.Equal(0, city.supportCount);
        Assert.Null(gan.attackTarget);
    }
}
