using Eastwind.Engine.Scenes;

namespace Eastwind.Desktop.Faults;

/// <summary>Load work that fails at its first step; the scene manager lets that end the frame.</summary>
public sealed class FailingLoad : ILoadWork
{
    public float Progress => 0f;
    public bool IsDone => false;

    public void Step() => throw new InvalidOperationException("This test scene fails while it loads.");
}
