/*
 * Stress test for many agents on a random map: generals walk to random goals and soldiers chase
 * places behind them, while masks change on the way. After each frame it checks the rules that
 * must hold at any time: the search limit, allowed cells and ground height. Overlaps are only
 * counted and judged at the end, because brief ones are tolerated. Finally the goals stand still
 * and the search queue has to run empty.
 */
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Navigation;

public sealed class CrowdTests : SandboxedTest
{
    private const int Land = 1 << NavAreas.CommonGround | 1 << 8 | 1 << 9 | 1 << 10;

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_long_run_keeps_every_agent_on_allowed_cells_holds_the_budget_and_drains_the_queue(int seed)
    {
        var map = TestMaps.Random(seed, 160, 120);
        var host = Sandbox.Host(seed: seed);
        var world = host.Engine.GetSystem<NavigationWorld>();
        world.SetSurface(NavSurface.Build(map));
        // With the time budget unlimited, this count is the only brake on searches, so the check
        // in the loop does not depend on machine speed.
        world.MaxSearchesPerFrame = 4;
        world.SearchBudgetMilliseconds = double.PositiveInfinity;
        var surface = world.Surface!;
        var rng = new System.Random(seed);

        // Draws points over the whole map (cells are 0.5 units) until one is allowed. It would
        // never return for a mask that no cell matches.
        Vector3 RandomAllowed(int mask)
        {
            while (true)
            {
                var p = new Vector3(map.OriginX + (float)rng.NextDouble() * map.Columns * 0.5f, 0,
                    map.OriginZ + (float)rng.NextDouble() * map.Rows * 0.5f);
                if (surface.IsAllowed(p, mask)) return p;
            }
        }

        var generals = new List<NavAgent>();
        var soldiers = new List<(NavAgent Agent, int General, Vector3 Offset)>();
        for (int t = 0; t < 16; t++)
        {
            var g = new SceneObject("general").AddComponent<NavAgent>();
            g.Radius = 0.5f;
            g.AvoidancePriority = 10;
            g.AngularSpeed = 360f;
            g.AreaMask = Land;
            g.SceneObject.Position = RandomAllowed(Land);
            generals.Add(g);
            for (int s = 0; s < 12; s++)
            {
                var a = new SceneObject("soldier").AddComponent<NavAgent>();
                a.Radius = 0.3f;
                a.AngularSpeed = 360f;
                a.Speed = 4f;
                a.AreaMask = Land;
                // Taken without asking the surface, so a soldier may start on a forbidden cell or
                // on top of another. The single frame before the loop is there to put that right
                // before the checks begin.
                a.SceneObject.Position = g.SceneObject.Position + new Vector3(rng.Next(-2, 3), 0, rng.Next(-2, 3));
                // Places are four abreast behind the general: s = 0 gives (-1.5, 0, -1) and s = 11
                // gives (1.5, 0, -3).
                soldiers.Add((a, t, new Vector3(s % 4 - 1.5f, 0, -1 - s / 4)));
            }
        }
        var all = generals.Concat(soldiers.Select(s => s.Agent)).ToList();
        host.Frame();

        int deepOverlaps = 0, agentFrames = 0;
        for (int frame = 0; frame < 1500; frame++)
        {
            if (frame % 240 == 0)
                foreach (var g in generals) g.SetDestination(RandomAllowed(g.AreaMask));
            // Masks flip at frames 150, 450 and so on, which never falls on a multiple of 240, so
            // a flip always meets agents with older goals.
            if (frame % 300 == 150)
            {
                // Some teams take to the water and come back: masks change under moving agents.
                for (int t = 0; t < generals.Count; t += 3)
                {
                    int mask = generals[t].AreaMask == Land ? NavAreas.AllAreas : Land;
                    generals[t].AreaMask = mask;
                    foreach (var s in soldiers) if (s.General == t) s.Agent.AreaMask = mask;
                }
            }
            // All 192 soldiers ask anew each frame against a limit of four searches, which keeps
            // the queue under pressure.
            foreach (var (a, t, offset) in soldiers) a.SetDestination(generals[t].SceneObject.Position + offset);
            host.Frame();

            Assert.True(world.LastStep.Searches <= world.MaxSearchesPerFrame);
            for (int i = 0; i < all.Count; i++)
            {
                var p = all[i].SceneObject.Position;
                Assert.True(surface.IsAllowed(p, all[i].AreaMask), $"frame {frame}: agent {i} at {p} on a cell its mask forbids");
                // Only moving agents must match the ground height; one at rest may keep the Y it
                // was given.
                if (all[i].Velocity != Vector3.Zero) Assert.Equal(surface.HeightAt(p), p.Y);
            }
            // Comparing each pair of 208 agents is costly, so only every third frame is sampled.
            if (frame % 3 != 0) continue;
            agentFrames += all.Count;
            for (int i = 0; i < all.Count; i++)
                for (int j = i + 1; j < all.Count; j++)
                {
                    float d = Vector2.Distance(new Vector2(all[i].SceneObject.Position.X, all[i].SceneObject.Position.Z),
                        new Vector2(all[j].SceneObject.Position.X, all[j].SceneObject.Position.Z));
                    // Deep means closer than half the sum of the radii: 0.3 units for two
                    // soldiers.
                    if (d < 0.5f * (all[i].Radius + all[j].Radius)) deepOverlaps++;
                }
        }
        Assert.True(deepOverlaps < agentFrames * 0.02, $"{deepOverlaps} deep overlaps in {agentFrames} agent-frames");

        // Destinations hold still: the queue empties and nobody asks again.
        Assert.True(host.RunUntil(() => world.QueueLength == 0, 600), $"{world.QueueLength} requests left");
        // Five more frames would reveal an agent that repeats its request although its destination
        // has not changed.
        host.Run(5);
        Assert.Equal(0, world.QueueLength);
    }
}
