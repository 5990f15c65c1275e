namespace Eastwind.Game.Tests.Diagnostics;

/// <summary>One seed, one result: battles played one after the other in one process end to the bit alike.</summary>
public sealed class StateChecksumRepeatTests
{
    private const int FramesOfPlay = 900;

    [Fact]
    public void Two_battles_with_one_seed_end_alike_and_another_seed_ends_otherwise()
    {
        (ulong Value, int Loading, string Described) Play(int seed)
        {
            using var battle = new SeededBattle(seed, FramesOfPlay);
            var sum = battle.Checksum();
            // Both teams are out: the sum covers units on the move, not only a level at rest.
            Assert.True(sum.Soldiers >= 32, sum.Describe());
            Assert.True(sum.Generals > 0 && sum.Cities > 0 && sum.Stocks == 3 && sum.Date is not null, sum.Describe());
            return (sum.Value, battle.LoadingFrames, sum.Describe());
        }

        var first = Play(7);
        var second = Play(7);
        Assert.Equal(first, second);
        var other = Play(8);
        Assert.NotEqual(first.Value, other.Value);
    }
}
