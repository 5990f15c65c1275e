using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.World;

/// <summary>A headless engine with temporary data folders and the game's singletons cleared before and after.</summary>
public sealed class GameWorld : IDisposable
{
    public GameWorld(float frameStep = 1f / 60f)
    {
        ClearSingletons();
        var root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "eastwind-game-tests", Guid.NewGuid().ToString("N"));
        PersistentDirectory = System.IO.Path.Combine(root, "persistent");
        ShippedDirectory = System.IO.Path.Combine(root, "shipped");
        Root = root;
        Directory.CreateDirectory(PersistentDirectory);
        Directory.CreateDirectory(ShippedDirectory);
        Host = new HeadlessHost(new EngineOptions { Seed = 7, PersistentDirectory = PersistentDirectory, ShippedDirectory = ShippedDirectory }, frameStep);
        Engine.Log.WriteToConsole = false;
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public string Root { get; }
    public string PersistentDirectory { get; }
    public string ShippedDirectory { get; }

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
        try { if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
