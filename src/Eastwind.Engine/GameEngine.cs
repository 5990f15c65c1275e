using System.Globalization;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Audio;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Input;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Storage;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Threading;
using Eastwind.Engine.Timing;
using Eastwind.Engine.Ui;

namespace Eastwind.Engine;

/// <summary>
/// Owns the frame loop and every engine service. Frame order: input, pending starts, physics steps, frame steps,
/// timed tasks, animation, navigation, late frame steps, end of frame (destruction, scene changes, quit), render.
/// </summary>
public sealed class GameEngine
{
    [ThreadStatic] private static GameEngine? current;

    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    private bool quitRequested;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        Log = options.Log ?? new EngineLog();
        Time = new GameTime();
#pragma warning disable RS0030 // The player's unseeded game takes its seed from the clock; every test and the runner pass one.
        Random = new GameRandom(options.Seed ?? Environment.TickCount);
#pragma warning restore RS0030
        Files = DataFiles.Open(options.PersistentDirectory ?? DataFiles.DefaultPersistentDirectory(),
            options.ShippedDirectory ?? DataFiles.DefaultShippedDirectory(), Log);
        Screen = new Screen();
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        Tasks = new TaskRunner(Time, (e, where) => Log.Exception(e, where));
        Workers = new Workers(this, options.Threads ?? Workers.DefaultThreads);
        Lifecycle = new Lifecycle(this);
        current = this;
        Scenes = new SceneManager(this);
        AddBuiltInSystems();
    }

    /// <summary>The engine running on this thread: the last one made or stepped here.</summary>
    public static GameEngine? Current => current;

    public EngineLog Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public DataFiles Files { get; }
    public Screen Screen { get; }
    public TaskRunner Tasks { get; }
    /// <summary>Splits a frame's bulk work between threads; the result of a seed is the same at any count.</summary>
    public Workers Workers { get; }
    public SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; }

    internal readonly TransformChangeCount transformChanges = new();

    /// <summary>Counts transform changes of objects in this engine's scenes; lets systems skip a sync when nothing moved.</summary>
    public long TransformChanges => transformChanges.Value;

    /// <summary>Set to learn where each frame's time goes (benchmarks, the window's statistics).</summary>
    public FrameProfile? Profile { get; set; }

    public bool IsQuitRequested => quitRequested;
    public bool HasQuit { get; private set; }

    /// <summary>Asks to quit; takes effect at the end of the frame, so the rest of the caller's code still runs.</summary>
    public void Quit() => quitRequested = true;

    public void MakeCurrent() => current = this;

    internal static void SetCurrent(GameEngine? engine) => current = engine;

    // ---------------- per-engine game state ----------------

    private object?[] slotValues = new object?[32];

    internal object? SlotValue(int index) => index < slotValues.Length ? slotValues[index] : null;

    internal void SetSlotValue(int index, object? value)
    {
        if (index >= slotValues.Length) Array.Resize(ref slotValues, Math.Max(index + 1, slotValues.Length * 2));
        slotValues[index] = value;
    }

    // ---------------- systems ----------------

    // Every engine has the same systems, made with it and stepped in this order in each phase of the frame, whoever
    // asks for one first. Sounds started last frame are cleared before anything can start one; the touches of the
    // frame are made before the UI routes them (so a click's sound survives to the render); physics, animation and
    // navigation follow the frame order; effects move last, from where the game left their objects.
    private void AddBuiltInSystems()
    {
        AddSystem(Audio = new AudioWorld());
        AddSystem(Input = new TouchInput());
        AddSystem(Ui = new UiSystem());
        AddSystem(Physics = new PhysicsWorld());
        AddSystem(Animation = new AnimationSystem());
        AddSystem(Navigation = new NavigationWorld());
        AddSystem(Rendering = new RenderWorld());
    }

    public AudioWorld Audio { get; private set; } = null!;
    public TouchInput Input { get; private set; } = null!;
    public UiSystem Ui { get; private set; } = null!;
    public PhysicsWorld Physics { get; private set; } = null!;
    public AnimationSystem Animation { get; private set; } = null!;
    public NavigationWorld Navigation { get; private set; } = null!;
    public RenderWorld Rendering { get; private set; } = null!;

    /// <summary>The system of a kind; the engine's own are always there (and also named by the properties above).</summary>
    public T GetSystem<T>() where T : EngineSystem =>
        FindSystem<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is added to this engine.");

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds a system of another kind; it steps after the engine's own, in the order such systems are added.</summary>
    public void AddSystem(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (systemsByType.ContainsKey(system.GetType())) throw new InvalidOperationException($"{system.GetType().Name} is already added.");
        system.Engine = this;
        systems.Add(system);
        systemsByType[system.GetType()] = system;
        system.OnAdded();
    }

    /// <summary>The systems in the order they step.</summary>
    public IReadOnlyList<EngineSystem> Systems => systems;

    // ---------------- look-ups ----------------

    /// <summary>
    /// A root path ("/对象池/ArrowPool") searches the loaded scenes in order, then the survivors, inactive objects included.
    /// A bare name ("Guide") searches every loaded object and finds active ones only.
    /// </summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // Asked in play (a soldier's pool when it falls): searched without making strings or enumerators.
        var scenes = Scenes.Scenes;
        if (path[0] == '/' || path.Contains('/'))
        {
            var trimmed = path.AsSpan().TrimStart('/');
            int slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            var rest = slash < 0 ? ReadOnlySpan<char>.Empty : trimmed[(slash + 1)..];
            for (int s = 0; s <= scenes.Count; s++)
            {
                var scene = s < scenes.Count ? scenes[s] : Scenes.Survivors;
                if (s < scenes.Count && !scene.IsActivated) continue;
                var roots = scene.Roots;
                for (int r = 0; r < roots.Count; r++)
                {
                    var root = roots[r];
                    if (root.IsDestroyed || !rootName.SequenceEqual(root.Name)) continue;
                    var found = slash < 0 ? root : root.Find(rest);
                    if (found is not null) return found;
                }
            }
            return null;
        }
        for (int s = 0; s <= scenes.Count; s++)
        {
            var scene = s < scenes.Count ? scenes[s] : Scenes.Survivors;
            if (s < scenes.Count && !scene.IsActivated) continue;
            var roots = scene.Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FindActiveByName(roots[r], path);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private IEnumerable<Scene> SearchOrder()
    {
        foreach (var s in Scenes.Scenes)
            if (s.IsActivated) yield return s;
        yield return Scenes.Survivors;
    }

    private static SceneObject? FindActiveByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveByName(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All active objects with a tag, in scene and tree order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in SearchOrder())
            foreach (var root in scene.Roots) CollectTagged(root, tag, list);
        return list;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> list)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) list.Add(o);
        foreach (var c in o.Children) CollectTagged(c, tag, list);
    }

    /// <summary>Components of a kind on active objects of the loaded scenes and the survivors.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in SearchOrder())
            foreach (var root in scene.Roots)
                if (root.ActiveInHierarchy) list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var scene in SearchOrder())
            foreach (var root in scene.Roots)
            {
                var c = root.GetComponentInChildren<T>();
                if (c is not null) return c;
            }
        return null;
    }

    // ---------------- the frame ----------------

    /// <summary>Runs one frame with the given real time step in seconds.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (HasQuit) return;
        current = this;
        var profile = Profile;
        profile?.Begin();
        Time.BeginFrame(realDeltaSeconds);

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnInput());
        Lifecycle.RunPendingStarts();
        profile?.Lap(FramePhase.Input);

        int steps = Time.TakePhysicsSteps();
        for (int s = 0; s < steps; s++)
        {
            Time.InPhysicsStep = true;
            Lifecycle.Step(Lifecycle.PhysicsList, HookKind.Physics);
            float fixedStep = Time.FixedDeltaTime;
            for (int i = 0; i < systems.Count; i++)
            {
                try { systems[i].OnPhysicsStep(fixedStep); }
                catch (Exception e) { Log.Exception(e, systems[i].GetType().Name); }
            }
            Time.InPhysicsStep = false;
        }
        profile?.Lap(FramePhase.Physics);

        Lifecycle.RunPendingStarts();
        Lifecycle.Step(Lifecycle.FrameList, HookKind.Frame);
        profile?.Lap(FramePhase.FrameSteps);
        Tasks.ResumeAll(profile);
        profile?.Lap(FramePhase.Tasks);

        float dt = Time.DeltaTime, udt = Time.UnscaledDeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnAnimate(dt, udt); }
            catch (Exception e) { Log.Exception(e, systems[i].GetType().Name); }
        }
        profile?.Lap(FramePhase.Animation);
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnNavigate(dt); }
            catch (Exception e) { Log.Exception(e, systems[i].GetType().Name); }
        }
        profile?.Lap(FramePhase.Navigation);

        Lifecycle.Step(Lifecycle.LateFrameList, HookKind.LateFrame);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnAfterLateFrame());
        profile?.Lap(FramePhase.LateFrame);

        EndOfFrame();
        profile?.Lap(FramePhase.EndOfFrame);

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnRender());
        profile?.Lap(FramePhase.Render);
    }

    private void EndOfFrame()
    {
        Lifecycle.FlushDestroyed();
        Scenes.ApplyPendingChanges();
        Lifecycle.FlushDestroyed();
        if (quitRequested)
        {
            HasQuit = true;
            Log.Info("Quit.");
        }
    }

    private void Guard(EngineSystem s, Action<EngineSystem> step)
    {
        try { step(s); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
    }
}
