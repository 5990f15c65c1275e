using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.TestSupport.Logging;

namespace Eastwind.TestSupport.Sandbox;

/// <summary>
/// What one test runs in: a temporary data folder of its own, made when first needed, and the error check of every
/// engine made through it. Disposing removes the folder, then fails the test on an error line it did not expect.
/// </summary>
public sealed class TestSandbox : IDisposable
{
    private TempDataFolder? data;
    private bool disposed;

    public TempDataFolder Data => data ??= new TempDataFolder();
    public ErrorWatch Errors { get; } = new();

    /// <summary>Engine options inside the sandbox: its data folders, its watched log, a fixed seed.</summary>
    public EngineOptions Options(int seed = 1, int screenWidth = 1280, int screenHeight = 720) => new()
    {
        Seed = seed,
        PersistentDirectory = Data.Persistent,
        ShippedDirectory = Data.Shipped,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
        Log = Errors.NewLog(),
    };

    /// <summary>An engine whose background loads land in the frame they are built, however long the workers take.</summary>
    public GameEngine Engine(int seed = 1, int screenWidth = 1280, int screenHeight = 720)
    {
        var engine = new GameEngine(Options(seed, screenWidth, screenHeight));
        engine.Scenes.WaitForLoadWork = true;
        return engine;
    }

    public HeadlessHost Host(float frameStep = 1f / 60f, int seed = 1, int screenWidth = 1280, int screenHeight = 720) =>
        new(Engine(seed, screenWidth, screenHeight), frameStep);

    /// <summary>Declares that the test provokes an error line holding this text; it must then come.</summary>
    public void ExpectError(string fragment) => Errors.Expect(fragment);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        data?.Dispose();
        Errors.Check();
    }
}
