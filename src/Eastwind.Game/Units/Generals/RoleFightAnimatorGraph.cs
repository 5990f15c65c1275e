using Eastwind.Engine.Animation;

namespace Eastwind.Game.Units.Generals;

/// <summary>
/// The animation graph of generals and soldiers: idle, run, strike and die, on foot or mounted, chosen by the troop
/// type parameter. A strike clip leaves only at its end, so each clip is one whole strike and its event fires once.
/// </summary>
public static class RoleFightAnimatorGraph
{
    public const float StrikeLength = 1f;
    public const float StrikeEventTime = 0.5f;
    public const float ZoomEventTime = 0.05f;
    public const float ShotHurtTime = 0.9f;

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
        var strikes = new[]
        {
            g.AddState("attcak", Blow("attcak")),
            g.AddState("arch_attack", Shot("arch_attack")),
            g.AddState("ride_attcak", Blow("ride_attcak")),
            g.AddState("ride_arch_attack", Shot("ride_arch_attack")),
        };
        var die = g.AddState("die", 1.2f, loop: false);
        var rideDie = g.AddState("ride_die", 1.2f, loop: false);
        g.DefaultState = idle;

        g.AddAnyStateTransition(die).When("die", true).When(typeParameter, ConditionMode.Less, 2);
        g.AddAnyStateTransition(rideDie).When("die", true).When(typeParameter, ConditionMode.Greater, 1);

        foreach (var from in new[] { idle, rideIdle, run, rideRun })
        {
            for (int type = 0; type < strikes.Length; type++)
                from.AddTransition(strikes[type]).When("attack", true).WhenEquals(typeParameter, type);
            if (from != run) from.AddTransition(run).When("move", true).When(typeParameter, ConditionMode.Less, 2);
            if (from != rideRun) from.AddTransition(rideRun).When("move", true).When(typeParameter, ConditionMode.Greater, 1);
            if (from != idle) from.AddTransition(idle).When("idle", true).When(typeParameter, ConditionMode.Less, 2);
            if (from != rideIdle) from.AddTransition(rideIdle).When("idle", true).When(typeParameter, ConditionMode.Greater, 1);
        }
        foreach (var strike in strikes)
        {
            strike.AddTransition(idle).WithExitTime(1f).When(typeParameter, ConditionMode.Less, 2);
            strike.AddTransition(rideIdle).WithExitTime(1f).When(typeParameter, ConditionMode.Greater, 1);
        }
        return g;
    }

    /// <summary>The swell of a heavy strike starts with the swing; the blow lands half-way.</summary>
    private static AnimationClip Blow(string name) => new AnimationClip(name, StrikeLength)
        .AddEvent(ZoomEventTime, "CheckZoom")
        .AddEvent(StrikeEventTime, "TransmitHurt");

    /// <summary>The arrow leaves half-way; the shot counts as it flies (arrows themselves carry no damage).</summary>
    private static AnimationClip Shot(string name) => new AnimationClip(name, StrikeLength)
        .AddEvent(StrikeEventTime, "Archery")
        .AddEvent(ShotHurtTime, "TransmitHurt");
}
