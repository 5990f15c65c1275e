namespace Eastwind.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<ILoadWork> loadWork = new();

    internal Scene(GameEngine engine, string name, bool survivors = false)
    {
        Engine = engine;
        Name = name;
        IsSurvivors = survivors;
    }

    public string Name { get; }
    public GameEngine Engine { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Its objects run their hooks (activation has happened).</summary>
    public bool IsActivated { get; internal set; }
    public bool IsUnloading { get; internal set; }
    public bool IsUnloaded { get; internal set; }
    internal bool IsSurvivors { get; }

    /// <summary>Work the builder leaves to be done before activation (a navigation surface, say), stepped over frames.</summary>
    public void AddLoadWork(ILoadWork work) => loadWork.Add(work);

    internal IReadOnlyList<ILoadWork> LoadWork => loadWork;

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    public SceneObject? FindRoot(string name)
    {
        foreach (var r in roots)
            if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>A piece of loading work stepped once per frame until done.</summary>
public interface ILoadWork
{
    /// <summary>0 to 1.</summary>
    float Progress { get; }
    bool IsDone { get; }
    void Step();

    /// <summary>
    /// Blocks until the next <see cref="Step"/> finishes the work. Work on another thread must wait for it here;
    /// work done in <see cref="Step"/> itself has nothing to wait for.
    /// </summary>
    void WaitUntilReady() { }
}
