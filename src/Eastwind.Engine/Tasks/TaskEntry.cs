using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Tasks;

/// <summary>The runner's record of one task; recycled once the task is over, so starting tasks allocates little.</summary>
internal sealed class TaskEntry
{
    internal IEnumerator<Wait>? Routine;
    internal Component Owner = null!;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
    internal TaskEntry? Awaited;
    internal int AwaitedGeneration;
    internal int Generation;

    internal bool IsRunning(int generation) => Generation == generation && Routine is not null;

    internal void Stop()
    {
        var r = Routine;
        if (r is null) return;
        Routine = null;
        Owner.runningTasks--;
        Condition = null;
        Awaited = null;
        r.Dispose();
    }
}
