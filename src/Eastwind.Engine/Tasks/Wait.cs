namespace Eastwind.Engine.Tasks;

/// <summary>What a timed task waits for before it resumes. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Amount;
    internal readonly Func<bool>? Condition;
    internal readonly TaskEntry? Task;
    internal readonly int TaskGeneration;

    private Wait(WaitKind kind, double amount, Func<bool>? condition = null, TaskEntry? task = null, int generation = 0)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
        Task = task;
        TaskGeneration = generation;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    public static Wait Frames(int frames) => new(WaitKind.Frames, Math.Max(1, frames));

    /// <summary>Game seconds: they follow the time scale and stand still at 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Real seconds: they run on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition);

    /// <summary>Resume once another task has finished or was stopped.</summary>
    public static Wait ForTask(TaskHandle task) => new(WaitKind.Task, 0, null, task.Entry, task.Generation);
}

internal enum WaitKind : byte { NextFrame, Frames, GameSeconds, RealSeconds, Until, While, Task }
