/*
 * Checks that path searches can be cut at a number of expansions per frame and carried on later
 * without changing the outcome. The tests put agents on a random map, set
 * SearchExpansionsPerFrame, give destinations and run frames, reading LastStep after each one.
 * They compare a cut search with a whole one by PathFinder, follow the order in which a queue is
 * answered, and run the same crowd twice to compare the two runs exactly.
 */
using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Navigation;

/// <summary>The per-frame search budget is a count of expansions, so the same searches finish in the same frames anywhere.</summary>
public sealed class SearchBudgetTests : SandboxedTest
{
    // One refinement leg runs whole once started: at most a chunk's cells past the budget.
    private const int LegOvershoot = ChunkGraph.ChunkSize * ChunkGraph.ChunkSize;

    /// <summary>
    /// Makes an agent that is placed before its first frame is run. With speed 0 it stays where it
    /// is, so its path can be compared or awaited without the start moving.
    /// </summary>
    private static NavAgent Agent(Vector3 at, float radius = 0.5f, float speed = 3f)
    {
        var a = new SceneObject("unit").AddComponent<NavAgent>();
        a.SceneObject.Position = at;
        a.Radius = radius;
        a.Speed = speed;
        a.AngularSpeed = 360f;
        return a;
    }

    [Theory]
    [InlineData(40)]
    [InlineData(300)]
    [InlineData(NavigationWorld.DefaultSearchExpansions)]
    public void A_long_search_is_cut_by_its_expansions_and_ends_with_the_path_a_whole_search_finds(int budget)
    {
        var host = Sandbox.Host();
        var world = host.Engine.GetSystem<NavigationWorld>();
        world.SetSurface(NavSurface.Build(TestMaps.Random(5, 200, 160)));
        world.SearchExpansionsPerFrame = budget;
        var surface = world.Surface!;
        Assert.True(surface.TryNearestAllowed(new Vector3(-40f, 0, 30f), NavAreas.AllAreas, out var from));
        Assert.True(surface.TryNearestAllowed(new Vector3(40f, 0, -30f), NavAreas.AllAreas, out var to));
        // The yardstick: one search without a budget, on the layer for the Large class, which the
        // agent's radius of 0.5 must lead to as well.
        var whole = new PathFinder();
        whole.Find(surface.Layer(NavAreas.AllAreas, NavRadiusClass.Large), from, to);
        Assert.True(whole.Expanded > 500, $"the search is long enough to cut: {whole.Expanded} expansions");

        var agent = Agent(from, speed: 0f);
        host.Frame();
        agent.SetDestination(to);
        int frames = 0;
        long expanded = 0;
        while (!agent.HasPath && frames < 2000)
        {
            host.Frame();
            frames++;
            expanded += world.LastStep.Expansions;
            // The limit is checked from the second frame on. With a budget of 40 a frame may spend
            // 40 and then finish the leg it has begun, which LegOvershoot allows for.
            if (frames > 1) Assert.InRange(world.LastStep.Expansions, 0, budget + LegOvershoot);
        }
        Assert.True(agent.HasPath);
        Assert.Equal(whole.Corners, agent.PathCorners);
        // A paused search goes on where it stopped: no work is done twice.
        Assert.Equal(whole.Expanded, expanded);
        // True both ways: a budget that covers the whole search must end it in one frame, and a
        // smaller one must take more. The whole takes over 500, so budgets of 40 and 300 are
        // always cut.
        Assert.Equal(budget >= whole.Expanded, frames == 1);
    }

    [Fact]
    public void A_spent_budget_starts_no_further_search_and_requests_are_answered_in_the_order_asked()
    {
        var host = Sandbox.Host();
        var world = host.Engine.GetSystem<NavigationWorld>();
        world.SetSurface(NavSurface.Build(TestMaps.Random(5, 200, 160)));
        // The least budget there is to test with: any work at all uses it up, so no second search
        // may begin in the same frame.
        world.SearchExpansionsPerFrame = 1;
        var surface = world.Surface!;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 5; i++)
        {
            Assert.True(surface.TryNearestAllowed(new Vector3(-40f, 0, 30f - 6f * i), NavAreas.AllAreas, out var at));
            agents.Add(Agent(at, speed: 0f));
        }
        host.Frame();
        Assert.True(surface.TryNearestAllowed(new Vector3(40f, 0, -30f), NavAreas.AllAreas, out var to));
        foreach (var a in agents) a.SetDestination(to);
        var answered = new List<int>();
        for (int frame = 0; frame < 20_000 && answered.Count < agents.Count; frame++)
        {
            // The loop ends once all five are answered, so at least one request is waiting
            // whenever a frame runs.
            host.Frame();
            // Each frame works on one search a little, however little the budget.
            Assert.True(world.LastStep.Searches == 1, $"frame {frame}: {world.LastStep.Searches} searches, {world.LastStep.Expansions} expansions, answered {answered.Count}, straight {world.LastStep.Straight}");
            for (int i = 0; i < agents.Count; i++)
                if (agents[i].HasPath && !answered.Contains(i)) answered.Add(i);
        }
        Assert.Equal(Enumerable.Range(0, agents.Count), answered);
        Assert.Equal(0, world.QueueLength);
    }

    [Fact]
    public void Two_crowds_set_up_alike_search_and_move_alike_to_the_bit()
    {
        var first = RunCrowd();
        var second = RunCrowd();
        Assert.Equal(first.Work, second.Work);
        Assert.Equal(first.Positions, second.Positions);
        // Two runs without any search would also be equal, so this makes sure the comparison
        // covers some.
        Assert.Contains(first.Work, w => w.Searches > 0);
    }

    /// <summary>
    /// Runs 40 agents for 400 frames and returns the work of each frame and the final positions.
    /// Host, map and random numbers all start from seed 3, so two calls get the same input.
    /// </summary>
    private (List<(int Searches, int Expansions)> Work, List<Vector3> Positions) RunCrowd()
    {
        var map = TestMaps.Random(3, 160, 120);
        var host = Sandbox.Host(seed: 3);
        var world = host.Engine.GetSystem<NavigationWorld>();
        world.SetSurface(NavSurface.Build(map));
        world.SearchExpansionsPerFrame = 500;
        var surface = world.Surface!;
        var rng = new System.Random(3);
        // Draws points until one is allowed. Starts and destinations share one generator, so the
        // order of calls decides who gets which point.
        Vector3 RandomAllowed()
        {
            while (true)
            {
                var p = new Vector3(map.OriginX + (float)rng.NextDouble() * map.Columns * 0.5f, 0, map.OriginZ + (float)rng.NextDouble() * map.Rows * 0.5f);
                if (surface.IsAllowed(p, NavAreas.AllAreas)) return p;
            }
        }
        var agents = new List<NavAgent>();
        for (int i = 0; i < 40; i++) agents.Add(Agent(RandomAllowed(), radius: 0.4f));
        host.Frame();
        var work = new List<(int, int)>();
        for (int frame = 0; frame < 400; frame++)
        {
            // New destinations for everyone at frames 0, 100, 200 and 300 put 40 requests in at
            // once, more work than one frame's 500 expansions may hold.
            if (frame % 100 == 0) foreach (var a in agents) a.SetDestination(RandomAllowed());
            host.Frame();
            work.Add((world.LastStep.Searches, world.LastStep.Expansions));
        }
        return (work, agents.Select(a => a.SceneObject.Position).ToList());
    }
}
