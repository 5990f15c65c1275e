using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Units.Generals;

public partial class RoleFight
{
    public const float WaypointReach = 0.5f;
    public const float WaypointPatience = 2f;

    /// <summary>
    /// Walks towards a pending order or the locked target, draws the player's path line, and lets the computer's
    /// waypoints override both.
    /// </summary>
    public void NavigationAndDrawPath()
    {
        var a = agent;
        if (a is null) return;

        if (targetPosition != Vector3.Zero)
        {
            // Dropped first: dropping a target stops him where he stands, which must not cancel the order.
            if (HasTarget) UnlockAttack();
            a.Resume();
            a.SetDestination(targetPosition);
            targetPosition = Vector3.Zero;
            SetLineMaterial(0);
            TookMoveOrder.Invoke(this);
        }
        else if (HasTarget)
        {
            a.SetDestination(attackTarget!.Position);
            SetLineMaterial(1);
        }

        if (role is { isAI: false }) DrawPath();

        if (ai_targetPositions.Count == 0) return;
        var next = ai_targetPositions[0];
        a.SetDestination(next);
        if (Vector3.Distance(next, SceneObject.Position) < WaypointReach)
        {
            ai_targetPositions.RemoveAt(0);
            standingTime = 0f;
            return;
        }
        // A waypoint he cannot reach must not hold him forever.
        if (a.Velocity.Length() < 0.1f)
        {
            standingTime += Engine.Time.DeltaTime;
            if (standingTime > WaypointPatience)
            {
                ai_targetPositions.RemoveAt(0);
                standingTime = 0f;
            }
        }
        else
        {
            standingTime = 0f;
        }
    }

    private bool HasTarget => SceneObject.Exists(attackTarget);

    private void SetLineMaterial(int slot)
    {
        if (lineRenderer is null || slot >= lineColors.Length) return;
        var material = lineColors[slot];
        if (material is not null && lineRenderer.Material != material) lineRenderer.Material = material;
    }

    private void DrawPath()
    {
        if (lineRenderer is null || agent is null) return;
        lineRenderer.SetPoints(agent.PathCorners);
    }

    /// <summary>Moving, standing, or striking: while a strike clip plays the attack flag drops, so each clip is one strike.</summary>
    public void UpdateState()
    {
        if (state == State.die) return;
        float v = agent?.Velocity.Length() ?? 0f;
        if (v > 0.3f && state != State.attack)
        {
            state = State.move;
            return;
        }
        if (!isClose)
        {
            if (v < 0.3f) state = State.idle;
            return;
        }
        FaceTarget();
        state = State.attack;
        if (animator is not null && ClipIds.For(animator) && ClipIds.InStrike(animator)) state = State.idle;
    }

    public static bool IsStrikeClip(string clip) =>
        clip is "attcak" or "arch_attack" or "ride_attcak" or "ride_arch_attack";

    private void FaceTarget()
    {
        if (!HasTarget) return;
        var here = SceneObject.Position;
        var there = attackTarget!.Position;
        var flat = new Vector3(there.X - here.X, 0f, there.Z - here.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        SceneObject.Rotation = Rotations.LookRotation(flat);
    }

    /// <summary>Hands the state to the animation controller; aboard, the mounted types play the mounted archer's clips and the others the archer's.</summary>
    public void AnimatorControl()
    {
        var a = animator;
        if (a is null || !ClipIds.For(a)) return;
        int type = (int)(role?.roleType ?? Role.RoleType.Infantry);
        if (isBoat) type = type is 2 or 3 ? 3 : 1;
        float speed = agent?.Speed ?? 0f;
        // Most frames hand over what the controller already holds.
        var ids = ClipIds;
        if (ids.Holds(a, type, state, speed)) return;
        a.SetInteger(ids.RoleType, type);
        if (state == State.move) a.SetFloat(ids.MoveSpeed, speed);
        a.SetBool(ids.Idle, state == State.idle);
        a.SetBool(ids.Move, state == State.move);
        a.SetBool(ids.Attack, state == State.attack);
        a.SetBool(ids.Die, state == State.die);
        ids.Wrote(a, type, state, speed);
    }

    [NotCopied] private RoleFightClipIds? clipIds;
    private RoleFightClipIds ClipIds => clipIds ??= new RoleFightClipIds();
}
