/*
 * Checks that the number of worker threads does not influence a crowd's movement. RunCrowd builds
 * the same seeded scene from scratch, plays 360 frames and returns a trace of positions, rotations
 * and velocities; the test runs it with one thread and with four and compares the traces entry by
 * entry. Everything random in the scene comes from the one seed, so the thread count is the only
 * setting that differs between the runs.
 */
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Navigation;

public sealed class CrowdThreadsTests : SandboxedTest
{
    private const int Land = 1 << NavAreas.CommonGround | 1 << 8 | 1 << 9 | 1 << 10;

    [Fact]
    public void A_crowd_steps_the_same_to_the_bit_on_one_thread_and_on_four()
    {
        var one = RunCrowd(threads: 1);
        var four = RunCrowd(threads: 4);
        // Equal lengths come first, because the loop uses one index for both lists.
        Assert.Equal(one.Count, four.Count);
        for (int i = 0; i < one.Count; i++)
            Assert.True(one[i] == four[i], $"sample {i}: {one[i]} on one thread, {four[i]} on four");
    }

    // Teams marching in formation over hills and a river, some crossing it, some standing, some taking no room,
    // a few stacked on one spot: every branch of planning, avoidance and moving runs, split into parts.
    private List<(Vector3 Position, Quaternion Rotation, Vector3 Velocity)> RunCrowd(int threads)
    {
        const int seed = 11;
        var map = TestMaps.Random(seed, 200, 160);
        var host = Sandbox.Host(seed: seed);
        host.Engine.Workers.SetThreads(threads);
        var world = host.Engine.GetSystem<NavigationWorld>();
        world.SetSurface(NavSurface.Build(map));
        var surface = world.Surface!;
        // Both runs must draw from this generator in the same order. An extra draw that depended
        // on the thread count would shift all later positions and goals.
        var rng = new System.Random(seed);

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
        // 24 teams of one general and 29 soldiers make 720 agents.
        for (int t = 0; t < 24; t++)
        {
            var g = new SceneObject("general").AddComponent<NavAgent>();
            g.Radius = 0.5f;
            g.AvoidancePriority = 10;
            g.AngularSpeed = 240f;
            // Teams 0, 5, 10, 15 and 20 may enter all areas, so they can cut across where the
            // others must go round.
            g.AreaMask = t % 5 == 0 ? NavAreas.AllAreas : Land;
            g.SceneObject.Position = RandomAllowed(Land);
            generals.Add(g);
            for (int s = 0; s < 29; s++)
            {
                var a = new SceneObject("soldier").AddComponent<NavAgent>();
                a.Radius = 0.3f;
                a.AngularSpeed = 360f;
                a.Speed = 3.5f + s % 3 * 0.1f;
                a.AreaMask = g.AreaMask;
                // Four soldiers of every team start on one spot: only the tie-break parts them.
                var offset = s < 4 ? Vector3.Zero : new Vector3(rng.Next(-3, 4), 0, rng.Next(-3, 4));
                a.SceneObject.Position = g.SceneObject.Position + offset;
                if (s == 7) a.SceneObject.LocalScale = Vector3.Zero;
                // Ranks of six, 0.9 apart: s = 0 gives (-2.25, 0, -0.9) and s = 28 gives (1.35, 0,
                // -4.5).
                soldiers.Add((a, t, new Vector3(s % 6 - 2.5f, 0, -1 - s / 6) * 0.9f));
            }
        }
        var all = generals.Concat(soldiers.Select(s => s.Agent)).ToList();
        var trace = new List<(Vector3, Quaternion, Vector3)>();
        for (int frame = 0; frame < 360; frame++)
        {
            if (frame % 120 == 0)
                foreach (var g in generals) g.SetDestination(RandomAllowed(g.AreaMask));
            // Every fourth general halts for the rest of the run, while its soldiers go on asking
            // for places around it.
            if (frame == 200)
                for (int t = 0; t < generals.Count; t += 4) generals[t].Stop();
            foreach (var (a, t, offset) in soldiers)
            {
                var g = generals[t].SceneObject;
                // The offset turns with the general's facing, so the formation wheels and a
                // difference in a rotation would spread to the soldiers' goals.
                a.SetDestination(g.Position + g.Right * offset.X + g.Forward * offset.Z);
            }
            host.Frame();
            // Samples frames 9, 19 and so on up to 359, 36 in all.
            if (frame % 10 != 9) continue;
            // Generals come first, then soldiers, in the same order each time. Entry i of the
            // trace therefore belongs to agent i % 720 at frame i / 720 * 10 + 9, which helps to
            // locate a reported difference.
            foreach (var a in all) trace.Add((a.SceneObject.Position, a.SceneObject.Rotation, a.Velocity));
        }
        // The run must have moved: a frozen crowd would match on any thread count.
        Assert.Contains(trace, s => s.Item3 != Vector3.Zero);
        return trace;
    }
}
