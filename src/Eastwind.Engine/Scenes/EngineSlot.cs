namespace Eastwind.Engine.Scenes;

/// <summary>
/// A value the game keeps once per engine, read and written through the engine stepping on this thread, so two
/// engines in one process (parallel tests, a runner beside a window) never see each other's managers or hooks.
/// Without an engine on the thread a read gives null and a write is dropped.
/// </summary>
public sealed class EngineSlot<T> where T : class
{
    private readonly int index = EngineSlotIndex.Next();

    /// <summary>The value in the current engine.</summary>
    public T? Value
    {
        get => GameEngine.Current is { } engine ? In(engine) : null;
        set
        {
            if (GameEngine.Current is { } engine) Set(engine, value);
        }
    }

    public T? In(GameEngine engine) => engine.SlotValue(index) as T;

    public void Set(GameEngine engine, T? value) => engine.SetSlotValue(index, value);

    /// <summary>The current engine's value, made on first use; null only without an engine.</summary>
    public T? GetOrCreate(Func<T> make)
    {
        if (GameEngine.Current is not { } engine) return null;
        if (engine.SlotValue(index) is T value) return value;
        var made = make();
        engine.SetSlotValue(index, made);
        return made;
    }
}

/// <summary>Hands out slot numbers across every kind of slot (a generic class's statics are per kind).</summary>
internal static class EngineSlotIndex
{
    private static int next;

    public static int Next() => Interlocked.Increment(ref next) - 1;
}
