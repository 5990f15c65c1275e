namespace Eastwind.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes built by registered builder code. Every change asked for during a frame
/// takes effect at the end of that frame, after the code that asked has returned.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> scenes = new();
    private readonly List<PendingLoad> loads = new();
    private readonly List<SceneLoadOperation> unloads = new();
    private string? pendingSingle;
    private Scene? building;
    private Scene? active;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Survivors = new Scene(engine, "DontDestroyOnLoad", survivors: true) { IsActivated = true };
        // The engine starts with an empty scene so objects made before any load have a home.
        var first = new Scene(engine, "Untitled") { IsActivated = true };
        scenes.Add(first);
        active = first;
    }

    /// <summary>Objects that survive scene changes; not counted among the scenes.</summary>
    public Scene Survivors { get; }

    public int SceneCount => scenes.Count;
    public Scene GetSceneAt(int index) => scenes[index];
    public IReadOnlyList<Scene> Scenes => scenes;
    public Scene? ActiveScene => active;

    public Scene? GetSceneByName(string name) => scenes.Find(s => s.Name == name);

    /// <summary>A load was asked for and has not finished (its activation may be held back).</summary>
    public bool IsLoading => pendingSingle is not null || loads.Count > 0;

    /// <summary>
    /// Waits for a load's worker threads in the frame its scene is built, so a load takes the same frames on every
    /// machine (headless runs and tests). A window leaves it off and keeps drawing while the work runs.
    /// </summary>
    public bool WaitForLoadWork { get; set; }

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => builders.Keys;

    public bool SetActiveScene(Scene scene)
    {
        if (!scenes.Contains(scene)) return false;
        active = scene;
        return true;
    }

    internal Scene? SceneForNewRoots => building ?? active ?? Survivors;

    /// <summary>Marks a root object to survive scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene == Survivors) return;
        root.Scene?.RemoveRoot(root);
        Survivors.AddRoot(root);
        root.SetSceneForRoot(Survivors);
    }

    /// <summary>Loads a scene alone: at the end of this frame every other scene is unloaded.</summary>
    public void LoadScene(string name)
    {
        RequireBuilder(name);
        pendingSingle = name;
    }

    /// <summary>Loads a scene beside the loaded ones over the next frames; the active scene stays active.</summary>
    public SceneLoadOperation LoadSceneAdditiveAsync(string name)
    {
        RequireBuilder(name);
        var op = new SceneLoadOperation(name, unload: false);
        loads.Add(new PendingLoad(op));
        return op;
    }

    public SceneLoadOperation UnloadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, unload: true);
        unloads.Add(op);
        return op;
    }

    private void RequireBuilder(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
    }

    // ---------------- end of frame ----------------

    internal void ApplyPendingChanges()
    {
        if (pendingSingle is not null)
        {
            var name = pendingSingle;
            pendingSingle = null;
            foreach (var l in loads) l.Cancelled = true;
            loads.Clear();
            var scene = Build(name, out _);
            WaitForWork(scene);
            while (!WorkDone(scene, out _)) StepWork(scene);
            foreach (var s in scenes.ToArray()) Unload(s);
            scenes.Add(scene);
            active = scene;
            Activate(scene);
            engine.Log.Info($"Scene \"{name}\" loaded.");
        }

        for (int i = 0; i < loads.Count; i++)
        {
            var l = loads[i];
            if (l.Scene is null)
            {
                l.Scene = Build(l.Op.SceneName, out bool built);
                l.Op.Scene = l.Scene;
                if (!built)
                {
                    Fail(l, i--);
                    continue;
                }
                if (WaitForLoadWork)
                {
                    WaitForWork(l.Scene);
                    if (!TryStepWork(l.Scene))
                    {
                        Fail(l, i--);
                        continue;
                    }
                }
            }
            else if (!WorkDone(l.Scene, out _) && !TryStepWork(l.Scene))
            {
                Fail(l, i--);
                continue;
            }
            WorkDone(l.Scene, out float fraction);
            l.Op.Progress = 0.9f * fraction;
            if (fraction >= 1f && l.Op.AllowSceneActivation)
            {
                scenes.Add(l.Scene);
                active ??= l.Scene;
                Activate(l.Scene);
                loads.RemoveAt(i--);
                engine.Log.Info($"Scene \"{l.Scene.Name}\" loaded beside the others.");
                l.Op.Complete();
            }
        }

        if (unloads.Count > 0)
        {
            var ops = unloads.ToArray();
            unloads.Clear();
            foreach (var op in ops)
            {
                var s = GetSceneByName(op.SceneName);
                if (s is not null) Unload(s);
                op.Scene = s;
                op.Complete();
            }
        }
    }

    private Scene Build(string name, out bool built)
    {
        var scene = new Scene(engine, name);
        var previous = building;
        building = scene;
        built = false;
        try
        {
            builders[name](scene);
            built = true;
        }
        catch (Exception e) { engine.Log.Exception(e, $"building scene \"{name}\""); }
        finally { building = previous; }
        return scene;
    }

    // A scene loaded beside the others that cannot be built is dropped before it runs a hook, and its load ends as
    // failed, so whoever waits on it can say so instead of waiting for ever.
    private void Fail(PendingLoad l, int index)
    {
        loads.RemoveAt(index);
        l.Op.Scene = null;
        l.Op.Failed = true;
        engine.Log.Error($"Scene \"{l.Op.SceneName}\" could not be loaded.");
        l.Op.Complete();
    }

    private bool TryStepWork(Scene scene)
    {
        foreach (var w in scene.LoadWork)
        {
            if (w.IsDone) continue;
            try { w.Step(); }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"loading scene \"{scene.Name}\"");
                return false;
            }
        }
        return true;
    }

    private static bool WorkDone(Scene scene, out float fraction)
    {
        var work = scene.LoadWork;
        if (work.Count == 0) { fraction = 1f; return true; }
        float sum = 0f;
        bool done = true;
        foreach (var w in work)
        {
            sum += w.IsDone ? 1f : Math.Clamp(w.Progress, 0f, 0.999f);
            done &= w.IsDone;
        }
        fraction = done ? 1f : sum / work.Count;
        return done;
    }

    private static void WaitForWork(Scene scene)
    {
        foreach (var w in scene.LoadWork)
            if (!w.IsDone) w.WaitUntilReady();
    }

    private void StepWork(Scene scene)
    {
        foreach (var w in scene.LoadWork)
        {
            if (w.IsDone) continue;
            try { w.Step(); }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"loading scene \"{scene.Name}\"");
                throw;
            }
        }
    }

    private void Activate(Scene scene)
    {
        scene.IsActivated = true;
        engine.Lifecycle.ActivateRoots(scene.Roots.ToArray());
    }

    private void Unload(Scene scene)
    {
        scene.IsUnloading = true;
        var roots = scene.Roots.ToArray();
        foreach (var r in roots)
        {
            if (r.ActiveInHierarchy) engine.Lifecycle.Deactivate(r);
        }
        foreach (var r in roots) engine.Lifecycle.CallDestroyed(r);
        foreach (var r in roots) r.MarkTreeDestroyed();
        scenes.Remove(scene);
        scene.IsActivated = false;
        scene.IsUnloaded = true;
        if (active == scene) active = scenes.Count > 0 ? scenes[0] : null;
        engine.Log.Info($"Scene \"{scene.Name}\" unloaded.");
    }

    private sealed class PendingLoad(SceneLoadOperation op)
    {
        public SceneLoadOperation Op { get; } = op;
        public Scene? Scene { get; set; }
        public bool Cancelled { get; set; }
    }
}
