/*
 * Proves that sharing the soldiers' work among threads doesn't change a battle's outcome. The same
 * stress battle is run twice, once on one thread and once on four, and all that differs between
 * the runs is the thread count. Fight returns a line for each unit, a checksum of the engine's
 * state and the largest number of steps in one pass.
 */
using Eastwind.Content.Scenes;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Tests.Play;

public sealed class FightThreadsTests
{
    [Fact]
    public void A_fight_comes_out_the_same_bit_for_bit_on_one_thread_and_on_four()
    {
        var one = Fight(threads: 1);
        var four = Fight(threads: 4);

        // Guards against an empty success. More than 50 steps in parts of eight makes at least
        // seven parts, enough for four threads to have work.
        Assert.True(one.MostInPass > 50, $"the soldiers' pass took at most {one.MostInPass} steps: the fight never got to blows");
        // The unit lines are compared before the checksum, because they name the unit that differs
        // while the checksum only tells that something does.
        Assert.Equal(one.Units, four.Units);
        Assert.Equal(one.Checksum, four.Checksum);
    }

    private sealed record Outcome(string Checksum, List<string> Units, int MostInPass);

    // Eight teams of twelve at blows for eight seconds, the soldiers' pass cut into parts of eight so four threads share it.
    private static Outcome Fight(int threads)
    {
        using var level = new PlayLevel(computerPlayers: false);
        var engine = level.World.Engine;
        engine.Workers.SetThreads(threads);
        var steps = SoldierSteps.Of(engine);
        // Smaller parts mean more hand-overs between threads, and so more chances for an order of
        // work to show in the result.
        steps.Grain = 8;
        var stress = StressBattle.Request(engine, teams: 8, soldiersPerTeam: 12);
        Assert.True(level.RunUntil(() => stress.isFormed, 20f), stress.failure ?? "the teams did not form");
        int most = 0;
        for (int f = 0; f < 8 * 60; f++)
        {
            level.Frame();
            // The count is that of the latest pass, so it has to be read after every frame to find
            // the peak.
            most = Math.Max(most, steps.LastPassSteps);
        }
        var units = new List<string>();
        foreach (var g in stress.leaders)
        {
            units.Add($"{g.SceneObject.Name} {g.Hp} {Bits(g.SceneObject.Position)} {g.state}");
            foreach (var s in g.Soldiers)
                units.Add($"  {s.index} {s.Hp} {Bits(s.SceneObject.Position)} {Bits(s.SceneObject.Rotation)} {s.state} {s.isClose}");
        }
        return new Outcome(StateChecksum.Of(engine).ToString(), units, most);
    }

    /// <summary>
    /// Writes the raw bits of each float, 1 as 3f800000, so that a difference in the last bit shows
    /// where rounded decimals would hide it.
    /// </summary>
    private static string Bits(System.Numerics.Vector3 v) =>
        $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";

    /// <summary>
    /// Stricter than comparing rotations: a quaternion and its negative turn a body the same way
    /// but give different text.
    /// </summary>
    private static string Bits(System.Numerics.Quaternion q) =>
        $"{BitConverter.SingleToInt32Bits(q.X):x8}{BitConverter.SingleToInt32Bits(q.Y):x8}{BitConverter.SingleToInt32Bits(q.Z):x8}{BitConverter.SingleToInt32Bits(q.W):x8}";
}
