/*
 * Checks how an agent follows a destination that is set again in every frame. Start builds a
 * headless host with a surface and one agent and runs a first frame. Both tests then repeat the
 * same order of steps: move the slot, call SetDestination, run a frame. The frame does the
 * planning and the walking, so the counters in LastStep and the agent's position are read after
 * it.
 */
using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Navigation;

public sealed class MovingDestinationTests : SandboxedTest
{
    private (HeadlessHost Host, NavigationWorld World, NavAgent Agent) Start(string[] rows, Vector3 at)
    {
        var host = Sandbox.Host();
        var world = host.Engine.GetSystem<NavigationWorld>();
        world.SetSurface(NavSurface.Build(TestMaps.Ascii(rows)));
        // An endless time budget keeps a slow machine from putting a search off to a later frame.
        world.SearchBudgetMilliseconds = double.PositiveInfinity;
        var o = new SceneObject("soldier") { Position = at };
        var agent = o.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        agent.Speed = 3f;
        agent.AngularSpeed = 720f;
        host.Frame();
        return (host, world, agent);
    }

    /// <summary>
    /// The wall test gets the column first, then the row. The 60 by 40 cells of 0.5 m make a map of
    /// 30 m by 20 m.
    /// </summary>
    private static string[] Rows(Func<int, int, bool> wall) =>
        Enumerable.Range(0, 40).Select(r => new string(Enumerable.Range(0, 60).Select(c => wall(c, r) ? '#' : '.').ToArray())).ToArray();

    [Fact]
    public void A_slot_that_moves_a_little_every_frame_keeps_its_plan_and_is_reached()
    {
        var (host, world, agent) = Start(Rows((_, _) => false), new Vector3(5f, 0f, 5f));
        int kept = 0, planned = 0;
        var slot = new Vector3(8f, 0f, 5f);
        for (int f = 0; f < 240; f++)
        {
            slot += new Vector3(0.02f, 0f, 0.01f);
            agent.SetDestination(slot);
            host.Frame();
            // LastStep tells of one frame, so the counts are summed here to judge all 240
            // together.
            kept += world.LastStep.Kept;
            planned += world.LastStep.Straight + world.LastStep.Reuses + world.LastStep.Searches;
        }
        Assert.True(kept > 200, $"{kept} kept");
        Assert.True(planned < 20, $"{planned} planned");
        Assert.True(Vector2.Distance(new Vector2(slot.X, slot.Z), new Vector2(agent.SceneObject.Position.X, agent.SceneObject.Position.Z)) < 0.1f);
    }

    [Fact]
    public void A_slot_drifting_behind_a_wall_is_walked_round_to_and_the_agent_never_stands_on_the_wall()
    {
        // A wall across x = 10 m from z = 4 m northwards; the agent starts west of it, the slot south-east of its end,
        // and the slot drifts north behind it.
        var (host, world, agent) = Start(Rows((c, r) => c is 20 or 21 && r >= 8), new Vector3(7f, 0f, 8f));
        var slot = new Vector3(13f, 0f, 3f);
        for (int f = 0; f < 600; f++)
        {
            // At 0.03 a frame the slot takes about 300 frames from z = 3 to z = 12, which leaves
            // the agent the rest of the 600 to catch up.
            if (slot.Z < 12f) slot += new Vector3(0f, 0f, 0.03f);
            agent.SetDestination(slot);
            host.Frame();
            Assert.True(world.IsAllowed(agent.SceneObject.Position, agent.AreaMask));
            Assert.False(world.Surface!.IsBlocked(agent.SceneObject.Position));
        }
        var at = agent.SceneObject.Position;
        Assert.True(Vector2.Distance(new Vector2(slot.X, slot.Z), new Vector2(at.X, at.Z)) < 0.2f, $"ended at {at}, slot {slot}");
    }
}
