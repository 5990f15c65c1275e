namespace Eastwind.Engine.Scenes;

/// <summary>Calls the component hooks of one engine and keeps the step lists.</summary>
internal sealed class Lifecycle
{
    private readonly GameEngine engine;
    private readonly List<Component> pendingStart = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<Component> batch = new();
    internal readonly DispatchList FrameList = new();
    internal readonly DispatchList LateFrameList = new();
    internal readonly DispatchList PhysicsList = new();

    public Lifecycle(GameEngine engine) => this.engine = engine;

    public int RunningFrameSteps => FrameList.Count;

    // ---------------- activation ----------------

    /// <summary>The object has just become active in a live scene: created hooks for the whole tree, then enabled hooks.</summary>
    public void Activate(SceneObject root) => ActivateRoots(new ReadOnlySpan<SceneObject>(ref root));

    /// <summary>Several trees at once (a scene): every created hook runs before the first enabled hook.</summary>
    public void ActivateRoots(ReadOnlySpan<SceneObject> roots)
    {
        int first = batch.Count;
        foreach (var root in roots)
            if (root.ActiveSelf) Collect(root, batch);
        int last = batch.Count;
        for (int i = first; i < last; i++)
        {
            var c = batch[i];
            if (!c.created && !c.destroyed && c.SceneObject.ActiveInHierarchy)
            {
                c.created = true;
                Guard(c, HookKind.Created);
            }
        }
        for (int i = first; i < last; i++)
        {
            var c = batch[i];
            if (c.Enabled && !c.running && !c.destroyed && c.SceneObject.ActiveInHierarchy && c.created) EnableOne(c);
        }
        batch.RemoveRange(first, last - first);
    }

    // The root is taken whatever its own flag (it may have just been switched off); below it, only active children.
    private static void Collect(SceneObject o, List<Component> into)
    {
        if (o.IsDestroyed) return;
        into.AddRange(o.ComponentList);
        foreach (var child in o.ChildList)
            if (child.ActiveSelf) Collect(child, into);
    }

    /// <summary>The object is about to stop being active: disabled hooks and its components' tasks stop.</summary>
    public void Deactivate(SceneObject root)
    {
        int first = batch.Count;
        Collect(root, batch);
        int last = batch.Count;
        for (int i = first; i < last; i++)
        {
            var c = batch[i];
            engine.Tasks.StopAll(c);
            if (c.running) DisableOne(c);
        }
        batch.RemoveRange(first, last - first);
    }

    public void ComponentAdded(Component c)
    {
        c.created = true;
        Guard(c, HookKind.Created);
        if (c.Enabled && !c.running && !c.destroyed && c.SceneObject.ActiveInHierarchy) EnableOne(c);
    }

    public void EnableOne(Component c)
    {
        if (c.running || c.destroyed) return;
        if (!c.created)
        {
            c.created = true;
            Guard(c, HookKind.Created);
            if (!c.Enabled || c.destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        c.running = true;
        c.Tally();
        Guard(c, HookKind.Enabled);
        if (!c.running) return; // disabled itself
        if (c.started) AddToSteps(c);
        else pendingStart.Add(c);
    }

    public void DisableOne(Component c)
    {
        if (!c.running) return;
        c.running = false;
        c.Untally();
        RemoveFromSteps(c);
        Guard(c, HookKind.Disabled);
    }

    private void AddToSteps(Component c)
    {
        if (c.kind.HasFrame) FrameList.Add(c);
        if (c.kind.HasLateFrame) LateFrameList.Add(c);
        if (c.kind.HasPhysicsStep) PhysicsList.Add(c);
    }

    private void RemoveFromSteps(Component c)
    {
        if (!c.started) { pendingStart.Remove(c); return; }
        if (c.kind.HasFrame) FrameList.Remove(c);
        if (c.kind.HasLateFrame) LateFrameList.Remove(c);
        if (c.kind.HasPhysicsStep) PhysicsList.Remove(c);
    }

    /// <summary>Start hooks of everything enabled since the last pass; those enabled by a start hook start in the same pass.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || !c.running || c.destroyed) continue;
            c.started = true;
            Guard(c, HookKind.Start);
            if (c.running && !c.destroyed) AddToSteps(c);
        }
        pendingStart.Clear();
    }

    // ---------------- steps ----------------

    public void Step(DispatchList list, HookKind hook)
    {
        list.BeginWalk();
        // Physics steps stay the physics phase's; frame and late steps go to their kinds' sections.
        var profile = hook == HookKind.Physics ? null : engine.Profile;
        try
        {
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c is null || !c.running) continue;
                profile?.Enter(c.ProfiledAs);
                Guard(c, hook);
            }
        }
        finally
        {
            list.EndWalk();
            profile?.Enter(Timing.ProfileSection.None);
        }
    }

    public void Guard(Component c, HookKind hook)
    {
        try
        {
            switch (hook)
            {
                case HookKind.Created: c.OnCreated(); break;
                case HookKind.Enabled: c.OnEnabled(); break;
                case HookKind.Start: c.OnStart(); break;
                case HookKind.Frame: c.OnFrame(); break;
                case HookKind.LateFrame: c.OnLateFrame(); break;
                case HookKind.Physics: c.OnPhysicsStep(); break;
                case HookKind.Disabled: c.OnDisabled(); break;
                case HookKind.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            // One faulty component must not stop the game: log it and go on.
            engine.Log.Exception(e, $"{c} in {hook}");
        }
    }

    // ---------------- destruction ----------------

    public void QueueDestroy(object target) => destroyQueue.Add(target);

    public void CallDestroyed(SceneObject root)
    {
        // Gathered into the shared batch, as activation does: a destroyed hook that destroys more works above this range.
        int first = batch.Count;
        CollectAll(root, batch);
        int last = batch.Count;
        for (int i = first; i < last; i++)
        {
            var c = batch[i];
            engine.Tasks.StopAll(c);
            if (c.running) DisableOne(c);
            if (c.created && !c.destroyed) Guard(c, HookKind.Destroyed);
        }
        batch.RemoveRange(first, last - first);
    }

    private static void CollectAll(SceneObject o, List<Component> into)
    {
        into.AddRange(o.ComponentList);
        foreach (var child in o.ChildList) CollectAll(child, into);
    }

    public void FlushDestroyed()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject o:
                    o.pendingDestroy = false;
                    o.DestroyNow();
                    break;
                case Component c when !c.destroyed:
                    c.pendingDestroy = false;
                    engine.Tasks.StopAll(c);
                    if (c.running) DisableOne(c);
                    if (c.created) Guard(c, HookKind.Destroyed);
                    c.MarkDestroyed();
                    c.SceneObject.RemoveComponentEntry(c);
                    break;
            }
        }
        destroyQueue.Clear();
    }
}

internal enum HookKind { Created, Enabled, Start, Frame, LateFrame, Physics, Disabled, Destroyed }
