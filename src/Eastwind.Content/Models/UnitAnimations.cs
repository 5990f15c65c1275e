using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Mounts;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Content.Models;

/// <summary>
/// The controllers of the units' models with their procedural poses: generals and soldiers fall over when they die
/// and stand up straight in every other clip, boats rock, row and sink, horses walk, gallop and go down.
/// </summary>
public static class UnitAnimations
{
    /// <summary>The general's graph; his body is the child "Body".</summary>
    public static AnimatorGraph General() => WithDeathPose(RoleFightAnimatorGraph.Build(), "Body", "Weapon", "Bow");

    /// <summary>The soldier's graph; its body is the child "GuanYu".</summary>
    public static AnimatorGraph Soldier() => WithDeathPose(SoldierAnimatorGraph.Build(), "GuanYu", "Weapon", "Gear");

    private static AnimatorGraph WithDeathPose(AnimatorGraph g, params string[] parts)
    {
        foreach (var state in g.States)
        {
            var clip = state.Clip;
            if (clip is null) continue;
            bool dying = state.Name is "die" or "ride_die";
            foreach (var part in parts)
            {
                // Pitched forward onto the ground, a little askew; every other clip stands the figure up again.
                var curve = dying
                    ? new Curve().Key(0f, Vector3.Zero).Key(0.35f, new Vector3(50f, 0f, 6f)).Key(0.6f, new Vector3(88f, 0f, 10f))
                    : new Curve().Key(0f, Vector3.Zero);
                clip.AddCurve(part, AnimatedProperty.LocalEulerAngles, curve);
            }
        }
        g.Invalidate();
        return g;
    }

    /// <summary>A boat: rocking at rest, pitching as it is rowed, listing and going under when its general falls.</summary>
    public static AnimatorGraph Boat()
    {
        var g = new AnimatorGraph("Boat").AddBool("idle", true).AddBool("move").AddBool("die");
        var idle = g.AddState("idle", new AnimationClip("idle", 3f, loop: true)
            .AddCurve("", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, new Vector3(0, 0, -3)).Key(0.5f, new Vector3(0, 0, 3)).Key(1f, new Vector3(0, 0, -3)))
            .AddCurve("", AnimatedProperty.LocalPosition, new Curve().Key(0f, Vector3.Zero).Key(0.5f, new Vector3(0, 0.06f, 0)).Key(1f, Vector3.Zero)));
        var move = g.AddState("move", new AnimationClip("move", 1.2f, loop: true)
            .AddCurve("", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, new Vector3(-2, 0, 0)).Key(0.5f, new Vector3(2, 0, 0)).Key(1f, new Vector3(-2, 0, 0)))
            .AddCurve("", AnimatedProperty.LocalPosition, new Curve().Key(0f, Vector3.Zero)));
        var die = g.AddState("die", new AnimationClip("die", 2.5f)
            .AddCurve("", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, Vector3.Zero).Key(0.5f, new Vector3(-12, 0, 28)).Key(1f, new Vector3(-20, 0, 40)))
            .AddCurve("", AnimatedProperty.LocalPosition, new Curve().Key(0f, Vector3.Zero).Key(1f, new Vector3(0, -1.6f, 0))));
        g.DefaultState = idle;
        g.AddAnyStateTransition(die).When("die", true);
        idle.AddTransition(move).When("move", true);
        move.AddTransition(idle).When("idle", true);
        return g;
    }

    /// <summary>A horse: standing, walking, galloping (faster than 5), and falling on its side.</summary>
    public static AnimatorGraph Horse()
    {
        var g = new AnimatorGraph("Horse").AddBool("wark").AddBool("runing").AddBool("die").AddFloat("moveSpeed");
        var stand = g.AddState("idle", new AnimationClip("idle", 2f, loop: true)
            .AddCurve("", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, Vector3.Zero)));
        var walk = g.AddState("wark", new AnimationClip("wark", 0.9f, loop: true)
            .AddCurve("", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, new Vector3(-1.5f, 0, 0)).Key(0.5f, new Vector3(1.5f, 0, 0)).Key(1f, new Vector3(-1.5f, 0, 0))));
        var run = g.AddState("runing", new AnimationClip("runing", 0.45f, loop: true)
            .AddCurve("", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, new Vector3(-6, 0, 0)).Key(0.5f, new Vector3(5, 0, 0)).Key(1f, new Vector3(-6, 0, 0))));
        var die = g.AddState("die", new AnimationClip("die", 1f)
            .AddCurve("", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, Vector3.Zero).Key(1f, new Vector3(0, 0, 85))));
        g.DefaultState = stand;
        g.AddAnyStateTransition(die).When("die", true);
        foreach (var from in new[] { stand, walk, run })
        {
            if (from != walk) from.AddTransition(walk).When("wark", true);
            if (from != run) from.AddTransition(run).When("runing", true);
            if (from != stand) from.AddTransition(stand).When("wark", false).When("runing", false);
        }
        return g;
    }
}
