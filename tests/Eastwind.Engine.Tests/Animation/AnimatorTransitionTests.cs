/*
 * Tests how an animator moves between states: by parameters, exit times, triggers, any-state
 * transitions, Play, Restart and reactivation. Each test builds an AnimatorFixture on the General
 * graph, which has already run one frame in idle, then sets parameters and steps the host. With
 * the usual 0.05 s step a frame is 0.1 of the 0.5 s strike clips and 0.05 of the 1 s idle, which
 * gives the expected normalised times.
 */
using Eastwind.Engine.Animation;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Animation;

public class AnimatorTransitionTests : SandboxedTest
{
    [Fact]
    public void Strike_clip_leaves_only_at_its_end_once_attack_is_off_and_its_blow_lands_once()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        var logger = f.Unit.AddComponent<EventLogger>();
        logger.Log = f.Log;
        logger.Listen("TransmitHurt");

        f.Animator.SetBool("attack", true);
        f.Host.Frame();
        Assert.Equal("attcak", f.Animator.CurrentClipName);
        Assert.True(f.Animator.IsName("attcak"));
        // The transition is taken before time advances, so the new state gets the full step: 0.05
        // s of 0.5 s is 0.1.
        Assert.Equal(0.1f, f.Animator.NormalizedTime, 4);

