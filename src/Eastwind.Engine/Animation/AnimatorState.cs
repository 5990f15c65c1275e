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
