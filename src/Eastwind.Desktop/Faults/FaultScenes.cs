using Eastwind.Engine;
using Eastwind.Engine.Scenes;

namespace Eastwind.Desktop.Faults;

/// <summary>
/// Scenes that fail on purpose, so the program's way of ending a failed run can be tried from outside: one runs out
/// of memory in a frame step, one fails while loading, which no frame survives.
/// </summary>
public static class FaultScenes
{
    public const string OutOfMemory = "OutOfMemoryTest";
    public const string Crash = "CrashTest";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(OutOfMemory, BuildOutOfMemory);
        engine.Scenes.Register(Crash, BuildCrash);
    }

    private static void BuildOutOfMemory(Scene scene) => new SceneObject("Glutton").AddComponent<RunsOutOfMemory>();

    private static void BuildCrash(Scene scene) => scene.AddLoadWork(new FailingLoad());
}
