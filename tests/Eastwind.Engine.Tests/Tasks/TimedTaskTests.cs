/*
 * Checks the timed tasks that components start from iterators yielding Wait values: when they
 * resume, what stops them and what starting them costs. Most tests start the Count iterator on a
 * Holder, advance a TestWorld by a known number of frames and read progress from the list of
 * marks. StartTask runs the iterator up to its first wait before it returns, so one mark is there
 * before any frame. Frames last 1/60 s unless a length is given, which turns frame counts into the
 * seconds used below. The TestWorld comes first in each test, as objects are created without
 * naming an engine.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Tests.Fixtures;

namespace Eastwind.Engine.Tests.Tasks;

public class TimedTaskTests
{
    /// <summary>
    /// Owns the tasks under test and counts physics steps, which shows whether game time moves.
    /// </summary>
    private sealed class Holder : Component
    {
        public int PhysicsSteps;
        protected internal override void OnPhysicsStep() => PhysicsSteps++;
    }

    /// <summary>
    /// Adds i before each wait and -1 after the last, so a finished run holds times + 1 marks: with
    /// times = 3 it gives 0, 1, 2, -1. Nothing in the body runs until the task is started.
    /// </summary>
    private static IEnumerator<Wait> Count(List<int> marks, Wait wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            marks.Add(i);
            yield return wait;
        }
        marks.Add(-1);
    }

    [Fact]
    public void A_task_runs_at_once_to_its_first_wait_then_once_per_frame()
    {
        using var w = new TestWorld();
        var c = new SceneObject("a").AddComponent<Holder>();
        var marks = new List<int>();
        var h = c.StartTask(Count(marks, Wait.NextFrame, 3));
        Assert.Equal(new[] { 0 }, marks);
        w.Frame();
        Assert.Equal(new[] { 0, 1 }, marks);
        // Two of these five frames bring the marks 2 and -1; the other three show that an ended
        // task adds nothing more.
        w.Frame(5);
        Assert.Equal(new[] { 0, 1, 2, -1 }, marks);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Frame_waits_count_frames()
    {
        using var w = new TestWorld();
        var c = new SceneObject("a").AddComponent<Holder>();
        var marks = new List<int>();
        // The first mark comes at the start, so the second proves that the wait ended: not after
        // two frames, but on the third.
        c.StartTask(Count(marks, Wait.Frames(3), 1));
        w.Frame(2);
        Assert.Single(marks);
        w.Frame();
        Assert.Equal(2, marks.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_seconds_and_physics_but_not_real_seconds()
    {
        using var w = new TestWorld();
        var c = new SceneObject("a").AddComponent<Holder>();
        var game = new List<int>();
        var real = new List<int>();
        c.StartTask(Count(game, Wait.Seconds(0.5f), 1));
        c.StartTask(Count(real, Wait.RealSeconds(0.5f), 1));
        w.Engine.Time.TimeScale = 0f;
        int stepsBefore = c.PhysicsSteps;
        // Sixty frames make one real second, enough for the real wait of 0.5 s, while game time
        // stands still.
        w.Frame(60);
        Assert.Single(game);
        Assert.Equal(2, real.Count);
        Assert.Equal(stepsBefore, c.PhysicsSteps);

        w.Engine.Time.TimeScale = 1f;
        // Forty frames are 0.67 s of game time, which ends the 0.5 s wait. The 30 to 36 steps
        // allowed match about 45 to 54 physics steps a second.
        w.Frame(40);
        Assert.Equal(2, game.Count);
        Assert.InRange(c.PhysicsSteps - stepsBefore, 30, 36);
    }

    [Fact]
    public void Game_second_waits_follow_a_slowed_time_scale()
    {
        using var w = new TestWorld();
        var c = new SceneObject("a").AddComponent<Holder>();
        var marks = new List<int>();
        w.Engine.Time.TimeScale = 0.5f;
        c.StartTask(Count(marks, Wait.Seconds(1f), 1));
        w.Frame(100); // 1.67 s real = 0.83 s game
        Assert.Single(marks);
        // Now 130 frames have run: 2.17 s real and 1.08 s of game time, just past the wait of one
        // second.
        w.Frame(30);
        Assert.Equal(2, marks.Count);
    }

    [Fact]
    public void Deactivation_stops_the_tasks_of_its_components_but_disabling_does_not()
    {
        using var w = new TestWorld();
        var o = new SceneObject("a");
        var c = o.AddComponent<Holder>();
        var marks = new List<int>();
        var h = c.StartTask(Count(marks, Wait.NextFrame, 100));
        c.Enabled = false;
        w.Frame(2);
        // One mark from the start and one from each of two frames, although the component is
        // disabled.
        Assert.Equal(3, marks.Count);
        Assert.True(h.IsRunning);
        o.SetActive(false);
        Assert.False(h.IsRunning);
        // Activating the object again doesn't bring its stopped task back, so the count stays at
        // 3.
        o.SetActive(true);
        w.Frame(2);
        Assert.Equal(3, marks.Count);
    }

    [Fact]
    public void A_task_started_on_another_component_survives_the_starter_going_away()
    {
        using var w = new TestWorld();
        var general = new SceneObject("general");
        var starter = general.AddComponent<Holder>();
        var soldier = new SceneObject("soldier").AddComponent<Holder>();
        var marks = new List<int>();
        // The task belongs to the component StartTask is called on, not to the code that calls it.
        // Switching off the general thus leaves it running: one mark at the start and three from
        // frames.
        var h = soldier.StartTask(Count(marks, Wait.NextFrame, 100));
        starter.Enabled = false;
        general.SetActive(false);
        w.Frame(3);
        Assert.True(h.IsRunning);
        Assert.Equal(4, marks.Count);
    }

    [Fact]
    public void Stop_by_handle_and_stop_all()
    {
        using var w = new TestWorld();
        var c = new SceneObject("a").AddComponent<Holder>();
        var a = new List<int>();
        var b = new List<int>();
        var ha = c.StartTask(Count(a, Wait.NextFrame, 100));
        var hb = c.StartTask(Count(b, Wait.NextFrame, 100));
        ha.Stop();
        w.Frame();
        // The stopped task keeps only its starting mark, while its neighbour on the same component
        // moves on.
        Assert.Single(a);
        Assert.Equal(2, b.Count);
        c.StopAllTasks();
        w.Frame();
        Assert.Equal(2, b.Count);
        Assert.False(hb.IsRunning);
    }

    [Fact]
    public void Until_and_task_waits()
    {
        using var w = new TestWorld();
        var c = new SceneObject("a").AddComponent<Holder>();
        bool go = false;
        var marks = new List<int>();
        c.StartTask(Count(marks, Wait.Until(() => go), 1));
        // Needs five frames, so after three it still holds back the task that waits for it. After
        // seven it has ended and the waiting task has gone on.
        var inner = c.StartTask(Count(new List<int>(), Wait.Frames(5), 1));
        var outer = new List<int>();
        c.StartTask(Count(outer, Wait.ForTask(inner), 1));
        w.Frame(3);
        Assert.Single(marks);
        Assert.Single(outer);
        go = true;
        w.Frame(4);
        Assert.Equal(2, marks.Count);
        Assert.Equal(2, outer.Count);
    }

    [Fact]
    public void A_stalled_frame_is_capped()
    {
        using var w = new TestWorld();
        var c = new SceneObject("a").AddComponent<Holder>();
        w.Frame();
        int before = c.PhysicsSteps;
        w.Host.Frame(5f);
        // A frame reported as 5 s long counts as 0.1 s of game time. This keeps the physics steps
        // to a handful, where the full 5 s would call for more than 200.
        Assert.InRange(w.Engine.Time.DeltaTime, 0.0999f, 0.1001f);
        Assert.InRange(c.PhysicsSteps - before, 1, 8);
    }

    [Fact]
    public void A_handle_kept_after_its_task_ended_never_stops_the_task_that_reuses_its_record()
    {
        using var w = new TestWorld();
        var c = new SceneObject("a").AddComponent<Holder>();
        // Ends within the three frames below, which frees its record for the next task while this
        // handle is still held.
        var old = c.StartTask(Count(new List<int>(), Wait.NextFrame, 1));
        w.Frame(3);
        Assert.False(old.IsRunning);
        var marks = new List<int>();
        var fresh = c.StartTask(Count(marks, Wait.NextFrame, 100));
        // Must do nothing: the handle has to tell its own ended task from whichever one now uses
        // the record. The fresh task then reaches three marks, one at its start and two from
        // frames.
        old.Stop();
        Assert.False(old.IsRunning);
        Assert.True(fresh.IsRunning);
        w.Frame(2);
        Assert.Equal(3, marks.Count);
    }

    [Fact]
    public void Tasks_started_within_the_room_reserved_allocate_nothing_and_still_run()
    {
        using var w = new TestWorld();
        var c = new SceneObject("a").AddComponent<Holder>();
        // Room for 2000 marks is taken up front, so the 600 that 300 tasks add never make the list
        // grow.
        var marks = new List<int>(2000);
        var routines = new IEnumerator<Wait>[300];
        // Creating an iterator allocates, so all of them are made before the measurement begins.
        for (int i = 0; i < routines.Length; i++) routines[i] = Count(marks, Wait.NextFrame, 1);
        // Reserve takes a total and not an addition, hence the tasks already present are counted
        // in.
        w.Engine.Tasks.Reserve(w.Engine.Tasks.Count + routines.Length);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < routines.Length; i++) c.StartTask(routines[i]);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        w.Frame(2);
        // Starting for free would prove little if tasks got lost, so each of the 300 must also
        // leave its closing -1.
        Assert.Equal(routines.Length, marks.Count(m => m == -1));
    }
}
