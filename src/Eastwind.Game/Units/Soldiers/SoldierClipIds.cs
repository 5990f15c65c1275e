using Eastwind.Engine.Animation;

namespace Eastwind.Game.Units.Soldiers;

/// <summary>
/// A soldier's controller parameters and idle states, looked up once per graph: its step sets six parameters and
/// asks for the idle state every frame.
/// </summary>
internal sealed class SoldierClipIds
{
    private AnimatorGraph? graph;

    public int SoldierType, MoveSpeed, Idle, Move, Attack, Die;
    public AnimatorState? IdleState, RideIdleState;

    /// <summary>True when the controller has a graph; the ids are then its graph's.</summary>
    public bool For(Animator animator)
    {
        var g = animator.Graph;
        if (g is null) return false;
        if (ReferenceEquals(g, graph)) return true;
        graph = g;
        SoldierType = animator.ParameterId("soldierType");
        MoveSpeed = animator.ParameterId("moveSpeed");
        Idle = animator.ParameterId("idle");
        Move = animator.ParameterId("move");
        Attack = animator.ParameterId("attack");
        Die = animator.ParameterId("die");
        IdleState = g.FindState("idle");
        RideIdleState = g.FindState("ride_idle");
        return true;
    }
}
