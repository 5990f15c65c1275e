/*
 * Checks the strength numbers that AI gives to generals, teams and countries. AnalyseCE adds the
 * general's own term to one for each soldier, and its overloads count the soldiers present, a
 * planned number, a full team or a list of generals; FindStrongest, FindWeakest and GetCountryCE
 * are measured against those sums. Terms are cut to whole numbers one by one before they are
 * added, so the expected values are worked out by hand in that order.
 */
using System.Numerics;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

// The troop table is the default one: infantry 1000 health, 50 strike, 1.5 reach, 2.5 speed; archers 500, 50, 8, 2.5.
public class StrengthTests : IDisposable
{
    private readonly AiWorld world = new();

    public void Dispose() => world.Dispose();

    private RoleFight General(string name, int soldiers = 0, int country = Countries.Cao, float x = 0f)
    {
        // His values are overwritten after he is placed, so the expected sums do not hang on which
        // general is named.
        var rf = world.InField(name, country, new Vector3(x, 0, 0), soldiers);
        (rf.Hp, rf.Strength, rf.AttackDistance) = (900, 70, 1.5f);
        return rf;
    }

    [Fact]
    public void A_general_without_soldiers_counts_his_own_term_alone()
    {
        var rf = General("张辽");
        // trunc(1.5 × 100 + (900 + 70 × 10) + 2.5 × 100)
        Assert.Equal(2000, AI.GeneralTerm(rf));
        Assert.Equal(2000, AI.AnalyseCE(rf));
    }

    [Fact]
    public void Each_soldier_adds_his_own_truncated_term()
    {
        var rf = General("张辽", soldiers: 3);
        // All three get the same values first, then one loses health and another reach, so each
        // term can be checked apart. The reach of 0.55 makes a term of 1755.5, which shows the
        // cut.
        foreach (var s in rf.Soldiers) (s.Hp, s.Strength, s.AttackDistance) = (1000, 50, 1.5f);
        rf.Soldiers[0].Hp = 400;
        rf.Soldiers[1].AttackDistance = 0.55f;
        // Soldiers: trunc(15 + 400 + 500 + 250) = 1165; trunc(5.5 + 1000 + 500 + 250) = 1755; trunc(15 + 1750) = 1765.
        Assert.Equal(2000 + 1165 + 1755 + 1765, AI.AnalyseCE(rf));
    }

    /// <summary>
    /// None or fewer than none planned adds nothing and leaves the general's 2000; a negative
    /// number does not lower it. Twelve give 130,800 + 2000 = 132,800.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(12, 12 * 10900)]
    public void A_planned_team_counts_fresh_soldiers_of_his_type(int soldiers, int team)
    {
        var rf = General("张辽");
        // An infantryman planned: trunc((1000 + 50) × 10 + (1.5 + 2.5) × 100) = 10900.
        Assert.Equal(team + 2000, AI.AnalyseCE(rf, soldiers));
    }

    [Fact]
    public void A_full_team_counts_thirty_and_his_base_values()
    {
        var rf = General("张辽", soldiers: 2);
        (rf.maxHp, rf.strength) = (1200, 90);
        rf.role!.roleType = Role.RoleType.Archer;
        // 30 × trunc(500 + 50 × 100 + 8 × 100 + 2.5 × 100) + trunc(150 + 1200 + 900 + 250); his soldiers do not count.
        Assert.Equal(30 * 6550 + 2500, AI.AnalyseCE(rf, isFullSoldiers: true));
        // Passing isFullSoldiers at all selects the full team; its value makes no difference, so
        // false does not mean the soldiers present.
        Assert.Equal(AI.AnalyseCE(rf, isFullSoldiers: true), AI.AnalyseCE(rf, isFullSoldiers: false));
    }

