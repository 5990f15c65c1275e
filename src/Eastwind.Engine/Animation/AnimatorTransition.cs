namespace Eastwind.Engine.Animation;

/// <summary>
/// A way out of a state (or from any state) to <see cref="Destination"/> when all its conditions hold. With an exit
/// time it is taken only when the state's normalised time reaches that point: on a looping clip at every cycle's
/// copy of it (exit time 1: at the end of each whole cycle), on a clip that holds its last pose at any time after it.
/// Without an exit time it is taken as soon as the conditions hold.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; } = 1f;

    /// <summary>For transitions from any state: may restart the destination while it plays (off by default).</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, float.IsFinite(normalizedTime) ? normalizedTime : 1f);
        return this;
    }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition When(string boolParameter, bool value) =>
        When(boolParameter, value ? ConditionMode.If : ConditionMode.IfNot);

    public AnimatorTransition WhenEquals(string intParameter, int value) => When(intParameter, ConditionMode.Equals, value);

    internal bool ConditionsHold(float[] values)
    {
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(values)) return false;
        return true;
    }

    internal void Resolve(AnimatorGraph graph)
    {
        foreach (var c in conditions) c.ParameterIndex = graph.IndexOf(c.Parameter);
    }

    internal void ConsumeTriggers(AnimatorGraph graph, float[] values)
    {
        foreach (var c in conditions)
            if (c.ParameterIndex >= 0 && graph.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger)
                values[c.ParameterIndex] = 0f;
    }
}
