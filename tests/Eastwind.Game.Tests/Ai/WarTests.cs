/*
 * Checks how a country decides on war: whether to fight, whom, for what target and with how much
 * strength. The odds are tested on the static WarTest through Wars, which counts outcomes of a
 * seeded generator and so repeats exactly. The remaining tests build an AiWorld, set stocks,
 * cities and buildings, and ask a country's AI directly. Where a choice may be drawn by chance,
 * the call is repeated so that a rare wrong answer shows.
 */
using System.Numerics;
using Eastwind.Engine.Timing;
using Eastwind.Game.Ai;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

public class WarTests
{
    /// <summary>
    /// Returns how many of the tries end in war. One generator serves the whole loop, so the tries
    /// differ from one another while a run with the same seed gives the same count.
    /// </summary>
    private static int Wars(float m, int desire, int tries = 2000, int seed = 3)
    {
        var random = new GameRandom(seed);
        int wars = 0;
        for (int i = 0; i < tries; i++)
            if (CountryAI.WarTest(m, desire, random, out _)) wars++;
        return wars;
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(1.2f)]
    [InlineData(1.7f)]
    public void Without_desire_a_country_weaker_than_twice_its_enemies_never_goes_to_war(float m) => Assert.Equal(0, Wars(m, desire: 0));

