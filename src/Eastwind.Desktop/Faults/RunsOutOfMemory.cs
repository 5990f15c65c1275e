using Eastwind.Engine.Scenes;

namespace Eastwind.Desktop.Faults;

/// <summary>Throws what an allocation throws when memory is gone, on its third frame.</summary>
public sealed class RunsOutOfMemory : Component
{
    public const int Frame = 3;

    private int frames;

    protected override void OnFrame()
    {
        if (++frames == Frame) throw new OutOfMemoryException("No memory left for this test's allocation.");
    }
}
