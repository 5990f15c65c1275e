using Eastwind.Engine.Hosting;

namespace Eastwind.Engine.Tests.Fixtures;

/// <summary>A headless engine with an empty scene "Test" loaded and a temporary data directory.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "eastwind-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new EngineOptions { Seed = seed, PersistentDirectory = DataDirectory, ShippedDirectory = Path.Combine(DataDirectory, "shipped") });
        Engine.Log.WriteToConsole = false;
        Engine.Scenes.Register("Test", static _ => { });
        Engine.Scenes.LoadScene("Test");
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public string DataDirectory { get; }

    public void Frame(int n = 1) => Host.Run(n);

    public void Dispose()
    {
        try { if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
