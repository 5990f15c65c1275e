using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Storage;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.Input;
using Eastwind.Game.Tests.World;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Diagnostics;

/// <summary>
/// Level 01 as the headless runner plays it with --test-team --enemy-team: a seeded engine, the menu and the level
/// on top, the frames counted from the level's activation.
/// </summary>
public sealed class SeededBattle : IDisposable
{
    private readonly string root;
    private readonly List<string> errors = new();

    public SeededBattle(int seed, int framesOfPlay)
    {
        Select.ResetAll();
        CameraFellow.instance = null;
        GameWorld.ClearSingletons();
        root = Path.Combine(Path.GetTempPath(), "eastwind-game-tests", Guid.NewGuid().ToString("N"));
        var persistent = Path.Combine(root, "persistent");
        var shipped = Path.Combine(root, "shipped");
        Directory.CreateDirectory(persistent);
        Directory.CreateDirectory(shipped);
        Host = new HeadlessHost(new EngineOptions { Seed = seed, PersistentDirectory = persistent, ShippedDirectory = shipped });
        Engine.Log.WriteToConsole = false;
        Engine.Log.LineWritten += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        SceneCatalog.RegisterAll(Engine);
        Assert.True(LevelStarter.Start(Engine, SceneNames.Level01, Countries.Liu));
        TestTeam.Request(Engine);
        EnemyTeam.Request(Engine);
        LoadingFrames = Host.RunUntilLoaded(SceneNames.Level01);
        Assert.True(LoadingFrames > 0, "level 01 never came up:\n" + string.Join("\n", Engine.Log.Recent.Select(l => l.Text)));
        Assert.Equal(framesOfPlay, Host.Run(framesOfPlay));
        Assert.True(errors.Count == 0, "errors in the run:\n" + string.Join("\n", errors));
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public int LoadingFrames { get; }

    public StateChecksum Checksum() => StateChecksum.Of(Engine);

    public void Dispose()
    {
        Select.ResetAll();
        CameraFellow.instance = null;
        GameWorld.ClearSingletons();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
