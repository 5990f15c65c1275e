/*
 * Follows the building system of a computer country through its passes: trade when money is short,
 * otherwise place one building and pay for it. Two tests let frames run and watch the stock and
 * the number of children under the country's node. The other two call PutBuilding directly, where
 * a try may fail, and measure where the buildings land.
 */
using System.Numerics;
using Eastwind.Game.Ai;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>
/// 乌林 (8, the computer's) stands alone on flat ground with its city territory of 30; a day lasts two seconds, so a
/// pass of the building system comes every one to twenty seconds.
/// </summary>
public class BuildingSystemTests : IDisposable
{
    private static readonly Vector3 Wulin = new(-40, 0, 0);
    private readonly AiWorld world;
    private readonly City wulin;

    public BuildingSystemTests() : this(1) { }

    private BuildingSystemTests(int seed)
    {
        world = new AiWorld(seed: seed, dayLength: 2);
        world.Ground();
        wulin = world.City("乌林", Countries.Cao, Wulin);
    }

    public void Dispose() => world.Dispose();

    private int Buildings => world.Kit.CountryNode(Countries.Cao).ChildCount;

    /// <summary>
    /// In the first case money is the largest share of a small stock; in the second the debt of
    /// 50,000 is far beyond the 9,000 the other three resources hold together.
    /// </summary>
    public static TheoryData<string, int[]> ShortOfMoney => new()
    {
        { "just under the mark", [2000, 500, 500, 500] },
        { "in debt", [-50000, 3000, 3000, 3000] },
    };

    [Theory, MemberData(nameof(ShortOfMoney))]
    public void Short_of_money_it_keeps_trading_and_never_builds(string why, int[] stock)
    {
        world.SetStock(Countries.Cao, stock);
        // No income either: the money stays short.
        Array.Clear(ResourceManager.instance!.resourcesOutput[0]);
        int before = Buildings;
        var seen = new HashSet<string>();
        for (int s = 0; s < 40; s++)
        {
            world.Frame(60);
            // The stock is joined into text because a set compares arrays by reference, not by
            // content; the set then counts distinct stocks.
            seen.Add(string.Join(",", world.Stock(Countries.Cao)));
        }
        Assert.Equal(before, Buildings);
        // Confirms the premise: money was still below the mark, so the unchanged building count
        // tests the shortage.
        Assert.True(world.Stock(Countries.Cao)[0] < CountryAI.BuildMoney, why);
        // The first pass traded the lopsided stock; a debt is traded again pass after pass.
        Assert.NotEqual(stock, world.Stock(Countries.Cao));
        // One trade cannot clear the debt, so a system that keeps trading shows more than two
        // different stocks over the forty samples.
        if (stock[0] < 0) Assert.True(seen.Count > 2, $"{why}: the stock changed only {seen.Count} times");
    }

    [Fact]
    public void With_money_it_puts_one_building_a_pass_and_pays_for_it()
    {
        world.SetStock(Countries.Cao, 30000, 30000, 30000, 30000);
        int before = Buildings;
        Assert.True(world.Field.Host.RunUntil(() => Buildings > before, 60 * 30), "nothing was built");
        // Checked in the first frame that shows the new building, so exactly one price is missing
        // from the money.
        Assert.Equal(30000 - world.Registry.Price(0), world.Stock(Countries.Cao)[0]);
        // The next pass waits at least as many seconds as there are buildings.
        world.Frame(90);
        Assert.Equal(before + 1, Buildings);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Around_the_city_alone_a_building_lands_between_17_and_the_territory_edge(int seed)
    {
        // The test class already holds a world of seed 1. This second instance carries the seed
        // under test, so everything below must go through tests.world and not through world.
        using var tests = new BuildingSystemTests(seed);
        var cao = tests.world.Player(Countries.Cao);
        bool placed = false;
        for (int i = 0; i < 20 && !placed; i++)
        {
            placed = cao.PutBuilding();
            // tempV3 is the offset from the centre that PutBuilding tried, so its length is the
            // distance. It is checked on failed tries too.
            float d = cao.tempV3.Length();
            // The upper bound is one short of the territory of 30; the 0.01 at both ends absorbs
            // float rounding.
            Assert.InRange(d, CountryAI.NearCity - 0.01f, 29.01f);
        }
        Assert.True(placed);
        tests.world.Frame();
        var node = tests.world.Kit.CountryNode(Countries.Cao);
        // The newest building is the last child of the country's node, read after a frame has
        // passed.
        var b = node.GetChild(node.ChildCount - 1);
        Assert.InRange(Vector3.Distance(b.Position, Wulin), CountryAI.NearCity - 0.01f, 29.01f);
    }

    [Fact]
    public void Farther_out_it_builds_around_the_outer_buildings_too()
    {
        var cao = world.Player(Countries.Cao);
        var outer = world.Place(Countries.Cao, Wulin + new Vector3(0, 0, 25));
        Assert.Equal(1, outer.layer);
        int placedAroundOuter = 0;
        for (int i = 0; i < 40; i++)
        {
            if (!cao.PutBuilding()) continue;
            world.Frame();
            var node = world.Kit.CountryNode(Countries.Cao);
            var b = node.GetChild(node.ChildCount - 1);
            // Around the city alone a building lands at most about 29 away, so 30 or more means it
            // was placed around an outer building.
            if (Vector3.Distance(b.Position, Wulin) >= 30f) placedAroundOuter++;
        }
        Assert.True(placedAroundOuter > 0);
    }
}
