using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Units.Soldiers;

// A soldier's step taken in the soldiers' shared pass: only the plain cases of one at blows with a unit and of one
// keeping its place, those of most soldiers in a battle. The pass reads the world as it stood before it and writes the
// soldier and its mover only; its turn and its controller's parameters wait for its own place in the frame.
public sealed partial class Soldier
{
    /// <summary>Its place in the engine's list of soldiers in the field, plus one; 0 while it is not listed.</summary>
    [NotCopied] internal int stepsSlot;

    [NotCopied] private long passFrame = -1;
    [NotCopied] private SceneObject? passTarget;
    [NotCopied] private bool turnPending;
    [NotCopied] private Vector3 turnFlat;
    [NotCopied] private Quaternion turnParent;
    [NotCopied] private bool controllerPending;
    [NotCopied] private int controllerType;
    [NotCopied] private float controllerSpeed;

    /// <summary>Takes this frame's step in the pass when the case is plain; anything else waits for its own step.</summary>
    internal bool StepInPass(long frame)
    {
        if (fallen || leaderRoleFight is null || isDebacle || isComeBackCity || isBoat || isEmbarkation || isAshore) return false;
        var target = attackTarget;
        var a = agent;
        var an = animator;
        var ids = clipIds;
        if (a is null || an is null || ids is null || !ids.Ready(an)) return false;
        if (!SceneObject.Exists(target)) return KeepPlaceInPass(frame, target, a, an, ids);
        if (target!.Tag is not (Tags.Soldier or Tags.Role)) return false;
        var o = SceneObject;
        var turn = Quaternion.Identity;
        // A transform that would have to be worked out first is left to the soldier's own step.
        if (!o.TryPeekPosition(out var here) || !target.TryPeekPosition(out var there)) return false;
        if (o.Parent is { } holder && !holder.TryPeekRotation(out turn)) return false;

        navMode = 3;
        a.SetDestination(there);

        bool within = Vector3.Distance(here, there) < AttackDistance;
        isClose = within;
        if (within) a.Stop();
        else a.Resume();

        if (state != State.die)
        {
            float v = a.Velocity.Length();
            if (v > 0.3f && state != State.attack) state = State.move;
            else if (!isClose)
            {
                if (v < 0.3f) state = State.idle;
            }
            else
            {
                var flat = new Vector3(there.X - here.X, 0f, there.Z - here.Z);
                if (flat.LengthSquared() >= 1e-8f && !(flat == facedFlat && o.LocalRotation == facedLocal && turn == facedParentTurn))
                {
                    turnPending = true;
                    turnFlat = flat;
                    turnParent = turn;
                }
                state = State.attack;
                var current = an.CurrentState;
                if (current != ids.IdleState && current != ids.RideIdleState && an.NormalizedTime >= 1f) state = State.idle;
            }
        }

        return PassDone(frame, target, a, an, ids);
    }

    // Without a target it walks to its place in the formation.
    private bool KeepPlaceInPass(long frame, SceneObject? target, NavAgent a, Animator an, SoldierClipIds ids)
    {
        var general = leader;
        if (general is null) return false;
        UpdateIndex();
        if (!TryPeekSlot(general, out var slot) || !general.TryPeekPosition(out var at)) return false;

        navMode = 1;
        distanceWithLeader = Vector3.Distance(slot, at);
        a.SetDestination(slot);

        isClose = false;
        if (state != State.die)
        {
            a.Resume();
            float v = a.Velocity.Length();
            if (v > 0.3f && state != State.attack) state = State.move;
            else if (v < 0.3f) state = State.idle;
        }
        return PassDone(frame, target, a, an, ids);
    }

    private bool PassDone(long frame, SceneObject? target, NavAgent a, Animator an, SoldierClipIds ids)
    {
        int type = (int)soldierType;
        float speed = a.Speed;
        controllerPending = !ids.Holds(an, type, state, speed);
        controllerType = type;
        controllerSpeed = speed;
        passTarget = target;
        passFrame = frame;
        return true;
    }

    // Its step was taken in this frame's pass and nothing it stood on has changed since.
    private bool SteppedInPass(long frame) =>
        passFrame == frame && ReferenceEquals(attackTarget, passTarget) && !fallen && leaderRoleFight is not null
        && !isDebacle && !isComeBackCity && !isBoat && !isEmbarkation && !isAshore;

    // What the pass left for its own place: the turn, then the controller, as its own step orders them.
    private void FinishPassStep()
    {
        if (turnPending)
        {
            turnPending = false;
            var o = SceneObject;
            o.Rotation = Rotations.LookRotation(turnFlat);
            facedFlat = turnFlat;
            facedLocal = o.LocalRotation;
            facedParentTurn = turnParent;
        }
        if (!controllerPending) return;
        controllerPending = false;
        var a = animator;
        var ids = clipIds;
        if (a is null || ids is null) return;
        WriteController(a, ids, controllerType, controllerSpeed);
    }
}
