/*
 * Plays the same stress march twice, in a new level on one worker thread and then on four, and
 * compares the soldier count and state checksum that each run returns. March disposes its level
 * before returning, so only those plain numbers outlive a run.
 */
using Eastwind.Content.Scenes;
using Eastwind.Engine.Navigation;
using Eastwind.Game.Diagnostics;

namespace Eastwind.Game.Tests.Play;

public sealed class MarchThreadsTests
{
    [Fact]
    public void Teams_marching_across_the_level_end_in_the_same_state_to_the_bit_on_one_thread_and_on_four()
    {
        var one = March(threads: 1);
        var four = March(threads: 4);
        // Enough agents that four threads split the crowd into four parts.
        Assert.True(four.Agents >= 4 * 128, $"{four.Agents} agents");
        Assert.Equal(one.Soldiers, four.Soldiers);
        Assert.Equal(one.Checksum, four.Checksum);
    }

    private static (ulong Checksum, int Soldiers, int Agents) March(int threads)
    {
        using var level = new PlayLevel(beforeLoad: l => l.World.Engine.Workers.SetThreads(threads));
        var engine = level.World.Engine;
        // Twenty teams of thirty make 600 soldiers, which clears the 4 * 128 = 512 agents the test
        // asks for.
        var stress = StressBattle.Request(engine, march: true, teams: 20, soldiersPerTeam: 30);
        Assert.True(level.RunUntil(() => stress.isFormed, 30f), stress.failure ?? "the teams did not form");
        level.RunSeconds(5f);
        var sum = StateChecksum.Of(engine);
        return (sum.Value, sum.Soldiers, engine.GetSystem<NavigationWorld>().AgentCount);
    }
}
