/*
 * Plays whole levels through a headless host and uses weak references to see whether a level left
 * behind can be collected. Helpers bring a battle up, leave it for the menu, wait for scene states
 * with RunUntil, and hand back only a weak reference to the level's first root object. The tests
 * then collect garbage and, where a reference is still alive, ask HolderFinder for the path that
 * holds it. Engine.MakeCurrent comes before the static instance members are used.
 */
using System.Runtime.CompilerServices;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Diagnostics;

/// <summary>Level 01 played and left for the menu ten times in one engine: nothing of an old level may stay reachable.</summary>
public sealed class MenuReturnTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second this is 90 seconds, or 5400 frames, as the limit of each wait.
    /// </summary>
    private const int WaitFrames = 60 * 90;
    private readonly TestSandbox sandbox = new();
    private readonly HeadlessHost host;

    public MenuReturnTests()
    {
        host = sandbox.Host(seed: 3);
        SceneCatalog.RegisterAll(Engine);
    }

    private GameEngine Engine => host.Engine;

    [Fact]
    public void After_ten_returns_to_the_menu_no_level_is_reachable_and_the_menu_holds_what_it_held()
    {
        Assert.True(LevelStarter.Start(Engine, SceneNames.Level01, Countries.Liu, autoPlay: true));
        var first = PlayAWhileAndLeave(firstTime: true);
        // The baseline is taken after the first return, not before the first level, so whatever
        // one visit leaves for good is not counted as growth.
        var counts = LeakCounts.Of(Engine);
        WeakReference last = first;
        // Nine more rounds make ten, so last ends up pointing at the tenth level, the one played
        // just before the final menu.
        for (int i = 1; i < 10; i++) last = PlayAWhileAndLeave(firstTime: false);
        Collect();
        if (first.IsAlive) Assert.Fail("the first level is still reachable after ten returns to the menu: " + HolderFinder.PathTo(this, first.Target!));
        if (last.IsAlive) Assert.Fail("the last level is still reachable from the menu: " + HolderFinder.PathTo(this, last.Target!));
        Assert.Null(Engine.Navigation.Surface);
        var now = LeakCounts.Of(Engine);
        Assert.True(now == counts, "the menu holds more than after the first return: " + now.Differences(counts));
    }

    [Fact]
    public void A_battle_saved_left_and_continued_holds_nothing_of_the_battle_it_was_saved_from()
    {
        Assert.True(LevelStarter.Start(Engine, SceneNames.Level01, Countries.Liu, autoPlay: true));
        var saved = SaveAndLeave();
        Engine.MakeCurrent();
        Assert.NotNull(GameManager.instance!.KeepGoing(SceneNames.Level01));
        // LevelUp does not look at the load flag, so it is asked for here: the saved battle is
        // back only once isLoad is false.
        Assert.True(host.RunUntil(() => LevelUp() && GameManager.instance is { isLoad: false }, WaitFrames), "the saved battle never came back");
        host.Run(60);
        Collect();
        if (saved.IsAlive) Assert.Fail("the battle that was saved is still reachable from the continued one: " + HolderFinder.PathTo(this, saved.Target!));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference SaveAndLeave()
    {
        BattleResume.Request(Engine);
        Assert.True(host.RunUntil(LevelUp, WaitFrames), "level 01 never came up");
        var root = new WeakReference(Engine.Scenes.GetSceneByName(SceneNames.Level01)!.Roots[0]);
        host.Run(300);
        Engine.MakeCurrent();
        bool? saved = null;
        var saves = SaveAndLoad.instance!;
        // Subscribed before the click, so an end reported during the click is not missed; null
        // means the save has not ended, false that it failed.
        saves.SaveEnded.Add(ok => saved = ok);
        saves.SaveButtonClickEvent();
        Assert.True(host.RunUntil(() => saved is not null, WaitFrames) && saved == true, "the save failed");
        GameManager.instance!.ComeBackMainMenu();
        Assert.True(host.RunUntil(MenuUp, WaitFrames), "the menu never came back");
        host.Run(2);
        return root;
    }

    // Starts the level from the menu (the first time it is on its way), plays a few in-game days and returns. The
    // load and the level's root are only touched in here, so no local of the test keeps them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference PlayAWhileAndLeave(bool firstTime)
    {
        Engine.MakeCurrent();
        // The test itself has already started the first level, so only later rounds call Play from
        // the menu.
        if (firstTime) BattleResume.Request(Engine);
        else Assert.NotNull(GameManager.instance!.Play(SceneNames.Level01));
        Assert.True(host.RunUntil(LevelUp, WaitFrames), "level 01 never came up");
        var root = new WeakReference(Engine.Scenes.GetSceneByName(SceneNames.Level01)!.Roots[0]);
        host.Run(600);
        Engine.MakeCurrent();
        GameManager.instance!.ComeBackMainMenu();
        Assert.True(host.RunUntil(MenuUp, WaitFrames), "the menu never came back");
        host.Run(120);
        return root;
    }

    private bool LevelUp()
    {
        Engine.MakeCurrent();
        var scenes = Engine.Scenes;
        // Activation alone is not enough: the menu scene must be gone and the cities present
        // before the level counts as up.
        return !scenes.IsLoading && scenes.GetSceneByName(SceneNames.Level01) is { IsActivated: true }
            && scenes.GetSceneByName(SceneNames.MainMenu) is null && CityManager.instance is { citys.Count: > 0 };
    }

    private bool MenuUp()
    {
        var scenes = Engine.Scenes;
        return !scenes.IsLoading && scenes.SceneCount == 1 && scenes.ActiveScene?.Name == SceneNames.MainMenu;
    }

    private static void Collect()
    {
        // An object with a finalizer is freed only by a collection after that finalizer has run,
        // so one pass would not do.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    public void Dispose() => sandbox.Dispose();
}
