/*
 * Builds one state machine for both kinds of unit: generals enter through the public Build, while
 * SoldierAnimatorGraph calls the internal one with its own parameter name. The type number steers
 * every transition: below 2 picks the clips on foot, above 1 the mounted ones, and a strike needs
 * its exact number. Movement states lead into strikes, strikes lead back only to an idle, and
 * death can cut in from any state.
 */
using Eastwind.Engine.Animation;

namespace Eastwind.Game.Units;

/// <summary>
/// The animation graph of generals and soldiers: idle, run, strike and die, on foot or mounted, chosen by the troop
/// type parameter. A strike clip leaves only at its end, so each clip is one whole strike and its event fires once.
/// </summary>
public static class RoleFightAnimatorGraph
{
    public const float StrikeLength = 1f;
    public const float StrikeEventTime = 0.5f;

    /// <summary>The graph for generals, driven by "roleType".</summary>
    public static AnimatorGraph Build() => Build("General", "roleType");

    internal static AnimatorGraph Build(string name, string typeParameter)
    {
        var g = new AnimatorGraph(name)
            .AddBool("idle", true)
            .AddBool("move")
            .AddBool("attack")
            .AddBool("die")
            .AddInt(typeParameter)
            .AddFloat("moveSpeed");

        var idle = g.AddState("idle", 1.5f, loop: true);
        var rideIdle = g.AddState("ride_idle", 1.5f, loop: true);
        var run = g.AddState("run", 0.8f, loop: true);
        var rideRun = g.AddState("ride_run", 0.6f, loop: true);
        // The position in this array is the type number that selects the strike, so type 2 gets
        // "ride_attcak"; reordering the entries would give troops the wrong clip and event.
        var strikes = new[]
        {
            g.AddState("attcak", new AnimationClip("attcak", StrikeLength).AddEvent(StrikeEventTime, "TransmitHurt")),
            g.AddState("arch_attack", new AnimationClip("arch_attack", StrikeLength).AddEvent(StrikeEventTime, "Archery")),
            g.AddState("ride_attcak", new AnimationClip("ride_attcak", StrikeLength).AddEvent(StrikeEventTime, "TransmitHurt")),
            g.AddState("ride_arch_attack", new AnimationClip("ride_arch_attack", StrikeLength).AddEvent(StrikeEventTime, "Archery")),
        };
        var die = g.AddState("die", 1.2f, loop: false);
        var rideDie = g.AddState("ride_die", 1.2f, loop: false);
        g.DefaultState = idle;

        // Strikes have no other way out before their end, so death hangs on any state. For whole
        // numbers, Less 2 and Greater 1 leave no gap or overlap.
        g.AddAnyStateTransition(die).When("die", true).When(typeParameter, ConditionMode.Less, 2);
        g.AddAnyStateTransition(rideDie).When("die", true).When(typeParameter, ConditionMode.Greater, 1);

        foreach (var from in new[] { idle, rideIdle, run, rideRun })
        {
            for (int type = 0; type < strikes.Length; type++)
                from.AddTransition(strikes[type]).When("attack", true).WhenEquals(typeParameter, type);
            // Skipping only the state itself keeps the foot and mounted clips linked: a type going
            // from 1 to 2 during "run" moves to "ride_run".
            if (from != run) from.AddTransition(run).When("move", true).When(typeParameter, ConditionMode.Less, 2);
            if (from != rideRun) from.AddTransition(rideRun).When("move", true).When(typeParameter, ConditionMode.Greater, 1);
            if (from != idle) from.AddTransition(idle).When("idle", true).When(typeParameter, ConditionMode.Less, 2);
            if (from != rideIdle) from.AddTransition(rideIdle).When("idle", true).When(typeParameter, ConditionMode.Greater, 1);
        }
        foreach (var strike in strikes)
        {
            // With "attack" still set, the idle reached here leads straight into the next strike;
            // a move order also waits for this exit.
            strike.AddTransition(idle).WithExitTime(1f).When(typeParameter, ConditionMode.Less, 2);
            strike.AddTransition(rideIdle).WithExitTime(1f).When(typeParameter, ConditionMode.Greater, 1);
        }
        return g;
    }
}
