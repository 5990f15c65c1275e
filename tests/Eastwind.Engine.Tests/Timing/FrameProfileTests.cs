/*
 * Checks that FrameProfile charges the time of component steps and tasks to the right
 * ProfileSection, and that profiling adds no allocations. World builds one object with three
 * components that do the same arithmetic in different phases: a frame step, a task and a late
 * step. A test attaches a profile to the engine, runs frames and reads the milliseconds back by
 * section and by phase.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Tests.Fixtures;
using Eastwind.Engine.Timing;

namespace Eastwind.Engine.Tests.Timing;

public sealed class FrameProfileTests
{
    // Enough arithmetic that a step takes clock ticks of its own.
    private static double Work(double seed)
    {
        double x = seed;
        for (int i = 0; i < 20_000; i++) x = x * 1.0000001 + 1e-9;
        return x;
    }

    private class Plain : Component
    {
        public double sink;
        /// <summary>
        /// Feeding the stored result back in as the next seed gives the arithmetic a visible use,
        /// so it cannot be dropped as dead code.
        /// </summary>
        protected internal override void OnFrame() => sink = Work(sink);
    }

    private sealed class Planner : Component
    {
        public double sink;
        protected internal override ProfileSection ProfiledAs => ProfileSection.ComputerPlayers;
        /// <summary>
        /// The work runs in a task, not in a step, so its time falls in the Tasks phase while the
        /// section still comes from the component's ProfiledAs.
        /// </summary>
        protected internal override void OnStart() => StartTask(Think());

        private IEnumerator<Wait> Think()
        {
            while (true)
            {
                sink = Work(sink);
                yield return Wait.NextFrame;
            }
        }
    }

    private sealed class Bars : Component
    {
        public double sink;
        protected internal override ProfileSection ProfiledAs => ProfileSection.OverheadDisplay;
        protected internal override void OnLateFrame() => sink = Work(sink);
    }

    private static TestWorld World()
    {
        var world = new TestWorld();
        var o = new SceneObject("Units");
        o.AddComponent<Plain>();
        o.AddComponent<Planner>();
        o.AddComponent<Bars>();
        // These frames run before a profile is attached, so the components' start is kept out of
        // the measured frames.
        world.Frame(2);
        return world;
    }

    [Fact]
    public void Steps_and_tasks_go_to_their_kinds_sections_and_the_systems_add_up_to_the_frame()
    {
        using var world = World();
        var profile = new FrameProfile();
        world.Engine.Profile = profile;
        world.Frame();

        Assert.True(profile.Milliseconds(ProfileSection.Game) > 0, "the plain step was not charged to the game");
        Assert.True(profile.Milliseconds(ProfileSection.ComputerPlayers) > 0, "the planner's task was not charged to it");
        Assert.True(profile.Milliseconds(ProfileSection.OverheadDisplay) > 0, "the late step was not charged to its kind");
        Assert.Equal(0, profile.Milliseconds(ProfileSection.None));
        // Each step is charged once: the three steps' sections stay within the phases that ran them.
        Assert.True(profile.Milliseconds(ProfileSection.Game) <= profile.Milliseconds(FramePhase.FrameSteps));
        Assert.True(profile.Milliseconds(ProfileSection.ComputerPlayers) <= profile.Milliseconds(FramePhase.Tasks));
        Assert.True(profile.Milliseconds(ProfileSection.OverheadDisplay) <= profile.Milliseconds(FramePhase.LateFrame));

        Span<double> systems = stackalloc double[ProfileBreakdown.Count];
        ProfileBreakdown.Read(profile, systems);
        double sum = 0;
        foreach (double ms in systems)
        {
            Assert.True(ms >= 0);
            sum += ms;
        }
        // Compared to six decimal places, since adding the systems one by one may round
        // differently from the total.
        Assert.Equal(profile.TotalMilliseconds, sum, 6);
        // After the frame no section is left open, so later time cannot be charged to the last
        // component that ran.
        Assert.Equal(ProfileSection.None, profile.Current);
    }

    [Fact]
    public void A_new_frame_starts_from_nothing_and_a_frame_without_a_profile_leaves_it_alone()
    {
        using var world = World();
        var profile = new FrameProfile();
        world.Engine.Profile = profile;
        world.Frame();
        world.Engine.Profile = null;
        // Read after the profile is detached; the three frames that follow must leave this exact
        // value in place.
        double game = profile.Milliseconds(ProfileSection.Game);
        world.Frame(3);
        Assert.Equal(game, profile.Milliseconds(ProfileSection.Game));
        world.Engine.Profile = profile;
        world.Frame();
        // One frame's worth, not two.
        Assert.InRange(profile.Milliseconds(ProfileSection.Game), 0.000001, profile.Milliseconds(FramePhase.FrameSteps));
    }

    [Fact]
    public void Profiling_a_frame_allocates_nothing_beyond_the_frame_itself()
    {
        using var world = World();
        // Ten frames run first, outside the measured window, so buffers that grow on early use are
        // not counted; only the next fifty are.
        long Bytes()
        {
            world.Frame(10);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(50);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The least of a few tries: the runtime's own tiering can add a few bytes to any one window on a busy
        // machine, but never takes any away.
        long Least() => Math.Min(Bytes(), Math.Min(Bytes(), Bytes()));
        // The baseline has to be taken before the profile is attached, because the same world is
        // used for both measurements.
        long plain = Least();
        world.Engine.Profile = new FrameProfile();
        // The profile object itself is created before the window opens, so only what the frames
        // allocate is compared.
        Assert.InRange(Least(), 0, plain);
    }
}
