using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Mounts;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Content.Models.Poses;

/// <summary>
/// The generals' and soldiers' controllers with their poses: the game's graphs, each clip given the curves of its
/// pose, and a walking pace added under the run (on foot) and under the gallop (mounted), chosen by "moveSpeed".
/// </summary>
public static class UnitGraphs
{
    /// <summary>Slower than this a man on foot walks; a road's pace makes him run.</summary>
    public const float RunSpeed = 3f;

    /// <summary>Faster than this a horse gallops.</summary>
    public const float GallopSpeed = 5f;

    public const string Walk = "walk";
    public const string RideWalk = "ride_walk";

    private static readonly Vector3 Lift = new(0f, 0.5f, 0f);

    public static readonly RigLayout GeneralFoot = new("Body", Vector3.Zero, RigModels.GeneralScale, "Weapon", Vector3.Zero, "Bow", Vector3.Zero, null, null, default);
    public static readonly RigLayout GeneralMounted = new("Body", Lift, RigModels.GeneralScale, "Weapon", Lift, "Bow", Lift, null, "Horse", new Vector3(0f, 0.05f, -0.1f));
    public static readonly RigLayout SoldierFoot = new("GuanYu", Vector3.Zero, RigModels.SoldierScale, "Weapon", Vector3.Zero, "Weapon", Vector3.Zero, "Gear", null, default);
    public static readonly RigLayout SoldierMounted = new("GuanYu", Lift, RigModels.SoldierScale, "Weapon", Lift, "Weapon", Lift, null, "Horse", new Vector3(0f, 0.05f, 0f));

    public static AnimatorGraph General() => Dress(RoleFightAnimatorGraph.Build(), "roleType", GeneralFoot, GeneralMounted);

    public static AnimatorGraph Soldier() => Dress(SoldierAnimatorGraph.Build(), "soldierType", SoldierFoot, SoldierMounted);

    public static AnimatorGraph Dress(AnimatorGraph g, string type, RigLayout foot, RigLayout mounted)
    {
        AddPaces(g, type);
        Pose(g, "idle", foot, UnitPoses.Idle, 12);
        Pose(g, Walk, foot, UnitPoses.Walk, 16);
        Pose(g, "run", foot, UnitPoses.Run, 16);
        Pose(g, "attcak", foot, UnitPoses.Strike, 24);
        Pose(g, "arch_attack", foot, UnitPoses.Shoot, 24, shooting: true);
        Pose(g, "die", foot, UnitPoses.Die, 16);
        Pose(g, "ride_idle", mounted, UnitPoses.RideIdle, 12);
        Pose(g, RideWalk, mounted, UnitPoses.RideWalk, 16);
        Pose(g, "ride_run", mounted, UnitPoses.Gallop, 16);
        Pose(g, "ride_attcak", mounted, UnitPoses.RideStrike, 24);
        Pose(g, "ride_arch_attack", mounted, UnitPoses.RideShoot, 24, shooting: true);
        Pose(g, "ride_die", mounted, UnitPoses.RideDie, 16);
        g.Invalidate();
        return g;
    }

    private static void Pose(AnimatorGraph g, string state, RigLayout rig, Func<float, PoseKey> pose, int keys, bool shooting = false)
    {
        if (g.FindState(state)?.Clip is { } clip && clip.Curves.Count == 0) PoseWriter.Write(clip, rig, pose, keys, shooting);
    }

    // The walking paces are taken from any state while moving slowly, after the falls (which come first); from them
    // the graph goes on as from the run.
    private static void AddPaces(AnimatorGraph g, string type)
    {
        if (g.FindState(Walk) is not null) return;
        var run = g.FindState("run");
        var rideRun = g.FindState("ride_run");
        if (run is null || rideRun is null) return;
        var walk = g.AddState(Walk, 1f, loop: true);
        var rideWalk = g.AddState(RideWalk, 0.9f, loop: true);

        g.AddAnyStateTransition(walk).When("move", true).When("moveSpeed", ConditionMode.Less, RunSpeed).When(type, ConditionMode.Less, 2);
        g.AddAnyStateTransition(rideWalk).When("move", true).When("moveSpeed", ConditionMode.Less, GallopSpeed + 1e-3f).When(type, ConditionMode.Greater, 1);

        foreach (var pace in new[] { walk, rideWalk })
            foreach (var t in run.Transitions)
            {
                // The run's way to a faster pace must ask for the speed, or the walk would leave for it at once.
                var copy = pace.AddTransition(t.Destination);
                foreach (var c in t.Conditions) copy.When(c.Parameter, c.Mode, c.Threshold);
                if (t.Destination == rideRun) copy.When("moveSpeed", ConditionMode.Greater, GallopSpeed);
            }
        foreach (var pace in new[] { walk, rideWalk })
            pace.AddTransition(run).When("move", true).When("moveSpeed", ConditionMode.Greater, RunSpeed).When(type, ConditionMode.Less, 2);
    }
}
