using Eastwind.Engine.Hosting;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Fixtures;

/// <summary>A headless engine with an empty scene "Test" loaded, in a sandbox of its own.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly TestSandbox sandbox = new();

    public TestWorld(int seed = 1)
    {
        Host = sandbox.Host(seed: seed);
        Engine.Scenes.Register("Test", static _ => { });
        Engine.Scenes.LoadScene("Test");
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;

    public void Frame(int n = 1) => Host.Run(n);

    /// <summary>The test provokes an error line holding this text.</summary>
    public void ExpectError(string fragment) => sandbox.ExpectError(fragment);

    public void Dispose() => sandbox.Dispose();
}
