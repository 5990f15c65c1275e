/*
 * Drives single agents, or pairs, through a headless host and checks where they stand, how they
 * turn and what their path state says. Each test calls Start to build a surface from a small map,
 * then Agent to place a unit, runs a frame so that navigation takes it up, and gives it a
 * destination. Map cells are 0.5 units wide and the first text row lies at the lowest Z, so the
 * coordinates can be worked out from the drawn maps. Movement happens only while the host runs
 * frames.
 */
using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Navigation;

public sealed class AgentTests : SandboxedTest
{
    /// <summary>
    /// A mask holds one bit per area number: bit n set means cells of area n may be entered.
    /// </summary>
    private const int Field = 1 << NavAreas.CommonGround;
    /// <summary>
    /// Area 8 is drawn as the digit 8 in the compound map below.
    /// </summary>
    private const int Compound8 = 1 << 8;

    private (HeadlessHost Host, NavigationWorld World) Start(NavMapDescription map)
    {
        var host = Sandbox.Host();
        var world = host.Engine.GetSystem<NavigationWorld>();
        world.SetSurface(NavSurface.Build(map));
        // Without a time limit a slow machine cannot cut a search into more frames and change the
        // result; the budget test sets its own limit afterwards.
        world.SearchBudgetMilliseconds = double.PositiveInfinity;
        return (host, world);
    }

    /// <summary>
    /// Places the unit before it gets its agent component, so the agent starts at the given spot.
    /// The default mask allows all areas.
    /// </summary>
    private static NavAgent Agent(Vector3 at, float radius = 0.5f, float speed = 3f, float angularSpeed = 720f, int mask = NavAreas.AllAreas)
    {
        var o = new SceneObject("unit");
        o.Position = at;
        var a = o.AddComponent<NavAgent>();
        a.Radius = radius;
        a.Speed = speed;
        a.AngularSpeed = angularSpeed;
        a.AreaMask = mask;
        return a;
    }

