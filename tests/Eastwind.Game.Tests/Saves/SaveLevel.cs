using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Rendering;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Saves;

/// <summary>
/// One data folder shared by the battles of a test: a battle played and saved in one engine is continued in the next,
/// as the game is quit and started again.
/// </summary>
public sealed class SaveLevel : IDisposable
{
    private const int LoadFrames = 60 * 90;
    private readonly TestSandbox sandbox = new();

    public string Persistent => sandbox.Data.Persistent;

    public void ExpectError(string fragment) => sandbox.ExpectError(fragment);

    public string PathOf(SaveDocument document, string level = "01", int country = Countries.Liu) =>
        Path.Combine(Persistent, SaveFiles.Name(document, level, country).TrimStart('/'));

    /// <summary>Level 01 as the menu starts it, new (resumed at once) or continued (left paused as it comes back).</summary>
    public Battle Play(int country = Countries.Liu, bool continued = false, int seed = 7, Action<GameEngine>? beforeLoad = null,
        float frameStep = 1f / 60f)
    {
        var host = sandbox.Host(frameStep, seed);
        var engine = host.Engine;
        SceneCatalog.RegisterAll(engine);
        Assert.True(LevelStarter.Start(engine, SceneNames.Level01, country, continued));
        if (!continued) BattleResume.Request(engine);
        beforeLoad?.Invoke(engine);
        Assert.True(host.RunUntil(Ready, LoadFrames), "level 01 never came up:\n" + string.Join("\n", engine.Log.Recent));
        host.Run(2);
        return new Battle(host);
    }

    /// <summary>The tutorial, as the menu starts it.</summary>
    public Battle PlayGuide()
    {
        var host = sandbox.Host(1f / 60f, 7);
        var engine = host.Engine;
        SceneCatalog.RegisterAll(engine);
        Assert.True(LevelStarter.Start(engine, SceneNames.Guide, Countries.Liu));
        Assert.True(host.RunUntil(Ready, LoadFrames), "the tutorial never came up");
        return new Battle(host);
    }

    // Up once the menu has faded into the battle and gone, and a restore has ended.
    private static bool Ready() =>
        CityManager.instance is { citys.Count: > 0 } && Camera.Main is not null && GameManager.instance is { isLoad: false }
        && GameEngine.Current?.Scenes.GetSceneByName(SceneNames.MainMenu) is null;

    public void Dispose() => sandbox.Dispose();
}
