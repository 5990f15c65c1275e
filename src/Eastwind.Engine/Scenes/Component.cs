using System.Numerics;
using Eastwind.Engine.Tasks;

namespace Eastwind.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks in this order:
/// created (once, also while disabled), enabled, start (once, before the first frame step),
/// physics / frame / late frame steps, disabled, destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool created;
    internal bool running;
    internal bool started;
    internal bool destroyed;
    internal bool pendingDestroy;
    internal long sequence;
    internal int rank;
    internal ComponentKind kind = null!;
    internal int runningTasks;
    // Counted in its object's tally of drawn things (see SceneObject.drawnBelow) while it runs.
    internal bool tallied;

    public SceneObject SceneObject { get; private set; } = null!;

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        kind = ComponentKind.Of(GetType());
        rank = kind.Rank;
        sequence = Interlocked.Increment(ref nextSequence);
    }

    // A copy keeps its kind but takes a new place in the creation order.
    internal void AttachCopy(SceneObject owner)
    {
        SceneObject = owner;
        sequence = Interlocked.Increment(ref nextSequence);
    }

    private static long nextSequence;

    public GameEngine Engine => SceneObject.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("The component is not in a running engine.");

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            var o = SceneObject;
            if (o is null || destroyed) return;
            var engine = o.Engine;
            if (engine is null || !o.IsLive || !o.ActiveInHierarchy) return;
            if (value) engine.Lifecycle.EnableOne(this);
            else engine.Lifecycle.DisableOne(this);
        }
    }

    /// <summary>Enabled and on an object that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => running;

    public bool IsDestroyed => destroyed;

    /// <summary>True for null or a destroyed component.</summary>
    public static bool Exists(Component? c) => c is not null && !c.destroyed;

    // Convenience views of the owner.
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public int Layer { get => SceneObject.Layer; set => SceneObject.Layer = value; }
    public Vector3 Position { get => SceneObject.Position; set => SceneObject.Position = value; }
    public Quaternion Rotation { get => SceneObject.Rotation; set => SceneObject.Rotation = value; }
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    // ---------------- hooks ----------------
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called after this component was made as a copy of <paramref name="original"/>: reset run-time state that must not be shared.</summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>The frame profile's section this kind's steps and tasks are charged to.</summary>
    protected internal virtual Timing.ProfileSection ProfiledAs => Timing.ProfileSection.Game;

    // ---------------- timed tasks ----------------

    /// <summary>Starts a timed task owned by this component; it runs at once up to its first wait.</summary>
    public TaskHandle StartTask(IEnumerator<Wait> routine) => Engine.Tasks.Start(this, routine);

    public void StopTask(TaskHandle? handle) => handle?.Stop();

    public void StopAllTasks() => SceneObject?.Engine?.Tasks.StopAll(this);

    // ---------------- lifetime ----------------

    public static void Destroy(Component? c)
    {
        if (c is null || c.destroyed || c.pendingDestroy) return;
        var o = c.SceneObject;
        var engine = o?.Engine;
        if (engine is null || !o!.IsLive)
        {
            c.MarkDestroyed();
            o?.RemoveComponentEntry(c);
            return;
        }
        c.pendingDestroy = true;
        engine.Lifecycle.QueueDestroy(c);
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        running = false;
        Untally();
    }

    internal void Tally()
    {
        if (tallied || !kind.Drawn) return;
        tallied = true;
        SceneObject.AddDrawn(1);
    }

    internal void Untally()
    {
        if (!tallied) return;
        tallied = false;
        SceneObject?.AddDrawn(-1);
    }

    public override string ToString() => $"{SceneObject?.Name}.{GetType().Name}";
}
