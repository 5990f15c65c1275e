using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Animation;

/// <summary>
/// A named clip: its length in seconds, whether it loops, events at normalised times and property curves. The pose
/// it moves is drawn by the desktop from the clip's name; the engine runs only the timing, events and curves.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    public const float MinLength = 1e-3f;

    private readonly List<AnimationEvent> events = new();
    private readonly List<PropertyCurve> curves = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = float.IsFinite(length) ? MathF.Max(length, MinLength) : 1f;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>In time order; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;
    public IReadOnlyList<PropertyCurve> Curves => curves;

    /// <summary>An event at a normalised time of each cycle, clamped to 0..1.</summary>
    public AnimationClip AddEvent(float normalizedTime, string name)
    {
        float t = float.IsFinite(normalizedTime) ? Math.Clamp(normalizedTime, 0f, 1f) : 0f;
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > t) at--;
        events.Insert(at, new AnimationEvent(t, name));
        return this;
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, Curve curve)
    {
        curves.Add(new PropertyCurve(path, property, curve));
        return this;
    }

    public override string ToString() => Name;
}
