namespace Eastwind.Engine.Animation;

/// <summary>A state of a controller's graph: the clip it plays, its speed and its transitions in priority order.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Null for a state that plays nothing; it then lasts one second.</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    public int Index { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    internal ReadOnlySpan<AnimatorTransition> TransitionSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(transitions);

    // The transitions with an exit time, in priority order, gathered when the graph is resolved: a settled controller
    // checks only these. Stale (and not used) once more transitions are added.
    private AnimatorTransition[] exitTimed = [];
    private int exitTimedOf = -1;

    /// <summary>The exit-time transitions, or null when transitions were added since the graph was resolved.</summary>
    internal AnimatorTransition[]? ExitTimed => exitTimedOf == transitions.Count ? exitTimed : null;

    internal void GatherExitTimed()
    {
        exitTimed = transitions.Where(t => t.HasExitTime).ToArray();
        exitTimedOf = transitions.Count;
    }

    public string ClipName => Clip?.Name ?? Name;
    public float Length => Clip is null ? 1f : MathF.Max(Clip.Length, AnimationClip.MinLength);
    public bool Loop => Clip?.Loop ?? false;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
