using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.World;

/// <summary>
/// A headless engine in a sandbox of its own: temporary data folders, and an error line the test did not expect
/// fails it. The game's managers live in the engine, so nothing is left to clear between tests.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly TestSandbox sandbox = new();

    public GameWorld(float frameStep = 1f / 60f)
    {
        Host = sandbox.Host(frameStep, seed: 7);
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public string PersistentDirectory => sandbox.Data.Persistent;
    public string ShippedDirectory => sandbox.Data.Shipped;

    /// <summary>The test provokes an error line holding this text.</summary>
    public void ExpectError(string fragment) => sandbox.ExpectError(fragment);

    public void Register(string name, Action<Scene> build) => Engine.Scenes.Register(name, build);

    /// <summary>Registers a scene, loads it alone and runs the frame that activates it.</summary>
    public void Load(string name, Action<Scene> build)
    {
        Register(name, build);
        Engine.Scenes.LoadScene(name);
        Host.Frame();
    }

    public void Frame(int n = 1) => Host.Run(n);

    /// <summary>A scene object that makes a GameManager, for scene builders.</summary>
    public static GameManager MakeGameManager(int playerCountry = 8)
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.playerCountry = playerCountry;
        return gm;
    }


    public void Dispose() => sandbox.Dispose();
}
