/*
 * Supplies the animator tests with a ready controller to drive and a way to record its events. The
 * AnimatorFixture constructor puts an Animator with the given graph on one object and steps the
 * host once; General builds the graph commonly passed in. EventLogger is added by a test to the
 * same object and must be told which events to listen for. The fixture's Log stays empty until a
 * test hands it to a logger.
 */
using Eastwind.Engine.Animation;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Animation;

/// <summary>A general-like controller on one object, with a log of the events its components receive.</summary>
internal sealed class AnimatorFixture
{
    public readonly HeadlessHost Host;
    public readonly SceneObject Unit;
    public readonly Animator Animator;
    public readonly List<string> Log = new();

    /// <summary>
    /// The closing frame has the controller already running in its default state before a test sets
    /// parameters.
    /// </summary>
    public AnimatorFixture(TestSandbox sandbox, AnimatorGraph graph, float frameStep = 0.05f)
    {
        Host = sandbox.Host(frameStep);
        Unit = new SceneObject("Role");
        Animator = Unit.AddComponent<Animator>();
        Animator.Graph = graph;
        Host.Frame();
    }

    /// <summary>idle (1 s loop), move, attcak (0.5 s loop, a blow at 0.5), die (2 s, holds), any state to die.</summary>
    public static AnimatorGraph General()
    {
        var g = new AnimatorGraph("general")
            .AddBool("attack").AddBool("die").AddInt("roleType").AddFloat("moveSpeed").AddTrigger("hit");
        // The first state added is the default one, where a controller starts and returns on
        // restart.
        var idle = g.AddState("idle", 1f, loop: true);
        var move = g.AddState("move", 0.8f, loop: true);
        var strikeClip = new AnimationClip("attcak", 0.5f, loop: true).AddEvent(0.5f, "TransmitHurt");
        var strike = g.AddState("attcak", strikeClip);
        var arch = g.AddState("arch_attack", new AnimationClip("arch_attack", 0.5f, loop: true).AddEvent(0.6f, "Archery"));
        var die = g.AddState("die", 2f, loop: false);
        var hurt = g.AddState("hurt", 0.25f, loop: false);

        // Both conditions must hold, so attack with a roleType other than 0 or 1 leaves the unit
        // in idle.
        idle.AddTransition(strike).When("attack", true).WhenEquals("roleType", 0);
        idle.AddTransition(arch).When("attack", true).WhenEquals("roleType", 1);
        // Greater and Less are both strict: at exactly 0.3 neither transition is taken and the
        // unit stays in the state it is in.
        idle.AddTransition(move).When("moveSpeed", ConditionMode.Greater, 0.3f);
        move.AddTransition(idle).When("moveSpeed", ConditionMode.Less, 0.3f);
        // Exit time 1 is the end of a cycle, so dropping attack halfway lets the blow's clip
        // finish first.
        strike.AddTransition(idle).WithExitTime(1f).When("attack", false);
        arch.AddTransition(idle).WithExitTime(1f).When("attack", false);
        hurt.AddTransition(idle).WithExitTime(1f);
        g.AddAnyStateTransition(die).When("die", true);
        g.AddAnyStateTransition(hurt).When("hit", ConditionMode.If);
        return g;
    }
}

/// <summary>Registers for events on its own object's controller and logs them.</summary>
internal sealed class EventLogger : Component
{
    public List<string>? Log;
    public string Tag2 = "";

    public void Listen(string eventName)
    {
        // Log and Tag2 are read when the event fires, so they may be set after Listen, but Log
        // must be set before the first event. Listening again to the same name replaces the
        // handler.
        GetComponent<Animator>()!.On(this, eventName, () => Log!.Add($"{Tag2}{eventName}"));
    }
}
