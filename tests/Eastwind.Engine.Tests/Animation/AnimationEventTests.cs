/*
 * Tests when an animator's clip events reach the handlers that components register on it. Looping
 * builds a host, an object with one looping state and an EventLogger writing to a list; tests then
 * step the host or call Fire directly and compare the list. Event times are fractions of the
 * clip's length, so 0.5 in a 0.5 s clip falls at 0.25 s. Handlers belong to one animator and one
 * component, not to the graph that animators share.
 */
using Eastwind.Engine.Animation;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Animation;

public class AnimationEventTests : SandboxedTest
{
    /// <summary>
    /// No frame is run here, so a test's first Frame is also the clip's first step and an event at
    /// time 0 is still to come. Without events the logger listens to nothing and stays silent when
    /// a test calls Fire.
    /// </summary>
    private (HeadlessHost host, Animator animator, List<string> log) Looping(float clipLength, float frameStep, params (float time, string name)[] events)
    {
        var clip = new AnimationClip("loop", clipLength, loop: true);
        foreach (var (t, n) in events) clip.AddEvent(t, n);
        var g = new AnimatorGraph();
        g.AddState("loop", clip);
        var host = Sandbox.Host(frameStep);
        var o = new SceneObject("unit");
        var a = o.AddComponent<Animator>();
        a.Graph = g;
        var log = new List<string>();
        var logger = o.AddComponent<EventLogger>();
        logger.Log = log;
        foreach (var (_, n) in events) logger.Listen(n);
        return (host, a, log);
    }

    [Fact]
    public void A_big_frame_step_fires_each_cycles_events_once_in_time_order()
    {
        // 0.1 s steps over a 0.02 s loop: five cycles per frame. Events added out of order.
        var (host, _, log) = Looping(0.02f, 0.1f, (0.75f, "B"), (0.25f, "A"), (0f, "start"));
        // This frame covers the clip from 0 to 5 cycles with both ends counted, hence six starts.
        // The next one begins just after 5, so the start on that boundary is not fired twice.
        host.Frame();
        Assert.Equal("start A B start A B start A B start A B start A B start", string.Join(' ', log));
        log.Clear();
        host.Frame();
        Assert.Equal("A B start A B start A B start A B start A B start", string.Join(' ', log));
    }

    [Fact]
    public void Small_steps_fire_each_event_once_per_cycle()
    {
        var (host, a, log) = Looping(1f, 1f / 60f, (0.5f, "Archery"));
        // 190 frames of 1/60 s make about 3.17 cycles: the event is passed at 0.5, 1.5 and 2.5,
        // and 3.5 is not reached.
        host.Run(60 * 3 + 10);
        Assert.Equal(3, log.Count);
        Assert.True(a.NormalizedTime > 3f);
    }

    [Fact]
    public void Unscaled_events_fire_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        var (host, a, log) = Looping(0.5f, 0.05f, (0.5f, "CheckZoom"));
        host.Engine.Time.TimeScale = 0f;
        host.Run(20);
        Assert.Empty(log);
        // The mode is changed on the running animator, which takes up from where the zero time
        // scale held it.
        a.UpdateMode = AnimatorUpdateMode.Unscaled;
        host.Run(20); // 1 s: two cycles
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void One_handler_per_event_per_component_called_in_component_order()
    {
        var (host, a, log) = Looping(1f, 0.1f);
        var o = a.SceneObject;
        var first = o.AddComponent<EventLogger>();
        var second = o.AddComponent<EventLogger>();
        first.Log = second.Log = log;
        first.Tag2 = "1:";
        second.Tag2 = "2:";
        // Registered in reverse on purpose: the expected order follows the components on the
        // object, not the calls to Listen.
        second.Listen("Archery");
        first.Listen("Archery");
        first.Listen("Archery"); // again: replaces, so one arrow per event
        a.Fire("Archery");
        Assert.Equal(new[] { "1:Archery", "2:Archery" }, log);

        log.Clear();
        a.Off(first, "Archery");
        a.Fire("Archery");
        a.Fire("NoOneListens");
        Assert.Equal(new[] { "2:Archery" }, log);
    }

    [Fact]
    public void A_handler_that_switches_its_object_off_stops_the_rest_of_the_clip()
    {
        // At 0.1 s a frame the first event falls in frame one. "After", at 0.18 s, would fall in
        // frame two, which the switched-off object must not play.
        var clip = new AnimationClip("effect", 0.2f).AddEvent(0.5f, "SetActiveFlase").AddEvent(0.9f, "After");
        var g = new AnimatorGraph();
        g.AddState("effect", clip);
        var host = Sandbox.Host(0.1f);
        var o = new SceneObject("boom");
        var a = o.AddComponent<Animator>();
        a.Graph = g;
        var log = new List<string>();
        var c = o.AddComponent<EventLogger>();
        c.Log = log;
        a.On(c, "SetActiveFlase", () => { log.Add("off"); o.SetActive(false); });
        c.Listen("After");
        host.Frame();
        host.Frame();
        Assert.Equal(new[] { "off" }, log);
        Assert.False(o.ActiveSelf);
        // Switching the object off also takes its animator out of the system's count.
        Assert.Equal(0, host.Engine.GetSystem<AnimationSystem>().Count);

        // Pooled again: the clip plays from the start.
        o.SetActive(true);
        host.Frame();
        host.Frame();
        // The second "off" shows two things: the clip began again at 0, and the handler registered
        // before the switch-off is still there.
        Assert.Equal(new[] { "off", "off" }, log);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_one_still_runs()
    {
        var (host, a, log) = Looping(0.5f, 0.05f);
        Sandbox.ExpectError("InvalidOperationException: boom");
        var o = a.SceneObject;
        // The throwing component is added first, so it is called before the good one and could
        // have cut it off.
        var bad = o.AddComponent<EventLogger>();
        var good = o.AddComponent<EventLogger>();
        good.Log = log;
        a.On(bad, "TransmitHurt", () => throw new InvalidOperationException("boom"));
        good.Listen("TransmitHurt");
        a.Fire("TransmitHurt");
        Assert.Equal(new[] { "TransmitHurt" }, log);
        Assert.True(host.Engine.Log.Contains("boom"));
    }

    [Fact]
    public void Template_copies_share_the_graph_but_not_the_handlers()
    {
        var host = Sandbox.Host(0.05f);
        var template = SceneObject.CreateTemplate("soldier");
        var graph = AnimatorFixture.General();
        template.AddComponent<Animator>().Graph = graph;
        var log = new List<string>();
        var a = SceneObject.Instantiate(template, null);
        var b = SceneObject.Instantiate(template, null);
        var la = a.AddComponent<EventLogger>();
        la.Log = log;
        la.Tag2 = "a";
        la.Listen("TransmitHurt");
        var aa = a.GetComponent<Animator>()!;
        var ba = b.GetComponent<Animator>()!;
        // The graph is the same instance in each copy, so changing it after instantiation would
        // reach the other units too.
        Assert.Same(graph, ba.Graph);
        ba.Fire("TransmitHurt");
        Assert.Empty(log);

        // A copy of a unit with registered handlers starts without them.
        var c = SceneObject.Instantiate(a, null).GetComponent<Animator>()!;
        c.Fire("TransmitHurt");
        Assert.Empty(log);
        aa.Fire("TransmitHurt");
        Assert.Equal(new[] { "aTransmitHurt" }, log);
        host.Frame();
    }
}
