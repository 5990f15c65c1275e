/*
 * Deals with the teams a computer city sends out, in three stages. TeamSize works out the number
 * of soldiers and the troop type from stock, prices and a seeded random source; CreatATeam puts a
 * general from inside the city at its gate and takes the price from the stock; LetTeamOutCity
 * gives that team a first waypoint, with GateDirection choosing the side. The pure functions are
 * tested over many draws or fixed inputs, the others on a small world.
 */
using System.Numerics;
using Eastwind.Engine.Timing;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

public class CityTeamTests
{
    /// <summary>
    /// One of each resource a man. A soldier of a team stands for 100 men and so costs 400, which
    /// makes 12,000 for thirty.
    /// </summary>
    private static readonly int[] Infantry = [1, 1, 1, 1];

    // A stock worth this many teams of 30 infantry (12,000 of the four resources a team).
    private static int[] Teams(double teams) => Enumerable.Repeat((int)(teams * 3000), 4).ToArray();

    /// <summary>
    /// Stocks of 3 and 7.5 teams give the same range, so more stock does not raise the size
    /// further. At 0.5 there are 1,500 of each resource, enough for 15 soldiers, yet at most 10 are
    /// formed.
    /// </summary>
    [Theory]
    [InlineData(3.0, 20, 30)]
    [InlineData(7.5, 20, 30)]
    [InlineData(2.5, 15, 25)]
    [InlineData(1.2, 5, 15)]
    [InlineData(0.5, 3, 10)]
    public void The_stock_in_teams_of_thirty_sets_the_size_of_the_team(double teams, int least, int most)
    {
        var random = new GameRandom(11);
        // Sizes run up to 30, so 31 places let a size be its own index.
        var counts = new int[31];
        for (int i = 0; i < 20_000; i++)
        {
            int n = TeamSize.Soldiers(Teams(teams), Infantry, random);
            Assert.InRange(n, least, most);
            counts[n]++;
        }
        // Weighted towards the top: the largest size comes more often than the smallest.
        Assert.True(counts[most] > counts[least] * 1.25, $"{counts[most]} teams of {most}, {counts[least]} of {least}");
    }

    /// <summary>
    /// The scarcest resource decides, at 100 a soldier and rounded down: 300 pays for 3, 50 for
    /// none, and a negative stock counts as none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1000, 300, 1000, 1000 }, 3)]
    [InlineData(new[] { 1000, 1000, 1000, 1000 }, 10)]
    [InlineData(new[] { 1000, 1000, 1000, -5 }, 0)]
    [InlineData(new[] { 50, 1000, 1000, 1000 }, 0)]
    public void A_poor_stock_pays_for_what_every_resource_can(int[] stock, int soldiers)
    {
        // Below two fifths of a team: 4,800 in all.
        Assert.Equal(soldiers, TeamSize.Soldiers(stock, Infantry, new GameRandom(1)));
    }

    [Fact]
    public void A_general_mostly_leads_his_preferred_troop_type()
    {
        var random = new GameRandom(4);
        var counts = new int[4];
        for (int i = 0; i < 20_000; i++) counts[TeamSize.TroopType(2, random)]++;
        // About three quarters go to the preferred type and the rest is spread evenly, for example
        // 0.76 + 3 × 0.08 = 1.
        Assert.InRange(counts[2] / 20_000.0, 0.74, 0.78);
        for (int t = 0; t < 4; t++)
            if (t != 2) Assert.InRange(counts[t] / 20_000.0, 0.07, 0.1);
    }

    [Fact]
    public void A_computer_city_forms_a_team_sized_by_its_stock_and_pays_for_it()
    {
        using var world = new AiWorld();
        var city = world.City("乌林", 8, new Vector3(-60, 0, 0));
        var zhang = world.Inside(city, "张辽", preferred: 0);
        world.SetStock(8, Teams(2.5));
        var defence = city.GetComponent<CityAI>()!;
        // The -1 leaves the number of men to the stock. With 7,500 of each resource that means 15
        // to 25 soldiers, hence the 1,500 to 2,500 men below.
        Assert.True(defence.CreatATeam(zhang, 0, -1));
        Assert.Same(zhang, city.cityRole);
        Assert.Equal("张辽", city.roleName);
        Assert.Equal(0, city.soldierType);
        Assert.InRange(city.soldierCount, 1500, 2500);
        Assert.Equal(0, city.soldierCount % 100);
        // Each man costs one unit, so what is missing from the stock equals the men formed.
        Assert.Equal(7500 - city.soldierCount, world.Stock(8)[0]);
        Assert.True(zhang.roleFight!.Enabled);
    }

