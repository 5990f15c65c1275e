using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Animation;

/// <summary>
/// The states, transitions and parameters of a controller, shared by every controller that plays it. Built once by
/// content code; the first state added is the default unless another is named.
/// </summary>
public sealed class AnimatorGraph : ISharedAsset
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> statesByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = new();
    private bool resolved;
    private bool transformsOnly;

    public AnimatorGraph(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    internal int ParameterCount => parameters.Count;
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked before the current state's own, from whatever state plays.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState? DefaultState { get; set; }

    /// <summary>The largest number of curves in one clip, so controllers size their bindings once.</summary>
    internal int MaxCurves { get; private set; }

    public AnimatorGraph AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorGraph AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorGraph AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorGraph AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorGraph AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (parameterIndex.TryGetValue(name, out int i))
            parameters[i] = new AnimatorParameter(name, type, defaultValue);
        else
        {
            parameterIndex[name] = parameters.Count;
            parameters.Add(new AnimatorParameter(name, type, defaultValue));
        }
        resolved = false;
        return this;
    }

    public int IndexOf(string parameter) => parameterIndex.TryGetValue(parameter, out int i) ? i : -1;

    /// <summary>Adds a state; a name already used returns the existing state unchanged.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (statesByName.TryGetValue(name, out var existing)) return existing;
        var s = new AnimatorState(name, clip, states.Count);
        states.Add(s);
        statesByName[name] = s;
        DefaultState ??= s;
        if (clip is not null) MaxCurves = Math.Max(MaxCurves, clip.Curves.Count);
        resolved = false;
        return s;
    }

    /// <summary>Adds a state playing a new clip of the same name.</summary>
    public AnimatorState AddState(string name, float length, bool loop) => AddState(name, new AnimationClip(name, length, loop));

    public AnimatorState? FindState(string name) => statesByName.GetValueOrDefault(name);

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        resolved = false;
        return t;
    }

    // Conditions name parameters; look them up once, after building, not per frame.
    internal void EnsureResolved()
    {
        if (resolved) return;
        foreach (var t in anyState) t.Resolve(this);
        int maxCurves = 0;
        foreach (var s in states)
        {
            foreach (var t in s.Transitions) t.Resolve(this);
            s.GatherExitTimed();
            if (s.Clip is not null) maxCurves = Math.Max(maxCurves, s.Clip.Curves.Count);
        }
        MaxCurves = maxCurves;
        transformsOnly = true;
        foreach (var s in states)
            if (s.Clip is not null)
                foreach (var c in s.Clip.Curves)
                {
                    if (!c.Property.MovesTransformOnly) transformsOnly = false;
                    c.Freeze();
                }
        resolved = true;
    }

    /// <summary>Resolved, and every clip's curves move transforms only: controllers may step it on other threads.</summary>
    internal bool CurvesMoveTransformsOnly => resolved && transformsOnly;

    /// <summary>Call after changing transitions or clips of a graph already in use.</summary>
    public void Invalidate() => resolved = false;

    public override string ToString() => Name;
}
