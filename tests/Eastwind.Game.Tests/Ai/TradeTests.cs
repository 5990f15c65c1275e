/*
 * Checks how a country evens out a lopsided stock. The first test covers the judgement alone, with
 * the indices of the largest and smallest amounts; the second sets real stocks in a world and lets
 * AdjustRescoure act on them.
 */
using Eastwind.Game.Ai;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

public class TradeTests
{
    /// <summary>
    /// The bound is inclusive: 90 against 60 is exactly 1.5 and counts, 100 against 70 is 1.43 and
    /// does not. Ties go to the lower index, and a largest amount of nothing or less is not
    /// lopsided.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 60, 70, 80 }, true, 0, 1)]
    [InlineData(new[] { 100, 70, 70, 80 }, false, 0, 1)]
    [InlineData(new[] { 60, 90, 60, 90 }, true, 1, 0)]
    [InlineData(new[] { 0, 50, 10, 10 }, true, 1, 0)]
    [InlineData(new[] { -40, 10, 10, 10 }, true, 1, 0)]
    [InlineData(new[] { -40, -10, -20, -30 }, false, 1, 0)]
    [InlineData(new[] { 0, 0, 0, 0 }, false, 0, 0)]
    public void A_stock_is_lopsided_from_half_again_or_when_its_smallest_is_nothing_or_debt(int[] stock, bool lopsided, int largest, int smallest)
    {
        Assert.Equal(lopsided, AI.Lopsided(stock, out int hi, out int lo));
        Assert.Equal((largest, smallest), (hi, lo));
    }

    [Fact]
    public void A_lopsided_stock_trades_its_largest_into_its_smallest_at_nine_tenths()
    {
        using var world = new AiWorld();
        var player = world.Player(Countries.Cao);
        world.SetStock(Countries.Cao, 100, 60, 70, 80);
        player.AdjustRescoure(Countries.Cao);
        // Both end at 60 + trunc(0.9 × 40 × 0.5) = 78; the player's cooldown is untouched.
        Assert.Equal(new[] { 78, 78, 70, 80 }, world.Stock(Countries.Cao));
        Assert.Equal(world.Exchange.CDmax, world.Exchange.CDCurrent);

        world.SetStock(Countries.Cao, 100, 70, 70, 80);
        player.AdjustRescoure(Countries.Cao);
        Assert.Equal(new[] { 100, 70, 70, 80 }, world.Stock(Countries.Cao));

        // The gap is 250, so the smallest gains trunc(0.9 × 250 × 0.5) = 112 and goes from -50 to
        // 62, where the largest ends too.
        world.SetStock(Countries.Cao, -50, 200, 100, 100);
        player.AdjustRescoure(Countries.Cao);
        Assert.Equal(new[] { 62, 62, 100, 100 }, world.Stock(Countries.Cao));
    }
}