    /// <summary>
    /// The bound of 2 is inclusive, and with no desire at all the war is still certain.
    /// </summary>
    [Theory]
    [InlineData(2f, 0)]
    [InlineData(5f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(2f, 120)]
    public void From_twice_its_enemies_a_country_always_goes_to_war_for_a_city_most_often(float m, int desire)
    {
        // 2000 is the default number of tries in Wars, so not one may end in peace.
        Assert.Equal(2000, Wars(m, desire));
        CountryAI.WarTest(m, desire, new GameRandom(1), out int share);
        // The share belongs to buildings, so 30 leaves cities the larger part; below twice the
        // enemies it is 50 to 90.
        Assert.Equal(30, share);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so its case makes sure that such a ratio ends on the
    /// side of peace and does not fall through to war.
    /// </summary>
    [Theory]
    [InlineData(0.19f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_very_weak_country_never_goes_to_war_whatever_its_desire(float m) => Assert.Equal(0, Wars(m, desire: 100_000));

    /// <summary>
    /// At 0.3 a desire of 150 doubles to 300, is clamped to 150 and gives 150 / 300 = 0.5, while
    /// 100 gives 100 / 250 = 0.4. At 0.7 a desire of 20 meets the floor of 50, hence 20 / 70.
    /// </summary>
    [Theory]
    // desire, m, chance: D / (D + clamp(2D, 80, 150)), D / (D + max(D, 50)), D / (D + 20), D / (D + 10).
    [InlineData(150, 0.3f, 0.5, 90)]
    [InlineData(100, 0.3f, 0.4, 90)]
    [InlineData(100, 0.7f, 0.5, 90)]
    [InlineData(20, 0.7f, 20 / 70.0, 90)]
    [InlineData(120, 1.2f, 120 / 140.0, 80)]
    [InlineData(100, 1.7f, 100 / 110.0, 50)]
    public void Between_the_bounds_the_chance_grows_with_desire(int desire, float m, double chance, int buildingShare)
    {
        double share = Wars(m, desire, tries: 20_000) / 20_000.0;
        // Over 20,000 tries a share near one half strays by about 0.0035 (one standard deviation),
        // so 0.015 leaves over four of them.
        Assert.True(Math.Abs(share - chance) < 0.015, $"war {share:P1} of the time, not {chance:P1}");
        CountryAI.WarTest(m, desire, new GameRandom(1), out int building);
        Assert.Equal(buildingShare, building);
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 40)]
    [InlineData(3, 60)]
    [InlineData(4, 80)]
    [InlineData(5, 100)]
    public void The_strength_asked_for_is_a_fifth_of_the_own_strength_per_level(int level, int percent)
    {
        using var world = new AiWorld();
        // 12345 divides by five, so no level involves rounding: level 1 gives 2469, level 2 gives
        // 4938. The two 999 arguments must leave the result alone.
        Assert.Equal(12345 * percent / 100, world.Player(8).GetFightLowLimit(12345, 999, 999, level));
    }

    [Fact]
    public void A_country_with_a_single_enemy_keeps_it_and_one_with_a_much_weaker_enemy_turns_on_it()
    {
        using var world = new AiWorld();
        world.SetStock(8, 10000, 10000, 10000, 10000);
        world.SetStock(9, 20000, 20000, 20000, 20000);
        world.SetStock(10, 4000, 4000, 4000, 4000);
        var sun = world.Player(10);
        var cao = world.Player(8);
        for (int i = 0; i < 50; i++)
        {
            sun.Weigh();
            Assert.Equal(8, sun.ChooseEnemy());
            cao.Weigh();
            Assert.Equal(10, cao.ChooseEnemy());
        }
        // The weighing sums both opponents of country 8, although ChooseEnemy settles on only one
        // of them.
        Assert.Equal(AI.GetCountryCE(9) + AI.GetCountryCE(10), cao.e_ce);
        Assert.Equal(AI.GetCountryCE(8), cao.my_ce);
    }

    [Fact]
    public void A_very_weak_country_decides_against_war_every_time()
    {
        using var world = new AiWorld(desire: [100_000, 0, 0]);
        world.SetStock(8, 400, 400, 400, 400);
        world.SetStock(9, 20000, 20000, 20000, 20000);
        world.SetStock(10, 20000, 20000, 20000, 20000);
        // Gives country 9 a city to be attacked, so that a refusal cannot come merely from there
        // being no city to aim at.
        world.City("夏口", 9, new Vector3(60, 0, 0));
        for (int i = 0; i < 200; i++) Assert.False(world.Player(8).Decide(out _, out _));
    }

    [Fact]
    public void An_enemy_with_no_placed_buildings_and_no_front_line_offers_no_building_target()
    {
        using var world = new AiWorld();
        world.City("夏口", 9, new Vector3(60, 0, 0));
        world.City("乌林", 8, new Vector3(-60, 0, 0));
        world.Frame(120);
        var cao = world.Player(8);
        for (int i = 0; i < 50; i++) Assert.False(cao.BuildingTarget(9, out _, out _));
        // With no city the city cycle finds nothing either; with one it finds it.
        Assert.False(cao.CityTarget(10, out _, out _));
        Assert.True(cao.CityTarget(9, out var city, out int level));
        Assert.Equal("夏口", city!.Name);
        // City targets carry levels 4 to 5 and building targets 1 to 3.
        Assert.InRange(level, 4, 5);
    }

    [Fact]
    public void The_front_line_facing_this_country_is_the_target_once_the_enemy_holds_more_than_two_buildings()
    {
        using var world = new AiWorld();
        // The scope of 60 takes in all three buildings below, which stand 40, 50 and 50 from this
        // city.
        world.City("夏口", 9, new Vector3(40, 0, 0), scope: 60);
        world.City("乌林", 8, new Vector3(-60, 0, 0));
        var near = world.Place(9, new Vector3(0, 0, 0));
        world.Place(9, new Vector3(40, 0, 50));
        world.Place(9, new Vector3(80, 0, 30));
        world.Frame(120);
        // The test never fills edgeBuildings itself; it relies on the frames just run. Only the
        // building on the side of the other country's city may be in it, otherwise the loop below
        // could not expect one fixed target.
        Assert.Same(near, Assert.Single(world.Player(9).edgeBuildings).building);
        var cao = world.Player(8);
        for (int i = 0; i < 50; i++)
        {
            Assert.True(cao.BuildingTarget(9, out var target, out int level));
            Assert.Same(near.SceneObject, target);
            Assert.InRange(level, 1, 3);
        }
    }
}