    [Fact]
    public void A_city_forms_nothing_with_a_team_at_its_gate_nobody_inside_or_no_men_to_give()
    {
        using var world = new AiWorld();
        var city = world.City("乌林", 8, new Vector3(-60, 0, 0));
        var defence = city.GetComponent<CityAI>()!;
        world.SetStock(8, Teams(5));
        // The stock would do here; there is simply no general inside to lead.
        Assert.False(defence.CreatATeam(null, -1, -1));

        var zhang = world.Inside(city, "张辽");
        var xu = world.Inside(city, "许褚");
        world.SetStock(8, -100, 0, 0, 0);
        Assert.False(defence.CreatATeam(null, -1, -1));
        Assert.Null(city.cityRole);
        // A refused team must leave the generals where they were.
        Assert.Equal(2, city.theRolesInCity.Count);

        world.SetStock(8, Teams(5));
        // Null and -1 leave general and troop type open, while a given number of men is taken as
        // it is.
        Assert.True(defence.CreatATeam(null, -1, 1200));
        Assert.Equal(1200, city.soldierCount);
        Assert.Contains(city.cityRole, new[] { zhang, xu });
        // One general is still inside and the stock is ample, so the refusal comes from the team
        // already at the gate.
        Assert.False(defence.CreatATeam(null, -1, -1));
    }

    /// <summary>
    /// The axis with the larger distance wins and its sign gives the direction: (-10, -3) steps to
    /// -x. Ties go to z, as (5, -5) shows, and a z of zero counts as positive.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f, 0f, 1f)]
    [InlineData(-3f, 10f, 0f, 1f)]
    [InlineData(10f, 3f, 1f, 0f)]
    [InlineData(-10f, -3f, -1f, 0f)]
    [InlineData(2f, -9f, 0f, -1f)]
    [InlineData(5f, -5f, 0f, -1f)]
    [InlineData(5f, 5f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 1f)]
    public void The_gate_step_follows_the_axis_that_leads_towards_the_target(float dx, float dz, float x, float z)
    {
        Assert.Equal(new Vector3(x, 0, z), CityAI.GateDirection(dx, dz));
    }

    [Fact]
    public void A_team_for_a_target_due_north_steps_out_towards_plus_z()
    {
        using var world = new AiWorld();
        var city = world.City("乌林", 8, new Vector3(-60, 0, 0));
        var target = world.City("夏口", 9, new Vector3(-55, 0, 80));
        var zhang = world.Inside(city, "张辽");
        world.SetStock(8, Teams(5));
        var defence = city.GetComponent<CityAI>()!;
        Assert.True(defence.CreatATeam(zhang, 0, 1000));
        var rf = zhang.roleFight!;
        rf.AttackDistance = 1.5f;
        // Without a target there is no direction to leave in, so the call fails and adds no
        // waypoint.
        Assert.False(defence.LetTeamOutCity(rf));
        Assert.Empty(rf.ai_targetPositions);

        rf.LockAttack(target.SceneObject);
        Assert.True(defence.LetTeamOutCity(rf));
        // The target lies 5 east and 80 north, so the step goes to +z. With no waypoint yet the
        // reach of 1.5 is used as it is.
        Assert.Equal(new Vector3(-60, 0, 0) + new Vector3(0, 0, 1.5f + CityAI.GateStep), Assert.Single(rf.ai_targetPositions));
        // A first waypoint by the gate already: nothing changes.
        Assert.True(defence.LetTeamOutCity(rf));
        Assert.Single(rf.ai_targetPositions);

        // A first waypoint far away is replaced, with the reach held to 2..5.
        rf.ai_targetPositions[0] = new Vector3(50, 0, 50);
        rf.AttackDistance = 8f;
        Assert.True(defence.LetTeamOutCity(rf));
        // The reach of 8 counts as 5, and the far waypoint is overwritten rather than kept behind
        // a new one.
        Assert.Equal(new Vector3(-60, 0, 5f + CityAI.GateStep), Assert.Single(rf.ai_targetPositions));
    }
}