        // The strike cycle drops the flag while the clip plays; the clip still plays to its end.
        f.Animator.SetBool("attack", false);
        for (int i = 0; i < 8; i++)
        {
            f.Host.Frame();
            Assert.Equal("attcak", f.Animator.CurrentStateName);
        }
        Assert.Equal(0.9f, f.Animator.NormalizedTime, 3);
        f.Host.Frame(); // crosses 1
        Assert.Equal("idle", f.Animator.CurrentStateName);
        // Idle starts at exactly 0 on the frame that ends the strike, whereas entering the strike
        // above used up that frame's step.
        Assert.Equal(0f, f.Animator.NormalizedTime);
        Assert.Equal(new[] { "TransmitHurt" }, f.Log);
    }

    /// <summary>
    /// The first cycle end passes with attack still on, so the transition's condition fails there.
    /// Once the flag drops at 1.5, the next chance to leave is the end of the second cycle.
    /// </summary>
    [Fact]
    public void A_looping_strike_keeps_counting_cycles_and_leaves_at_a_cycle_end_not_when_attack_drops()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        var logger = f.Unit.AddComponent<EventLogger>();
        logger.Log = f.Log;
        logger.Listen("TransmitHurt");
        f.Animator.SetBool("attack", true);
        f.Host.Run(15); // 0.75 s of a 0.5 s loop: 1.5 cycles
        Assert.Equal("attcak", f.Animator.CurrentStateName);
        Assert.Equal(1.5f, f.Animator.NormalizedTime, 3);
        Assert.Equal(2, f.Log.Count); // at 0.5 and 1.5

        f.Animator.SetBool("attack", false);
        f.Host.Run(4); // 1.9
        Assert.Equal("attcak", f.Animator.CurrentStateName);
        f.Host.Frame(); // 2.05 passes the end of the second cycle
        Assert.Equal("idle", f.Animator.CurrentStateName);
    }

    /// <summary>
    /// The first column picks the setter and the last is the state expected after one frame. Values
    /// are unboxed by exact type, so a moveSpeed row needs a float such as 0.5f; an int there would
    /// throw.
    /// </summary>
    public static TheoryData<string, object, string> Drives => new()
    {
        { "attack+roleType0", 0, "attcak" },
        { "attack+roleType1", 1, "arch_attack" },
        { "attack+roleType2", 2, "idle" },
        { "moveSpeed", 0.5f, "move" },
        { "moveSpeed", 0.3f, "idle" },
        { "die", true, "die" },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void Parameters_choose_the_transition(string what, object value, string expected)
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        var a = f.Animator;
        switch (what)
        {
            case "moveSpeed": a.SetFloat("moveSpeed", (float)value); break;
            case "die": a.SetBool("die", (bool)value); break;
            // The attack rows land here; their names are labels, and the value is the roleType.
            default: a.SetInteger("roleType", (int)value); a.SetBool("attack", true); break;
        }
        f.Host.Frame();
        Assert.Equal(expected, a.CurrentStateName);
    }

    [Fact]
    public void A_clip_that_holds_its_last_pose_keeps_growing_its_normalised_time_and_any_state_does_not_restart_it()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General(), frameStep: 0.1f);
        f.Animator.SetBool("die", true);
        f.Host.Run(30); // 3 s of a 2 s clip
        Assert.Equal("die", f.Animator.CurrentStateName);
        // The flag stays on for the whole run. If the any-state transition were taken again each
        // frame, the time would never get past one step, 0.05, instead of reaching 3 s / 2 s =
        // 1.5.
        Assert.Equal(1.5f, f.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void Exit_time_on_a_held_clip_is_taken_at_its_end_and_a_trigger_is_used_up()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        f.Animator.SetTrigger("hit");
        f.Host.Frame();
        Assert.Equal("hurt", f.Animator.CurrentStateName);
        // GetBool reads a trigger too; taking the transition has cleared it.
        Assert.False(f.Animator.GetBool("hit"));
        // The entering frame already played 0.05 s, so five more are enough to pass the end of the
        // clip and return to idle.
        f.Host.Run(5); // 0.25 s clip
        Assert.Equal("idle", f.Animator.CurrentStateName);
        f.Host.Run(3);
        Assert.Equal("idle", f.Animator.CurrentStateName); // the trigger does not fire again
    }

    /// <summary>
    /// Wrong calls neither throw nor convert. Had 1f counted as true the unit would strike, and had
    /// 5 become a float it would move; it stays in idle with both parameters at their defaults.
    /// </summary>
    [Fact]
    public void Parameters_the_graph_lacks_or_of_another_type_are_ignored()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        var a = f.Animator;
        a.SetBool("fly", true);
        a.SetFloat("attack", 1f);     // a bool set as a float
        a.SetInteger("moveSpeed", 5); // a float set as an int
        f.Host.Frame();
        Assert.Equal("idle", a.CurrentStateName);
        Assert.False(a.GetBool("fly"));
        Assert.False(a.HasParameter("fly"));
        Assert.False(a.GetBool("attack"));
        Assert.Equal(0f, a.GetFloat("moveSpeed"));
    }

    [Fact]
    public void Reactivation_and_restart_go_back_to_the_default_state_with_default_parameters()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        var a = f.Animator;
        a.SetInteger("roleType", 1);
        a.SetBool("attack", true);
        f.Host.Run(3);
        Assert.Equal("arch_attack", a.CurrentStateName);

        f.Unit.SetActive(false);
        f.Host.Run(2);
        f.Unit.SetActive(true);
        // No frame has run since SetActive, so the reset belongs to the activation itself and not
        // to the next step.
        Assert.Equal("idle", a.CurrentStateName);
        Assert.Equal(0f, a.NormalizedTime);
        Assert.Equal(0, a.GetInteger("roleType"));
        Assert.False(a.GetBool("attack"));
        f.Host.Frame();
        Assert.Equal("idle", a.CurrentStateName);

        a.SetBool("die", true);
        f.Host.Run(4);
        a.Restart();
        Assert.Equal("idle", a.CurrentStateName);
        Assert.False(a.GetBool("die"));
        // A die flag left on would send the unit back to die in this frame through the any-state
        // transition.
        f.Host.Frame();
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void Unscaled_controllers_run_while_the_time_scale_is_zero()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        var other = new Eastwind.Engine.Scenes.SceneObject("panel").AddComponent<Animator>();
        other.Graph = AnimatorFixture.General();
        other.UpdateMode = AnimatorUpdateMode.Unscaled;
        f.Host.Frame();
        f.Host.Engine.Time.TimeScale = 0f;
        float scaledBefore = f.Animator.NormalizedTime, unscaledBefore = other.NormalizedTime;
        f.Host.Run(10);
        Assert.Equal(scaledBefore, f.Animator.NormalizedTime);
        // Ten frames of 0.05 s are half of the 1 s idle loop. The scaled controller is compared
        // without tolerance, since its time must not move at all.
        Assert.Equal(unscaledBefore + 0.5f, other.NormalizedTime, 3);
    }

    /// <summary>
    /// Play acts at once, without a frame, and its second argument is a normalised time: 0.5 starts
    /// halfway through the clip. An unknown name leaves the current state in place.
    /// </summary>
    [Fact]
    public void Play_jumps_to_a_named_state_and_ignores_unknown_names()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        f.Animator.Play("move", 0.5f);
        Assert.Equal("move", f.Animator.CurrentStateName);
        Assert.Equal(0.5f, f.Animator.NormalizedTime, 4);
        f.Animator.Play("nowhere");
        Assert.Equal("move", f.Animator.CurrentStateName);
    }
}
