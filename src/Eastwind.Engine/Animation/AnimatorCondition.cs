/*
 * Tests one parameter's value against a mode and threshold, reading it by an index that
 * AnimatorTransition.Resolve must first look up from the name.
 */
namespace Eastwind.Engine.Animation;

/// <summary>One test of a transition on a parameter. A condition on a parameter the graph lacks never holds.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public ConditionMode Mode { get; }
    public float Threshold { get; }

    internal int ParameterIndex = -1;

    internal bool Holds(float[] values)
    {
        // An unresolved or unknown parameter fails even IfNot and NotEqual.
        if (ParameterIndex < 0 || ParameterIndex >= values.Length) return false;
        float v = values[ParameterIndex];
        // If and IfNot ignore Threshold; the rest compare floats exactly, so with threshold 3 a
        // value of 3 fails both Greater and Less.
        return Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > Threshold,
            ConditionMode.Less => v < Threshold,
            ConditionMode.Equals => v == Threshold,
            ConditionMode.NotEqual => v != Threshold,
            _ => false,
        };
    }
}
