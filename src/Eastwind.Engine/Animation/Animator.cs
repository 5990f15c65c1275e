using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Animation;

/// <summary>
/// An animation controller: plays a graph's states on layer 0, moves between them by its parameters, and calls the
/// handlers its object's components registered for the clips' events. Normalised time counts cycles (1.5 is half-way
/// through the second cycle); entering a state starts it at 0. Becoming active restarts it in the default state with
/// default parameters. Stepped by the <see cref="AnimationSystem"/> after the timed tasks.
/// </summary>
public sealed class Animator : Component
{
    // A looping clip much shorter than a frame fires at most this many cycles of events per step.
    private const int MaxCyclesPerStep = 64;

    private AnimatorGraph? graph;
    [NotCopied] private float[]? values;
    [NotCopied] private AnimatorState? state;
    private double time;
    private bool fresh;
    private bool curvesDone;
    // Steps whose curves were skipped off screen: the pose is due as soon as the object is seen again.
    private bool poseStale;
    // The transitions that wait on parameters alone were found closed, and neither the parameters nor the state have
    // changed since: only those with an exit time can open now.
    private bool settled;
    private int entries;
    [NotCopied] private Dictionary<string, AnimationEventHandler[]>? handlers;
    [NotCopied] private object?[]?[]? bindings;
    [NotCopied] private bool[]? bound;
    internal int systemIndex = -1;
    // Set while a part on a worker thread steps this controller: its events wait in the part's list.
    [NotCopied] private AnimationEventList? deferred;
    // The state entries when its part finished: a replayed handler that changes the state ends the replay.
    internal int entriesAfterPart;

    public AnimatorGraph? Graph
    {
        get => graph;
        set
        {
            if (ReferenceEquals(graph, value)) return;
            graph = value;
            values = null;
            bindings = null;
            bound = null;
            Restart();
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Scaled;

    /// <summary>Whether the pose is skipped while the main camera cannot see the object.</summary>
    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>The room the posed model takes about its object, for the camera's test.</summary>
    public float CullRadius { get; set; } = 3f;

    /// <summary>Multiplies the pace of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => state;
    public string CurrentStateName => state?.Name ?? "";
    public string CurrentClipName => state?.ClipName ?? "";

    /// <summary>Cycles played in the current state: 1 at the end of the first, growing on (also past the end of a clip that holds).</summary>
    public float NormalizedTime => state is null ? 0f : (float)(time / state.Length);

    public bool IsName(string stateName) => state is not null && string.Equals(state.Name, stateName, StringComparison.Ordinal);

    public AnimatorStateInfo GetCurrentStateInfo() => state is null
        ? new AnimatorStateInfo("", "", 0f, 0f, false)
        : new AnimatorStateInfo(state.Name, state.ClipName, NormalizedTime, state.Length, state.Loop);

    // ---------------- parameters ----------------

    public bool HasParameter(string name) => graph is not null && graph.IndexOf(name) >= 0;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, float.IsNaN(value) ? 0f : value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// A parameter's id in the current graph, for the setters that take one: a step that sets the same parameters
    /// every frame looks each name up once. -1 when the graph lacks it; ids change with the graph.
    /// </summary>
    public int ParameterId(string name) => graph?.IndexOf(name) ?? -1;

    /// <summary>
    /// Rises whenever a parameter may have changed (set, consumed by a transition, reset by a restart or a new graph):
    /// a caller that wrote the same values last time and finds the same stamp has nothing to write.
    /// </summary>
    public int ParameterStamp { get; private set; }

    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetInteger(int id, int value) => Set(id, AnimatorParameterType.Int, value);
    public void SetFloat(int id, float value) => Set(id, AnimatorParameterType.Float, float.IsNaN(value) ? 0f : value);

    public bool GetBool(string name) => Get(name) != 0f;
    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);

    // A parameter the graph lacks, or of another type, is left alone.
    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (graph is null) return;
        int i = graph.IndexOf(name);
        if (i < 0 || graph.Parameters[i].Type != type) return;
        var v = EnsureValues();
        if (v[i] == value) return;
        v[i] = value;
        settled = false;
        ParameterStamp++;
    }

