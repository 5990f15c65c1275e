/*
 * Checks that a SideStream draws its own random numbers without advancing the engine's generator,
 * and that its sequence depends on the engine's current seed.
 */
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.World;

public class SideStreamTests
{
    private static readonly SideStream Side = new(0x1234);

    [Fact]
    public void A_side_stream_leaves_the_games_draws_alone_and_starts_again_with_each_new_seed()
    {
        using var sandbox = new TestSandbox();
        var engine = sandbox.Host(seed: 5).Engine;
        var fresh = sandbox.Host(seed: 6).Engine;

        var before = engine.Random.State;
        var first = Enumerable.Range(0, 8).Select(_ => Side.Of(engine).NextUInt()).ToArray();
        Assert.Equal(before, engine.Random.State);

        // A second battle of the same run, seeded 6, draws as a run of seed 6 alone does.
        engine.Random.Reseed(6);
        // The stream had already given eight values under seed 5, so a match with the untouched
        // engine shows that reseeding also restarts its position.
        var again = Enumerable.Range(0, 8).Select(_ => Side.Of(engine).NextUInt()).ToArray();
        var alone = Enumerable.Range(0, 8).Select(_ => Side.Of(fresh).NextUInt()).ToArray();
        Assert.Equal(alone, again);
        Assert.NotEqual(first, again);
    }
}
