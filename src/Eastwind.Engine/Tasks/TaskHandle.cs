using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Tasks;

/// <summary>A running timed task: stop it, or ask whether it is still running.</summary>
public sealed class TaskHandle
{
    internal IEnumerator<Wait>? Routine;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
    internal TaskHandle? Awaited;
    internal long StartFrame;

    internal TaskHandle(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    public bool IsRunning => Routine is not null;

    public void Stop()
    {
        var r = Routine;
        if (r is null) return;
        Routine = null;
        Owner.runningTasks--;
        Condition = null;
        Awaited = null;
        r?.Dispose();
    }
}
