using Eastwind.Engine.Animation;

namespace Eastwind.Game.Units.Generals;

/// <summary>
/// A general's controller parameters and strike states, looked up once per graph: his step hands over six
/// parameters and asks whether a strike clip plays every frame.
/// </summary>
internal sealed class RoleFightClipIds
{
    private AnimatorGraph? graph;
    private readonly List<AnimatorState> strikes = new(4);

    public int RoleType, MoveSpeed, Idle, Move, Attack, Die;

    // What he last handed over, and the controller's stamp right after: the same again is no change.
    private Animator? writtenTo;
    private int writtenStamp, writtenType;
    private RoleFight.State writtenState;
    private float writtenSpeed;

    public bool Holds(Animator animator, int type, RoleFight.State state, float speed) =>
        ReferenceEquals(animator, writtenTo) && animator.ParameterStamp == writtenStamp && type == writtenType
        && state == writtenState && (state != RoleFight.State.move || speed == writtenSpeed);

    public void Wrote(Animator animator, int type, RoleFight.State state, float speed)
    {
        writtenTo = animator;
        writtenStamp = animator.ParameterStamp;
        writtenType = type;
        writtenState = state;
        writtenSpeed = speed;
    }

    /// <summary>Whether the controller's current state plays one of the strike clips.</summary>
    public bool InStrike(Animator animator)
    {
        var current = animator.CurrentState;
        if (current is null) return false;
        for (int i = 0; i < strikes.Count; i++)
            if (ReferenceEquals(strikes[i], current)) return true;
        return false;
    }

    /// <summary>True when the controller has a graph; the ids are then its graph's.</summary>
    public bool For(Animator animator)
    {
        var g = animator.Graph;
        if (g is null) return false;
        if (ReferenceEquals(g, graph)) return true;
        graph = g;
        RoleType = animator.ParameterId("roleType");
        MoveSpeed = animator.ParameterId("moveSpeed");
        Idle = animator.ParameterId("idle");
        Move = animator.ParameterId("move");
        Attack = animator.ParameterId("attack");
        Die = animator.ParameterId("die");
        strikes.Clear();
        foreach (var s in g.States)
            if (RoleFight.IsStrikeClip(s.ClipName)) strikes.Add(s);
        return true;
    }
}
