using Eastwind.Engine.Scenes;
using Eastwind.Engine.Timing;

namespace Eastwind.Engine.Tasks;

/// <summary>Runs timed tasks: each is resumed once per frame after the frame steps, in start order, when its wait is over.</summary>
public sealed class TaskRunner
{
    private readonly List<TaskEntry> tasks = new();
    private readonly Stack<TaskEntry> spare = new();
    private readonly GameTime time;
    private readonly Action<Exception, string> onError;
    private bool resuming;
    private int stoppedSinceCompact;

    internal TaskRunner(GameTime time, Action<Exception, string> onError)
    {
        this.time = time;
        this.onError = onError;
    }

    public int Count => tasks.Count;

    /// <summary>Makes room for <paramref name="count"/> tasks at once, so a fight that peaks later starts its tasks without garbage.</summary>
    public void Reserve(int count)
    {
        tasks.EnsureCapacity(count);
        spare.EnsureCapacity(count);
        for (int have = tasks.Count + spare.Count; have < count; have++) spare.Push(new TaskEntry());
    }

    public TaskHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var entry = spare.Count > 0 ? spare.Pop() : new TaskEntry();
        entry.Routine = routine;
        entry.Owner = owner;
        var handle = new TaskHandle(entry);
        tasks.Add(entry);
        owner.runningTasks++;
        // Run up to the first wait at once, as the caller expects its first lines to have run.
        Advance(entry);
        return handle;
    }

    public void StopAll(Component owner)
    {
        if (owner.runningTasks == 0) return;
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.Owner == owner && t.Routine is not null) { t.Stop(); stoppedSinceCompact++; }
        }
    }

    internal void ResumeAll(Timing.FrameProfile? profile = null)
    {
        resuming = true;
        int n = tasks.Count; // tasks started during this pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var t = tasks[i];
            if (t.Routine is null) { stoppedSinceCompact++; continue; }
            profile?.Enter(t.Owner.ProfiledAs);
            if (!Ready(t)) continue;
            Advance(t);
        }
        profile?.Enter(Timing.ProfileSection.None);
        resuming = false;
        Compact();
    }

    private bool Ready(TaskEntry t)
    {
        // Every wait lasts at least until the next frame.
        if (time.FrameCount <= t.ResumeFrame) return false;
        switch (t.Kind)
        {
            case WaitKind.GameSeconds:
                return time.Time >= t.ResumeAt;
            case WaitKind.RealSeconds:
                return time.UnscaledTime >= t.ResumeAt;
            case WaitKind.Until:
                return SafeCondition(t, expected: true);
            case WaitKind.While:
                return !SafeCondition(t, expected: true);
            case WaitKind.Task:
                return t.Awaited is null || !t.Awaited.IsRunning(t.AwaitedGeneration);
            default:
                return true;
        }
    }

    private bool SafeCondition(TaskEntry t, bool expected)
    {
        try { return t.Condition is null || t.Condition() == expected; }
        catch (Exception e)
        {
            onError(e, $"condition of a task of {t.Owner}");
            t.Stop();
            return false;
        }
    }

    private void Advance(TaskEntry t)
    {
        var routine = t.Routine!;
        bool more;
        try { more = routine.MoveNext(); }
        catch (Exception e)
        {
            onError(e, $"task of {t.Owner}");
            more = false;
        }
        if (!more || t.Routine is null)
        {
            if (t.Routine is not null) t.Stop();
            stoppedSinceCompact++;
            return;
        }
        var w = routine.Current;
        t.Kind = w.Kind;
        t.Condition = w.Condition;
        t.Awaited = w.Task;
        t.AwaitedGeneration = w.TaskGeneration;
        t.ResumeFrame = w.Kind == WaitKind.Frames ? time.FrameCount + (long)w.Amount - 1 : time.FrameCount;
        if (w.Kind == WaitKind.GameSeconds) t.ResumeAt = time.Time + w.Amount;
        else if (w.Kind == WaitKind.RealSeconds) t.ResumeAt = time.UnscaledTime + w.Amount;
    }

    private void Compact()
    {
        if (stoppedSinceCompact == 0 || resuming) return;
        int write = 0;
        for (int read = 0; read < tasks.Count; read++)
        {
            var t = tasks[read];
            if (t.Routine is null)
            {
                // Recycle: handles to the old task see a new generation and read as stopped.
                t.Generation++;
                t.Owner = null!;
                t.Awaited = null;
                spare.Push(t);
                continue;
            }
            tasks[write++] = t;
        }
        tasks.RemoveRange(write, tasks.Count - write);
        stoppedSinceCompact = 0;
    }
}
