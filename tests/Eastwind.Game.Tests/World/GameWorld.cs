using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.World;

/// <summary>
/// A headless engine in a sandbox of its own (temporary data folders, error lines fail the test), with the game's
/// singletons cleared before and after.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly TestSandbox sandbox = new();

    public GameWorld(float frameStep = 1f / 60f)
    {
        ClearSingletons();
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

    public static void ClearSingletons()
    {
        GameManager.instance = null;
        Date.instance = null;
        RoleManager.instance = null;
        PropEditor.instance = null;
        Role.Selection = null;
        Role.Feedback = null;
        Role.Territory = null;
    }

    public void Dispose()
    {
        ClearSingletons();
        sandbox.Dispose();
    }
}
