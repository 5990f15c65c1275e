using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Diagnostics;

/// <summary>
/// Level 01 as the headless runner plays it with --test-team --enemy-team: a seeded engine, the menu and the level
/// on top, the frames counted from the level's activation.
/// </summary>
public sealed class SeededBattle : IDisposable
{
    private readonly TestSandbox sandbox = new();

    public SeededBattle(int seed, int framesOfPlay)
    {
        Host = sandbox.Host(seed: seed);
        SceneCatalog.RegisterAll(Engine);
        Assert.True(LevelStarter.Start(Engine, SceneNames.Level01, Countries.Liu));
        TestTeam.Request(Engine);
        EnemyTeam.Request(Engine);
        LoadingFrames = Host.RunUntilLoaded(SceneNames.Level01);
        Assert.True(LoadingFrames > 0, "level 01 never came up:\n" + string.Join("\n", Engine.Log.Recent.Select(l => l.Text)));
        Assert.Equal(framesOfPlay, Host.Run(framesOfPlay));
        var errors = sandbox.Errors.Errors;
        Assert.True(errors.Count == 0, "errors in the run:\n" + string.Join("\n", errors));
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public int LoadingFrames { get; }

    public StateChecksum Checksum() => StateChecksum.Of(Engine);

    public void Dispose() => sandbox.Dispose();
}
