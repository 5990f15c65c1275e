/*
 * Pins down the order in which component hooks run, from creation through enabling, start and
 * frame steps to destruction. Most tests attach a HookLog that writes "label:hook" lines into a
 * list, step a TestWorld frame by frame and compare the whole list, so an extra or missing hook
 * fails as surely as a wrong order. Small private components cover what a log cannot: enabling
 * another component mid-frame, declared step order and a throwing step.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tests.Fixtures;

namespace Eastwind.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Active_object_runs_created_enabled_then_start_before_its_first_frame()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        var o = new SceneObject("a");
        o.AddComponent(new HookLog { Into = log, Label = "a" });
        // On an active object the created and enabled hooks run inside AddComponent itself; start
        // waits for the next frame.
        Assert.Equal(new[] { "a:created", "a:enabled" }, log);
        w.Frame();
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:frame" }, log);
    }

    [Fact]
    public void Inactive_object_runs_nothing_until_activated_and_start_runs_once()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        var o = new SceneObject("a");
        o.SetActive(false);
        o.AddComponent(new HookLog { Into = log, Label = "a" });
        w.Frame(2);
        Assert.Empty(log);

        o.SetActive(true);
        w.Frame();
        o.SetActive(false);
        // Going off and on between frames logs disabled and enabled again, but start has had its
        // one run and is not repeated.
        o.SetActive(true);
        w.Frame();
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:frame", "a:disabled", "a:enabled", "a:frame" }, log);
    }

    [Fact]
    public void Disabled_component_is_created_but_neither_enabled_nor_started_until_enabled()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        var o = new SceneObject("a");
        var c = new HookLog { Into = log, Label = "a" };
        // Switched off before it is added, since AddComponent would otherwise run the enabled hook
        // straight away.
        c.Enabled = false;
        o.AddComponent(c);
        w.Frame(2);
        Assert.Equal(new[] { "a:created" }, log);
        c.Enabled = true;
        w.Frame();
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:frame" }, log);
    }

    /// <summary>
    /// Switches another component on from within its own frame step; it does nothing when there is
    /// no other or it is already enabled.
    /// </summary>
    private sealed class EnablesOther : Component
    {
        public Component? Other;
        protected internal override void OnFrame()
        {
            if (Other is { Enabled: false }) Other.Enabled = true;
        }
    }

    [Fact]
    public void Component_enabled_mid_frame_starts_before_its_first_frame_step()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        var o = new SceneObject("a");
        var late = new HookLog { Into = log, Label = "b" };
        late.Enabled = false;
        o.AddComponent(new EnablesOther { Other = late });
        o.AddComponent(late);
        w.Frame();
        // The enabled hook runs at once, in the middle of the frame, but the frame step is held
        // back until start has run, and both come in the next frame.
        Assert.Equal(new[] { "b:created", "b:enabled" }, log);
        w.Frame();
        Assert.Equal(new[] { "b:created", "b:enabled", "b:start", "b:frame" }, log);
    }

    [Fact]
    public void Scene_activation_runs_every_created_and_enabled_hook_before_any_start()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        w.Engine.Scenes.Register("Two", _ =>
        {
            var a = new SceneObject("a");
            a.AddComponent(new HookLog { Into = log, Label = "a" });
            var b = new SceneObject("b");
            b.AddComponent(new HookLog { Into = log, Label = "b" });
        });
        w.Engine.Scenes.LoadScene("Two");
        // LoadScene only asks for the scene: its builder has not run yet, so no hook can have
        // logged anything.
        Assert.Empty(log);
        w.Frame();
        // Unlike objects made directly, those of a scene get their hooks in rounds: created for a
        // and b, then enabled for both. Starts follow a frame later, so a start hook can rely on
        // its neighbours having been created.
        Assert.Equal(new[] { "a:created", "b:created", "a:enabled", "b:enabled" }, log);
        w.Frame();
        Assert.Equal(new[] { "a:created", "b:created", "a:enabled", "b:enabled", "a:start", "b:start", "a:frame", "b:frame" }, log);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        var o = new SceneObject("a");
        var c = o.AddComponent(new HookLog { Into = log, Label = "a" });
        w.Frame();
        // Destroy only marks the object; until the frame ends it still exists and can be used.
        SceneObject.Destroy(o);
        Assert.False(o.IsDestroyed);
        Assert.True(SceneObject.Exists(o));
        w.Frame();
        Assert.True(o.IsDestroyed);
        Assert.False(SceneObject.Exists(o));
        Assert.False(Component.Exists(c));
        // The log ends with disabled and then destroyed, so a component is switched off before it
        // goes.
        Assert.Equal("a:destroyed", log[^1]);
        Assert.Equal("a:disabled", log[^2]);
        Assert.Null(w.Engine.Find("/a"));
    }

    /// <summary>
    /// Logs its type and its object's name, as in "Ordered:x", so two of one kind can be told
    /// apart.
    /// </summary>
    private sealed class Ordered : Component
    {
        public List<string>? Into;
        protected internal override void OnFrame() => Into!.Add(GetType().Name + ":" + Name);
    }

    /// <summary>
    /// The attribute puts this kind's steps ahead of StepsSecond, whichever was created first.
    /// </summary>
    [StepsBefore(typeof(StepsSecond))]
    private sealed class StepsFirst : Component
    {
        public List<string>? Into;
        protected internal override void OnFrame() => Into!.Add("first");
    }

    private sealed class StepsSecond : Component
    {
        public List<string>? Into;
        protected internal override void OnFrame() => Into!.Add("second");
    }

    [Fact]
    public void Steps_follow_creation_order_unless_a_kind_declares_it_steps_before_another()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        new SceneObject("x").AddComponent(new Ordered { Into = log });
        new SceneObject("s").AddComponent(new StepsSecond { Into = log });
        new SceneObject("y").AddComponent(new Ordered { Into = log });
        // Made last on purpose: by creation order "first" would come after "second", so the
        // declared order has to win.
        new SceneObject("f").AddComponent(new StepsFirst { Into = log });
        w.Frame();
        Assert.True(log.IndexOf("first") < log.IndexOf("second"));
        Assert.True(log.IndexOf("Ordered:x") < log.IndexOf("Ordered:y"));
    }

    private sealed class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_go_on()
    {
        using var w = new TestWorld();
        w.ExpectError("InvalidOperationException: boom");
        new SceneObject("bad").AddComponent<Throws>();
        // Made after the throwing one, so its three counted frames show that an exception in an
        // earlier step does not end the frame.
        var good = new SceneObject("good").AddComponent<HookLog>();
        w.Frame(3);
        Assert.Equal(3, good.Frames);
        Assert.True(w.Engine.Log.Contains("boom"));
    }
}
