using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Tasks;

/// <summary>A timed task that was started: stop it, or ask whether it is still running. Holding one costs nothing.</summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    private readonly TaskEntry? entry;
    private readonly int generation;

    internal TaskHandle(TaskEntry entry)
    {
        this.entry = entry;
        generation = entry.Generation;
    }

    internal TaskEntry? Entry => entry;
    internal int Generation => generation;

    /// <summary>The component the task belongs to (null once the task is over and its record reused).</summary>
    public Component? Owner => entry is not null && entry.Generation == generation ? entry.Owner : null;

    public bool IsRunning => entry is not null && entry.IsRunning(generation);

    public void Stop()
    {
        if (entry is not null && entry.Generation == generation) entry.Stop();
    }

    public bool Equals(TaskHandle other) => entry == other.entry && generation == other.generation;
    public override bool Equals(object? obj) => obj is TaskHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(entry, generation);
    public static bool operator ==(TaskHandle a, TaskHandle b) => a.Equals(b);
    public static bool operator !=(TaskHandle a, TaskHandle b) => !a.Equals(b);
}
