using Eastwind.Engine.Animation;
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Soldiers;

public sealed partial class Soldier
{
    public const float RoadFactor = 1.5f;

    /// <summary>Chooses where to walk this frame: the first mode that applies wins.</summary>
    public void Navigation()
    {
        if (isDebacle) return;
        var a = agent;
        if (a is null) return;

        if (SceneObject.Exists(attackTarget) && !isBoat)
        {
            navMode = 3;
            a.SetDestination(attackTarget!.Position);
        }
        else if (isComeBackCity)
        {
            navMode = 4;
            a.SetDestination(ownPos);
        }
        else if (isBoat || isEmbarkation || isAshore)
        {
            navMode = 2;
            if (leader is not null) a.SetDestination(leader.Position);
        }
        else
        {
            navMode = 1;
            NavMode01();
        }
    }

    /// <summary>Formation: re-read the place in the team, then walk to its slot.</summary>
    public void NavMode01()
    {
        UpdateIndex();
        agent?.SetDestination(GetPositionFromLeader());
    }

    /// <summary>Its speed from the general's: a spread of ±5 % up to command 85, a common bonus above.</summary>
    public void SetSpeedFromLeader()
    {
        var general = leaderRoleFight;
        if (general is null || agent is null || general.agent is null) return;
        float factor = Engine.Random.Range(0.95f, 1.05f);
        agent.Speed = SpeedFromCommand(general.agent.Speed, general.Command, factor);
    }

    /// <summary>The soldiers' speed for a general of speed <paramref name="leaderSpeed"/> and command <paramref name="command"/>.</summary>
    public static float SpeedFromCommand(float leaderSpeed, int command, float spread)
    {
        if (command <= 85) return leaderSpeed * (1f + (command - 85) / 200f) * spread;
        return leaderSpeed * (1f + (command - 85) / 100f);
    }

    /// <summary>Everywhere but the water and the countries its side may not enter.</summary>
    public void SetAreaMask()
    {
        if (agent is null) return;
        var gm = GameManager.instance;
        agent.AreaMask = gm is null
            ? NavAreas.AllAreas - NavAreas.Bit(NavAreas.Water)
            : AreaMaskFor(country, gm.playerCountry, gm.enemyCountrys, gm.friendlyCountrys);
    }

    /// <summary>
    /// The walkable areas of a soldier of <paramref name="country"/>: no water, and none of the countries named
    /// against its side (the player's side keeps out of every other country; an enemy of the player out of the
    /// player's and his friends'; a friend out of the player's and his enemies').
    /// </summary>
    public static int AreaMaskFor(int country, int playerCountry, IReadOnlyList<int> enemies, IReadOnlyList<int> friends)
    {
        int mask = NavAreas.AllAreas - NavAreas.Bit(NavAreas.Water);
        if (country == playerCountry)
        {
            for (int i = 0; i < enemies.Count; i++) mask -= NavAreas.Bit(enemies[i]);
            for (int i = 0; i < friends.Count; i++) mask -= NavAreas.Bit(friends[i]);
        }
        else if (Contains(enemies, country))
        {
            mask -= NavAreas.Bit(playerCountry);
            for (int i = 0; i < friends.Count; i++) mask -= NavAreas.Bit(friends[i]);
        }
        else if (Contains(friends, country))
        {
            mask -= NavAreas.Bit(playerCountry);
            for (int i = 0; i < enemies.Count; i++) mask -= NavAreas.Bit(enemies[i]);
        }
        return mask;
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return true;
        return false;
    }

    /// <summary>Entering a road with its general: ×1.5 until he leaves it.</summary>
    internal void EnterRoad()
    {
        if (agent is null) return;
        roadBoosts++;
        agent.Speed *= RoadFactor;
    }

    internal void LeaveRoad()
    {
        if (agent is null || roadBoosts <= 0) return;
        roadBoosts--;
        agent.Speed /= RoadFactor;
    }

    /// <summary>Moving, standing, or striking: a strike clip that has played out drops to idle for a frame, so the next one starts.</summary>
    public void UpdateState()
    {
        if (state == State.die) return;
        float v = agent?.Velocity.Length() ?? 0f;
        if (v > 0.3f && !isBoat && state != State.attack)
        {
            state = State.move;
            return;
        }
        if (!isClose)
        {
            if (v < 0.3f && !isBoat) state = State.idle;
            return;
        }
        FaceTarget();
        state = State.attack;
        var a = animator;
        var ids = clipIds ??= new SoldierClipIds();
        if (a is null || !ids.For(a)) return;
        var current = a.CurrentState;
        if (current != ids.IdleState && current != ids.RideIdleState && a.NormalizedTime >= 1f) state = State.idle;
    }

    /// <summary>Turns to look at its target, level with the ground.</summary>
    private void FaceTarget()
    {
        if (!SceneObject.Exists(attackTarget)) return;
        var to = FaceTowards(attackTarget!.Position);
        var o = SceneObject;
        var here = o.Position;
        var flat = new Vector3(to.X - here.X, 0f, to.Z - here.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        // Two units standing at blows look the same way frame after frame: the same look in the same frame is no turn.
        var parentTurn = o.Parent?.Rotation ?? Quaternion.Identity;
        if (flat == facedFlat && o.LocalRotation == facedLocal && parentTurn == facedParentTurn) return;
        o.Rotation = Rotations.LookRotation(flat);
        facedFlat = flat;
        facedLocal = o.LocalRotation;
        facedParentTurn = parentTurn;
    }

    // The last look it took, with the rotation that gave and its holder's, to tell when looking again changes nothing.
    private Vector3 facedFlat = new(float.NaN);
    private Quaternion facedLocal;
    private Quaternion facedParentTurn;

    /// <summary>Hands the state to the animation controller; aboard, the foot types play the archer clips and the mounted ones the mounted archer's.</summary>
    public void AnimatorControl()
    {
        var a = animator;
        var ids = clipIds ??= new SoldierClipIds();
        if (a is null || !ids.For(a)) return;
        int type = (int)soldierType;
        if (isBoat) type = IsMounted(soldierType) ? 3 : 1;
        float speed = agent?.Speed ?? 0f;
        // Most frames hand over what the controller already holds.
        if (ids.Holds(a, type, state, speed)) return;
        WriteController(a, ids, type, speed);
    }

    private void WriteController(Animator a, SoldierClipIds ids, int type, float speed)
    {
        a.SetInteger(ids.SoldierType, type);
        if (state == State.move) a.SetFloat(ids.MoveSpeed, speed);
        a.SetBool(ids.Idle, state == State.idle);
        a.SetBool(ids.Move, state == State.move);
        a.SetBool(ids.Attack, state == State.attack);
        a.SetBool(ids.Die, state == State.die);
        ids.Wrote(a, type, state, speed);
    }
}