    /// <summary>
    /// Open ground of 30 by 20 units at the default size, with no wall to bend a path.
    /// </summary>
    private static NavMapDescription Open(int columns = 60, int rows = 40) => TestMaps.Ascii(
        Enumerable.Range(0, rows).Select(_ => new string('.', columns)).ToArray());

    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_and_stands_only_on_allowed_cells()
    {
        var rows = new List<string>();
        // The wall is column 20 in rows 4 to 25, so X 10 to 10.5 and Z 2 to 13. It blocks the
        // straight line at Z 7.5 and leaves a gap at either end.
        for (int r = 0; r < 30; r++) rows.Add(r >= 4 && r < 26 ? new string('.', 20) + "#" + new string('.', 19) : new string('.', 40));
        var (host, world) = Start(TestMaps.Ascii(rows.ToArray()));
        var agent = Agent(new Vector3(5f, 0, 7.5f));
        host.Frame();
        agent.SetDestination(new Vector3(15f, 0, 7.5f));
        // The condition also carries the checks on the agent's position, so they are repeated each
        // time it is evaluated and not only on arrival.
        bool arrived = host.RunUntil(() =>
        {
            Assert.True(world.IsAllowed(agent.SceneObject.Position, agent.AreaMask));
            Assert.False(world.Surface!.IsBlocked(agent.SceneObject.Position));
            // The destination was given with Y 0, yet the agent must end near 0.25, the height of
            // the ground; distance alone in X and Z would miss that.
            return !agent.HasPath && !agent.PathPending && Vector3.Distance(agent.SceneObject.Position, new Vector3(15f, 0.25f, 7.5f)) < 0.1f;
        }, 2000);
        Assert.True(arrived, $"ended at {agent.SceneObject.Position}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Stop_keeps_the_path_and_resume_goes_on_along_it()
    {
        var rows = new List<string>();
        for (int r = 0; r < 30; r++) rows.Add(r >= 4 && r < 26 ? new string('.', 20) + "#" + new string('.', 19) : new string('.', 40));
        var (host, _) = Start(TestMaps.Ascii(rows.ToArray()));
        var agent = Agent(new Vector3(5f, 0, 7.5f));
        host.Frame();
        agent.SetDestination(new Vector3(15f, 0, 7.5f));
        host.Run(20);
        Assert.True(agent.HasPath);
        // The first corner is left out here and in the later comparison; only the corners after it
        // are required to stay the same.
        var corners = agent.PathCorners.Skip(1).ToList();
        agent.Stop();
        host.Frame();
        // Noted one frame after the stop, so the test does not say whether that frame itself still
        // moves the agent.
        var stoppedAt = agent.SceneObject.Position;
        host.Run(30);
        Assert.Equal(stoppedAt, agent.SceneObject.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(corners, agent.PathCorners.Skip(1).ToList());
        agent.Resume();
        host.Run(2);
        // Two frames after the resume the agent must already be under way on the old path, with no
        // new destination given.
        Assert.True(agent.Velocity.Length() > 1f);
        Assert.True(host.RunUntil(() => !agent.HasPath, 2000));
    }

    [Fact]
    public void A_speed_change_takes_effect_at_once()
    {
        var (host, _) = Start(Open());
        var agent = Agent(new Vector3(3f, 0, 10f), speed: 2f);
        // Facing along the route keeps the first turn from holding the agent back, so its full
        // speed shows within ten frames.
        agent.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing east
        host.Frame();
        agent.SetDestination(new Vector3(27f, 0, 10f));
        host.Run(10);
        Assert.Equal(2f, agent.Velocity.Length(), 3);
        agent.Speed = 5f;
        host.Frame();
        // One frame is enough to go from 2 to 5, so speed has no ramp.
        Assert.Equal(5f, agent.Velocity.Length(), 3);
    }

    [Fact]
    public void A_more_important_agent_is_not_pushed_by_a_less_important_one()
    {
        var (host, _) = Start(Open());
        var important = Agent(new Vector3(5f, 0, 10f));
        // The lower number is the more important one: 10 holds its line and 50 has to give way.
        important.AvoidancePriority = 10;
        // The 0.05 offset in Z keeps the meeting from being perfectly head-on, while the two would
        // still run into each other without avoidance.
        var other = Agent(new Vector3(25f, 0, 10.05f));
        other.AvoidancePriority = 50;
        important.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        other.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        host.Frame();
        important.SetDestination(new Vector3(25f, 0, 10f));
        other.SetDestination(new Vector3(5f, 0, 10f));
        float closest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            host.Frame();
            // Compared exactly: the important agent may not drift sideways even by a rounding
            // error.
            Assert.Equal(10f, important.SceneObject.Position.Z);
            closest = MathF.Min(closest, Vector3.Distance(important.SceneObject.Position, other.SceneObject.Position));
        }
        Assert.Equal(25f, important.SceneObject.Position.X, 2);
        // The radii add up to 1, so 0.8 allows a slight overlap in passing but not a walk through
        // each other.
        Assert.True(closest > 0.8f, $"they came within {closest}");
    }

    [Fact]
    public void A_unit_scaled_to_zero_takes_no_room()
    {
        var (host, _) = Start(Open());
        var walker = Agent(new Vector3(5f, 0, 10f));
        walker.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var hidden = Agent(new Vector3(15f, 0, 10f));
        // It stands right on the walker's line. With its normal radius of 0.5 it would force a
        // swerve, which the exact check on Z would catch.
        hidden.SceneObject.LocalScale = Vector3.Zero;
        host.Frame();
        walker.SetDestination(new Vector3(25f, 0, 10f));
        for (int i = 0; i < 500; i++)
        {
            host.Frame();
            Assert.Equal(10f, walker.SceneObject.Position.Z);
        }
        Assert.Equal(new Vector3(15f, 0, 10f), hidden.SceneObject.Position);
    }

    [Fact]
    public void Off_a_field_position_on_and_a_field_mask_in_one_frame_keeps_the_position_to_the_bit()
    {
        // The compound fills columns 0 to 3 of rows 0 to 3, so X and Z from 0 to 2.
        var map = TestMaps.Ascii(
            "8888..........",
            "8888..........",
            "8888..........",
            "8888..........",
            "..............",
            "..............");
        var (host, world) = Start(map);
        // An idle general in his compound: his mask is the compound only.
        var agent = Agent(new Vector3(0.75f, 0.5f, 0.75f), mask: Compound8);
        host.Run(2);
        // Lies in column 8, row 4, on common ground outside the compound. The uneven digits make
        // any snap to a cell centre visible.
        var saved = new Vector3(4.1234567f, 0.25f, 2.3456789f);
        agent.Enabled = false;
        agent.SceneObject.Position = saved;
        agent.Enabled = true;
        // Between enabling and this line the position is forbidden by the old mask. The check must
        // therefore wait for the navigation step: correcting the position at once would pull the
        // agent back into the compound.
        agent.AreaMask = Field | Compound8;
        host.Frame();
        Assert.Equal(saved, agent.SceneObject.Position);
        host.Run(10);
        Assert.Equal(saved, agent.SceneObject.Position);

        // A position still forbidden in the next navigation step is moved to the nearest allowed cell.
        agent.Enabled = false;
        agent.SceneObject.Position = saved;
        agent.Enabled = true;
        agent.AreaMask = Compound8;
        host.Frame();
        Assert.True(world.IsAllowed(agent.SceneObject.Position, Compound8));
        // The nearest compound cell is column 3, row 3, with its centre at 3.5 * 0.5 = 1.75 on
        // both axes; the height 0.5 comes from the compound's ground.
        Assert.Equal(new Vector3(1.75f, 0.5f, 1.75f), agent.SceneObject.Position);
    }

    [Fact]
    public void A_stopped_agent_keeps_the_rotation_the_game_set_and_nothing_moves_at_time_scale_zero()
    {
        var (host, _) = Start(Open());
        var agent = Agent(new Vector3(5f, 0, 10f));
        host.Frame();
        agent.SetDestination(new Vector3(20f, 0, 10f));
        host.Run(30);
        agent.Stop();
        // 2.5 radians is well off the eastward route (about 1.57), so an agent still steering
        // along its path would be noticed.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f);
        agent.SceneObject.Rotation = facing;
        host.Run(20);
        Assert.Equal(facing, agent.SceneObject.Rotation);

        agent.Resume();
        host.Run(5);
        // Frames go on running at scale zero. The path is still there, yet velocity must read zero
        // and not the last speed.
        host.Engine.Time.TimeScale = 0f;
        var at = agent.SceneObject.Position;
        var rotation = agent.SceneObject.Rotation;
        host.Run(30);
        Assert.Equal(at, agent.SceneObject.Position);
        Assert.Equal(rotation, agent.SceneObject.Rotation);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Turning_comes_before_moving_and_is_limited_by_the_turning_speed()
    {
        var (host, _) = Start(Open());
        var agent = Agent(new Vector3(15f, 0, 10f), angularSpeed: 90f);
        host.Frame();
        // Facing north, sent south: no step is taken until the heading has turned past the side, a second at 90 degrees per second.
        agent.SetDestination(new Vector3(15f, 0, 2f));
        host.RunSeconds(0.9f);
        Assert.Equal(new Vector3(15f, 0, 10f), agent.SceneObject.Position);
        var halfway = agent.SceneObject.Forward;
        // 0.9 s at 90 degrees per second turns 81 degrees, and cos 81 is about 0.16, which falls
        // inside the range.
        Assert.True(halfway.Z > 0.1f && halfway.Z < 0.3f, $"heading {halfway} after 0.9 s");
        // The half turn is complete after 2 s in all, which leaves time within these 3.4 s to walk
        // more than 2 units south.
        host.RunSeconds(2.5f);
        Assert.True(agent.SceneObject.Position.Z < 8f);
        Assert.True(agent.SceneObject.Forward.Z < -0.99f);
    }

    [Fact]
    public void An_unreachable_destination_across_water_ends_on_the_near_bank()
    {
        // Water fills columns 10 to 13, X 5 to 7, from edge to edge, so no land route leads round
        // it.
        var map = TestMaps.Ascii(Enumerable.Range(0, 20).Select(_ => "..........~~~~..........").ToArray());
        var (host, world) = Start(map);
        var agent = Agent(new Vector3(2f, 0, 5f), mask: Field);
        host.Frame();
        agent.SetDestination(new Vector3(10f, 0, 5f));
        host.Frame();
        bool done = host.RunUntil(() =>
        {
            Assert.True(world.IsAllowed(agent.SceneObject.Position, Field));
            return !agent.HasPath && !agent.PathPending;
        }, 2000);
        Assert.True(done);
        Assert.Equal(PathStatus.Retargeted, agent.PathStatus);
        // The last land cell spans X 4.5 to 5; the range also admits a stop slightly short of it.
        Assert.InRange(agent.SceneObject.Position.X, 4.3f, 5f);
    }

    [Fact]
    public void A_search_that_runs_over_the_frame_budget_pauses_and_ends_with_the_same_path()
    {
        var map = TestMaps.Random(5, 200, 160);
        var (host, world) = Start(map);
        // A millionth of a millisecond is used up almost at once, so the search has to pause and
        // carry on in later frames.
        world.SearchBudgetMilliseconds = 1e-6;
        var from = new Vector3(-40f, 0, 30f);
        var to = new Vector3(40f, 0, -30f);
        var surface = world.Surface!;
        // Both ends are moved to allowed cells first, so the agent's search and the direct one
        // below get the same start and goal.
        Assert.True(surface.TryNearestAllowed(from, NavAreas.AllAreas, out from));
        Assert.True(surface.TryNearestAllowed(to, NavAreas.AllAreas, out to));
        var agent = Agent(from, radius: 0.5f);
        // At speed zero the agent stays at the start, so its corners can be compared whole, the
        // first included.
        agent.Speed = 0f;
        host.Frame();
        agent.SetDestination(to);
        int frames = 0;
        while (!agent.HasPath && frames < 500) { host.Frame(); frames++; }
        Assert.True(agent.HasPath);
        Assert.True(frames > 1, "the search was cut into frames");
        var expected = new PathQuery();
        // The radius class has to match the agent's radius of 0.5, since corners depend on the
        // clearance kept from walls.
        world.FindPath(from, to, NavAreas.AllAreas, expected, NavRadiusClass.Large);
        Assert.Equal(expected.Corners, agent.PathCorners);
    }

    [Fact]
    public void A_mask_with_no_walkable_cell_leaves_the_agent_where_it_stands()
    {
        var (host, _) = Start(Open(20, 10));
        var start = new Vector3(3.3f, 0.25f, 2.2f);
        // The map has no water at all, so there is not even a nearest allowed cell to move to. The
        // agent must stay put, and its request must end instead of waiting for ever.
        var agent = Agent(start, mask: 1 << NavAreas.Water);
        host.Frame();
        agent.SetDestination(new Vector3(8f, 0, 3f));
        host.Run(60);
        Assert.Equal(start, agent.SceneObject.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
    }
}