    private void Set(int id, AnimatorParameterType type, float value)
    {
        if (graph is null || (uint)id >= (uint)graph.Parameters.Count || graph.Parameters[id].Type != type) return;
        var v = EnsureValues();
        if (v[id] == value) return;
        v[id] = value;
        settled = false;
        ParameterStamp++;
    }

    private float Get(string name)
    {
        if (graph is null) return 0f;
        int i = graph.IndexOf(name);
        return i < 0 ? 0f : EnsureValues()[i];
    }

    private float[] EnsureValues()
    {
        if (values is not null && graph is not null && values.Length == graph.Parameters.Count) return values;
        Restart();
        return values!;
    }

    // ---------------- control ----------------

    /// <summary>Back to the default state at normalised time 0 with every parameter at its default.</summary>
    public void Restart()
    {
        if (graph is null)
        {
            state = null;
            values = null;
            ParameterStamp++;
            return;
        }
        graph.EnsureResolved();
        var ps = graph.Parameters;
        if (values is null || values.Length != ps.Count) values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        settled = false;
        ParameterStamp++;
        if (bound is not null) Array.Clear(bound);
        Enter(graph.DefaultState);
    }

    /// <summary>Jumps to a state by name at a normalised time; an unknown name does nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var target = graph?.FindState(stateName);
        if (target is null) return;
        EnsureValues();
        Enter(target);
        if (float.IsFinite(normalizedTime) && normalizedTime > 0f) time = normalizedTime * target.Length;
    }

    private void Enter(AnimatorState? next)
    {
        state = next;
        settled = false;
        time = 0;
        fresh = true;
        curvesDone = false;
        entries++;
    }

    // ---------------- events ----------------

    /// <summary>
    /// Registers <paramref name="owner"/>'s handler for the clips' event <paramref name="eventName"/>; a component has one
    /// handler per name (a second registration replaces the first). Handlers run in the order of their components on
    /// this object.
    /// </summary>
    public void On(Component owner, string eventName, Action handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        handlers ??= new Dictionary<string, AnimationEventHandler[]>(StringComparer.Ordinal);
        var list = handlers.TryGetValue(eventName, out var existing) ? new List<AnimationEventHandler>(existing) : new List<AnimationEventHandler>();
        list.RemoveAll(h => ReferenceEquals(h.Owner, owner));
        int order = OrderOf(owner);
        int at = list.Count;
        while (at > 0 && OrderOf(list[at - 1].Owner) > order) at--;
        list.Insert(at, new AnimationEventHandler(owner, handler));
        // Copy on write: a call in progress keeps the array it started with.
        handlers[eventName] = list.ToArray();
    }

    public void Off(Component owner, string eventName)
    {
        if (handlers is null || !handlers.TryGetValue(eventName, out var existing)) return;
        handlers[eventName] = Array.FindAll(existing, h => !ReferenceEquals(h.Owner, owner));
    }

    public void Off(Component owner)
    {
        if (handlers is null) return;
        foreach (var name in handlers.Keys.ToArray()) Off(owner, name);
    }

    private int OrderOf(Component c)
    {
        var mine = SceneObject;
        if (mine is null || !ReferenceEquals(c.SceneObject, mine)) return int.MaxValue;
        int i = mine.ComponentList.IndexOf(c);
        return i < 0 ? int.MaxValue : i;
    }

    /// <summary>Calls the handlers of one event now, as a clip would.</summary>
    public void Fire(string eventName)
    {
        if (handlers is null || !handlers.TryGetValue(eventName, out var list)) return;
        for (int i = 0; i < list.Length; i++)
        {
            var h = list[i];
            if (!Exists(h.Owner)) continue;
            try { h.Handler(); }
            catch (Exception e) { SceneObject?.Engine?.Log.Exception(e, $"{h.Owner} animation event {eventName}"); }
        }
    }

    // ---------------- stepping ----------------

    internal void Step(float deltaTime, float unscaledDeltaTime) => Step(deltaTime, unscaledDeltaTime, posed: true);

    /// <summary>One step; without <paramref name="posed"/> the clips' curves wait until a posed step.</summary>
    internal void Step(float deltaTime, float unscaledDeltaTime, bool posed)
    {
        if (graph is null) return;
        if (state is null || values is null) { Restart(); if (state is null) return; }

        TryTakeTransitionNow();

        int entry = entries;
        var s = state!;
        double length = s.Length;
        float pace = Speed * s.Speed;
        float delta = (UpdateMode == AnimatorUpdateMode.Unscaled ? unscaledDeltaTime : deltaTime) * (float.IsFinite(pace) ? pace : 0f);
        double n0 = time / length;
        if (delta > 0f) time += delta;
        double n1 = time / length;
        bool inclusive = fresh;
        bool wasFresh = fresh;
        fresh = false;

        double cursor = n0;
        while (true)
        {
            double q = NextExitPoint(s, cursor, n1, out var exit);
            double until = exit is null ? n1 : q;
            if (!FireEvents(s, cursor, until, inclusive, entry)) return;
            inclusive = false;
            if (exit is null) break;
            var taken = TransitionAtPoint(s, cursor, q);
            if (taken is not null)
            {
                if (posed && !ApplyCurves(s, q, true, entry)) return;
                taken.ConsumeTriggers(graph, values!);
                ParameterStamp++;
                Enter(taken.Destination);
                return;
            }
            cursor = q;
        }
        if (!posed)
        {
            poseStale = true;
            return;
        }
        bool due = wasFresh || s.Loop || n0 < 1.0 || poseStale;
        poseStale = false;
        ApplyCurves(s, n1, due, entry);
    }

    // Instant transitions, and exit times already passed on clips that hold their last pose.
    private void TryTakeTransitionNow()
    {
        var s = state!;
        var v = values!;
        double n = time / s.Length;
        bool waitOnly = settled;
        var any = graph!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (waitOnly && !t.HasExitTime) continue;
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, s)) continue;
            if (t.HasExitTime && n < t.ExitTime) continue;
            if (!t.ConditionsHold(v)) continue;
            t.ConsumeTriggers(graph, v);
            ParameterStamp++;
            Enter(t.Destination);
            return;
        }
        if (waitOnly && s.ExitTimed is { } exitTimed)
        {
            // Only a clip that holds can leave by an exit time already passed.
            if (!s.Loop)
                for (int i = 0; i < exitTimed.Length; i++)
                {
                    var t = exitTimed[i];
                    if (n < t.ExitTime || !t.ConditionsHold(v)) continue;
                    t.ConsumeTriggers(graph, v);
                    ParameterStamp++;
                    Enter(t.Destination);
                    return;
                }
            return;
        }
        var own = s.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (waitOnly && !t.HasExitTime) continue;
            if (t.HasExitTime && (s.Loop || n < t.ExitTime)) continue;
            if (!t.ConditionsHold(v)) continue;
            t.ConsumeTriggers(graph, v);
            ParameterStamp++;
            Enter(t.Destination);
            return;
        }
        settled = true;
    }

    // The earliest exit point in (from, to] of the state's exit-time transitions.
    private static double NextExitPoint(AnimatorState s, double from, double to, out AnimatorTransition? first)
    {
        first = null;
        double best = double.MaxValue;
        var own = s.ExitTimed is { } exitTimed ? exitTimed.AsSpan() : s.TransitionSpan;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (!t.HasExitTime) continue;
            double p = ExitPointAfter(s, t, from);
            if (p <= to && p < best)
            {
                best = p;
                first = t;
            }
        }
        return best;
    }

    private static double ExitPointAfter(AnimatorState s, AnimatorTransition t, double from)
    {
        double e = t.ExitTime;
        if (e > from) return e;
        if (!s.Loop) return double.MaxValue;
        double p = e + Math.Floor(from - e) + 1.0;
        return p > from ? p : p + 1.0; // rounding must never hand back the point just passed

    }

    // The first transition, in priority order, whose next exit point after the cursor is q and whose conditions hold.
    private AnimatorTransition? TransitionAtPoint(AnimatorState s, double cursor, double q)
    {
        var own = s.ExitTimed is { } exitTimed ? exitTimed.AsSpan() : s.TransitionSpan;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (!t.HasExitTime || ExitPointAfter(s, t, cursor) != q) continue;
            if (t.ConditionsHold(values!)) return t;
        }
        return null;
    }

    // Fires the events in (from, to] (or [from, to] on entry); false when a handler changed the state or switched this off.
    private bool FireEvents(AnimatorState s, double from, double to, bool inclusive, int entry)
    {
        var clip = s.Clip;
        if (clip is null || clip.Events.Count == 0 || handlers is null) return true;
        var events = clip.Events;
        if (!s.Loop)
        {
            if (from > 1.0) return true;
            for (int i = 0; i < events.Count; i++)
            {
                double p = events[i].Time;
                if ((p > from || (inclusive && p >= from)) && p <= to)
                    if (!FireOne(events[i].Name, entry)) return false;
            }
            return true;
        }
        double firstCycle = Math.Floor(from);
        double lastCycle = Math.Floor(to);
        if (lastCycle - firstCycle > MaxCyclesPerStep) firstCycle = lastCycle - MaxCyclesPerStep;
        for (double k = firstCycle; k <= lastCycle; k++)
            for (int i = 0; i < events.Count; i++)
            {
                double p = k + events[i].Time;
                if ((p > from || (inclusive && p >= from)) && p <= to)
                    if (!FireOne(events[i].Name, entry)) return false;
            }
        return true;
    }

    private bool FireOne(string name, int entry)
    {
        if (deferred is not null)
        {
            deferred.AddEvent(systemIndex, name);
            return true;
        }
        Fire(name);
        return entry == entries && IsActiveAndEnabled;
    }

    // Samples the clip's curves at normalised time n; false when a curve switched this controller off.
    private bool ApplyCurves(AnimatorState s, double n, bool due, int entry)
    {
        var clip = s.Clip;
        if (clip is null || clip.Curves.Count == 0) return true;
        if (!due || curvesDone) return true;
        float phase;
        if (s.Loop)
        {
            double f = n - Math.Floor(n);
            phase = (float)(f == 0.0 && n > 0.0 ? 1.0 : f);
        }
        else
        {
            phase = (float)Math.Min(n, 1.0);
            if (n >= 1.0) curvesDone = true; // a finished clip stops writing, so the game can move what it moved
        }
        var targets = Bindings(s);
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var target = targets[i];
            if (target is null) continue;
            var curve = curves[i];
            if (curve.ConstantRotation is { } rotation) ((SceneObject)target).LocalRotation = rotation;
            else curve.Property.Apply(target, curve.Curve.Sample(phase));
            if (entry != entries || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private object?[] Bindings(AnimatorState s)
    {
        int count = graph!.States.Count;
        if (bindings is null || bindings.Length != count)
        {
            bindings = new object?[count][];
            bound = new bool[count];
        }
        var list = bindings[s.Index];
        var curves = s.Clip!.Curves;
        if (list is null || list.Length != curves.Count)
        {
            list = new object?[curves.Count];
            bindings[s.Index] = list;
            bound![s.Index] = false;
        }
        if (!bound![s.Index])
        {
            for (int i = 0; i < curves.Count; i++) list[i] = curves[i].Bind(SceneObject);
            bound[s.Index] = true;
        }
        return list;
    }

    /// <summary>
    /// Whether a part on another thread may step this controller: a graph in use, resolved, whose curves move only
    /// transforms of this object and its children. Anything else (the active flag, a component's value) may reach
    /// the rest of the scene and waits for the frame's thread.
    /// </summary>
    internal bool CanStepInPart => state is not null && graph is { CurvesMoveTransformsOnly: true } g
        && values is not null && values.Length == g.ParameterCount;

    /// <summary>One step on a part's thread; the events go to <paramref name="events"/> to be fired later in order.</summary>
    internal void StepInPart(float deltaTime, float unscaledDeltaTime, bool posed, AnimationEventList events)
    {
        deferred = events;
        Step(deltaTime, unscaledDeltaTime, posed);
        EndPart();
    }

    /// <summary>Back to firing events at once, also after a step in a part that failed.</summary>
    internal void EndPart()
    {
        deferred = null;
        entriesAfterPart = entries;
    }

    /// <summary>Fires an event its part put off, unless a handler of an earlier one changed the state or switched this off.</summary>
    internal bool ReplayEvent(string name)
    {
        if (entries != entriesAfterPart || !IsActiveAndEnabled) return false;
        Fire(name);
        return true;
    }

    // ---------------- lifecycle ----------------

    // A copy of a running controller is not in the system yet, whatever place the original had.
    protected internal override void OnCopied(Component original) => systemIndex = -1;

    protected internal override void OnEnabled()
    {
        Restart();
        Engine.Animation.Add(this);
    }

    protected internal override void OnDisabled() => Engine.Animation.Remove(this);
}
