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

    // What the soldier last handed over, and the controller's stamp right after: the same again is no change.
    private Animator? writtenTo;
    private int writtenStamp, writtenType;
    private Soldier.State writtenState;
    private float writtenSpeed;

    /// <summary>Whether these values are already the controller's, as this soldier wrote them and nothing changed since.</summary>
    public bool Holds(Animator animator, int type, Soldier.State state, float speed) =>
        ReferenceEquals(animator, writtenTo) && animator.ParameterStamp == writtenStamp && type == writtenType
        && state == writtenState && (state != Soldier.State.move || speed == writtenSpeed);

    public void Wrote(Animator animator, int type, Soldier.State state, float speed)
    {
        writtenTo = animator;
        writtenStamp = animator.ParameterStamp;
        writtenType = type;
        writtenState = state;
        writtenSpeed = speed;
    }

    /// <summary>The ids are already this controller's graph's: a read only, for the soldiers' shared pass.</summary>
    public bool Ready(Animator animator) => animator.Graph is { } g && ReferenceEquals(g, graph);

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