    [Fact]
    public void Only_generals_in_close_combat_count_and_the_sum_stops_at_the_first_who_is_not()
    {
        var first = General("张辽");
        var idle = General("许褚", x: 5f);
        var third = General("徐晃", soldiers: 1, x: 10f);
        // 张辽 is in combat himself, 徐晃 only through a soldier. 许褚 between them is not, so the sum
        // ends at him and 徐晃 is left out although he would count.
        first.isClose = true;
        third.Soldiers[0].isClose = true;
        var list = new List<RoleFight> { first, idle, third };
        Assert.Equal(AI.AnalyseCE(first), AI.AnalyseCE(list, isClose: true));
        Assert.Equal(AI.AnalyseCE(first) + AI.AnalyseCE(idle) + AI.AnalyseCE(third), AI.AnalyseCE(list, isClose: false));
        // A soldier within reach is enough for his general to count.
        Assert.Equal(AI.AnalyseCE(third) + AI.AnalyseCE(first), AI.AnalyseCE(new List<RoleFight> { third, first }, isClose: true));
    }

    [Fact]
    public void The_strongest_and_the_weakest_keep_the_earlier_of_equals()
    {
        var a = General("张辽", soldiers: 1);
        var b = General("许褚", soldiers: 2, x: 5f);
        var c = General("徐晃", soldiers: 2, x: 10f);
        var d = General("曹仁", soldiers: 1, x: 15f);
        // Each strength occurs twice, b and c with two soldiers, a and d with one, so the result
        // shows which of two equals is kept.
        var list = new List<RoleFight> { a, b, c, d };
        Assert.Same(b, AI.FindStrongest(list));
        Assert.Same(a, AI.FindWeakest(list));
    }

    [Fact]
    public void Nobody_is_strongest_in_an_empty_list_or_among_generals_worth_nothing()
    {
        Assert.Null(AI.FindStrongest(new List<RoleFight>()));
        Assert.Null(AI.FindWeakest(new List<RoleFight>()));
        var a = General("张辽");
        var b = General("许褚", x: 5f);
        // A general's term takes its speed from the infantry row of the troop table. That has to
        // be 0 too, or he would still be worth something with health, strength and reach at 0.
        SoldierManager.instance!.infantrtyProp[SoldierManager.Speed] = 0f;
        foreach (var rf in new[] { a, b }) (rf.Hp, rf.Strength, rf.AttackDistance) = (0, 0, 0f);
        Assert.Equal(0, AI.AnalyseCE(a));
        // The strongest must be worth more than 0, so two generals worth nothing give null, while
        // the weakest is still the first of them.
        Assert.Null(AI.FindStrongest(new List<RoleFight> { a, b }));
        Assert.Same(a, AI.FindWeakest(new List<RoleFight> { a, b }));
    }

    [Fact]
    public void A_country_counts_its_stock_as_infantry_and_its_generals_in_the_field()
    {
        world.SetStock(Countries.Cao, 4000, 4000, 4000, 4150);
        // Another country's stock and general are there to show that they add nothing to the sum.
        world.SetStock(Countries.Liu, 100, 100, 100, 100);
        var own = General("张辽", soldiers: 2);
        General("关羽", soldiers: 1, country: Countries.Liu, x: 30f);
        // 16150 / 400 = 40 infantry soldiers, each trunc(1000 + 50 × 10 + 1.5 × 100 + 2.5 × 100) = 1900.
        Assert.Equal(40 * 1900 + AI.AnalyseCE(own), AI.GetCountryCE(Countries.Cao));
    }

    [Fact]
    public void A_stock_in_debt_pays_for_no_soldiers()
    {
        // The four stocks come to -8700. Divided by 400 that would be a negative number of
        // soldiers and pull the strength below 0; it counts as none, and a general in the field
        // still counts in full.
        world.SetStock(Countries.Sun, -9000, 100, 100, 100);
        Assert.Equal(0, AI.GetCountryCE(Countries.Sun));
        var own = General("甘宁", soldiers: 1, country: Countries.Sun);
        Assert.Equal(AI.AnalyseCE(own), AI.GetCountryCE(Countries.Sun));
    }
}
