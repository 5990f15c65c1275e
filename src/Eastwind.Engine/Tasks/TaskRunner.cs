using Eastwind.Engine.Scenes;
using Eastwind.Engine.Timing;

namespace Eastwind.Engine.Tasks;

/// <summary>Runs timed tasks: each is resumed once per frame after the frame steps, in start order, when its wait is over.</summary>
public sealed class TaskRunner
{
    private readonly List<TaskHandle> tasks = new();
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

    public TaskHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new TaskHandle(owner, routine) { StartFrame = time.FrameCount };
        tasks.Add(handle);
        owner.runningTasks++;
        // Run up to the first wait at once, as the caller expects its first lines to have run.
        Advance(handle);
        return handle;
    }

    public void StopAll(Component owner)
    {
        if (owner.runningTasks == 0) return;
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.Owner == owner && t.IsRunning) { t.Stop(); stoppedSinceCompact++; }
        }
    }

    internal void ResumeAll()
    {
        resuming = true;
        int n = tasks.Count; // tasks started during this pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var t = tasks[i];
            if (t.Routine is null) { stoppedSinceCompact++; continue; }
            if (!Ready(t)) continue;
            Advance(t);
        }
        resuming = false;
        Compact();
    }

    private bool Ready(TaskHandle t)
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
                return t.Awaited is null || !t.Awaited.IsRunning;
            default:
                return true;
        }
    }

    private bool SafeCondition(TaskHandle t, bool expected)
    {
        try { return t.Condition is null || t.Condition() == expected; }
        catch (Exception e)
        {
            onError(e, $"condition of a task of {t.Owner}");
            t.Stop();
            return false;
        }
    }

    private void Advance(TaskHandle t)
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
        t.ResumeFrame = w.Kind == WaitKind.Frames ? time.FrameCount + (long)w.Amount - 1 : time.FrameCount;
        if (w.Kind == WaitKind.GameSeconds) t.ResumeAt = time.Time + w.Amount;
        else if (w.Kind == WaitKind.RealSeconds) t.ResumeAt = time.UnscaledTime + w.Amount;
    }

    private void Compact()
    {
        if (stoppedSinceCompact == 0 || resuming) return;
        tasks.RemoveAll(static t => t.Routine is null);
        stoppedSinceCompact = 0;
    }
}
