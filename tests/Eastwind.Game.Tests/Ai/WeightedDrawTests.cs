/*
 * Checks the weighted random draw by its frequencies and its edge cases. Count tallies many draws
 * from a seeded generator and AssertShare compares one value's share with its expected weight.
 * Where two calls should behave alike, the tests compare whole tallies made with the same seed,
 * which needs no tolerance.
 */
using Eastwind.Engine.Timing;
using Eastwind.Game.Ai;

namespace Eastwind.Game.Tests.Ai;

public class WeightedDrawTests
{
    /// <summary>
    /// With this many draws a share has a standard deviation of at most 0.0015, so the tolerance of
    /// 0.006 in AssertShare is about four of them.
    /// </summary>
    private const int Draws = 120_000;

    private static Dictionary<int, int> Count(int min, int max, float expand, int seed = 5)
    {
        var random = new GameRandom(seed);
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Draws; i++)
        {
            int v = WeightedDraw.Draw(random, min, max, expand);
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }
        return counts;
    }

    private static void AssertShare(Dictionary<int, int> counts, int value, double expected)
    {
        // A value that never came up counts as zero, so it fails with the message below and not
        // with a missing key.
        double share = counts.GetValueOrDefault(value) / (double)Draws;
        Assert.True(Math.Abs(share - expected) < 0.006, $"{value} came {share:P2} of the time, not {expected:P2}");
    }

    [Fact]
    public void Each_value_weighs_one_more_than_itself()
    {
        // 3..10 weigh 4..11, 60 in all.
        var counts = Count(3, 10, 0f);
        // Both bounds can be drawn: eight values, from 3 at 4/60 up to 10 at 11/60.
        Assert.Equal(Enumerable.Range(3, 8), counts.Keys.Order());
        for (int v = 3; v <= 10; v++) AssertShare(counts, v, (v + 1) / 60.0);
    }

    [Fact]
    public void The_expansion_adds_a_share_of_the_top_to_the_top()
    {
        // 0..10 weigh 1..11 (66) and the top another trunc(0.5 × 10) = 5.
        var counts = Count(0, 10, 0.5f);
        AssertShare(counts, 10, 16 / 71.0);
        AssertShare(counts, 0, 1 / 71.0);
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void An_expansion_outside_0_to_1_is_held_to_it(float given, float held)
    {
        Assert.Equal(WeightedDraw.Extra(10, held), WeightedDraw.Extra(10, given));
        Assert.Equal(Count(2, 9, held, seed: 3), Count(2, 9, given, seed: 3));
    }

    [Fact]
    public void Bounds_given_the_wrong_way_round_draw_from_the_same_range()
    {
        Assert.Equal(Count(3, 10, 0.3f, seed: 9), Count(10, 3, 0.3f, seed: 9));
    }

    [Fact]
    public void Equal_bounds_give_that_value_without_a_draw()
    {
        var random = new GameRandom(1);
        // The twin generator starts from the same seed, so equal next numbers prove that the draw
        // took none from the first.
        var untouched = new GameRandom(1);
        Assert.Equal(4, WeightedDraw.Draw(random, 4, 4, 0.7f));
        Assert.Equal(untouched.NextUInt(), random.NextUInt());
    }

    [Fact]
    public void A_range_with_no_weight_gives_its_top()
    {
        // By the rule of value plus one, -5 to -2 would weigh -4 to -1, leaving nothing to draw
        // from.
        Assert.Equal(-2, WeightedDraw.Draw(new GameRandom(1), -5, -2, 0f));
    }
}
