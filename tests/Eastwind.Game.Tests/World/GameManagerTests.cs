/*
 * Checks how GameManager behaves across scene changes: its single instance, the relations it
 * derives from the player's country, level loading, the return to the menu and the time scale. A
 * test builds its own GameWorld, registers or loads scenes whose builders may add a manager, then
 * steps frames by hand, since scene changes take effect only as frames run. The manager is then
 * read through the static GameManager.instance. Disposing the world ends the test with the
 * sandbox's check for error lines that were not expected.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.World;

public class GameManagerTests
{
    /// <summary>
    /// Records the manager's come-back flag at the moment its own scene is torn down. The value
    /// stays null if the object is never destroyed or no manager exists then, and Assert.True fails
    /// on null, so a teardown that never ran cannot pass.
    /// </summary>
    private sealed class FlagWitness : Component
    {
        public bool? SawComeBack;
        protected override void OnDestroyed() => SawComeBack = GameManager.instance?.isComeBackMainMenu;
    }

    /// <summary>
    /// Countries 8, 9 and 10 are the ones with relations: 8 stands against both others, while 9 and
    /// 10 are friends. For example, player 9 gets enemies { 8 } and friends { 10 }. Values outside
    /// that range, such as 0 and 11, leave both lists empty.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { 9, 10 }, new int[0])]
    [InlineData(9, new[] { 8 }, new[] { 10 })]
    [InlineData(10, new[] { 8 }, new[] { 9 })]
    [InlineData(0, new int[0], new int[0])]
    [InlineData(11, new int[0], new int[0])]
    public void Relations_follow_the_players_country_and_do_not_pile_up(int player, int[] enemies, int[] friends)
    {
        using var w = new GameWorld();
        w.Load("Level", _ => GameWorld.MakeGameManager(player));
        var gm = GameManager.instance!;
        Assert.Equal(enemies, gm.enemyCountrys);
        Assert.Equal(friends, gm.friendlyCountrys);
        // Loading has already filled the lists, so this second call must rebuild them rather than
        // append: player 8 stays at { 9, 10 }, not { 9, 10, 9, 10 }.
        gm.InitCountry();
        Assert.Equal(enemies, gm.enemyCountrys);
        Assert.Equal(friends, gm.friendlyCountrys);
        Assert.DoesNotContain(player, gm.friendlyCountrys);
    }

    [Fact]
    public void One_manager_survives_scene_changes_and_a_second_one_removes_itself()
    {
        using var w = new GameWorld();
        // The menu's builder makes a second manager with the default country 8, while the first
        // has 10, so the country checked below tells which of the two survived.
        w.Register("MainMenu", _ => GameWorld.MakeGameManager());
        w.Load("EnterScene", _ => GameWorld.MakeGameManager(10));
        w.Frame();
        var first = GameManager.instance!;

        w.Engine.Scenes.LoadScene("MainMenu");
        w.Frame(2);

        Assert.Same(first, GameManager.instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(10, first.playerCountry);
        Assert.Single(w.Engine.FindAll<GameManager>());
    }

    [Fact]
    public void A_manager_made_after_the_old_one_was_destroyed_takes_over()
    {
        using var w = new GameWorld();
        w.Load("A", _ => GameWorld.MakeGameManager());
        var old = GameManager.instance!;
        SceneObject.Destroy(old.SceneObject);
        // The frame lets the destruction take effect before scene B builds its manager; otherwise
        // the new one could meet a live instance and remove itself.
        w.Frame();
        w.Load("B", _ => GameWorld.MakeGameManager(9));
        Assert.NotSame(old, GameManager.instance);
        Assert.Equal(9, GameManager.instance!.playerCountry);
    }

    [Fact]
    public void Level_scene_is_the_last_one_that_is_not_the_menu_or_the_only_one()
    {
        using var w = new GameWorld();
        w.Register("01", _ => { });
        w.Load("MainMenu", _ => GameWorld.MakeGameManager());
        var gm = GameManager.instance!;
        Assert.Equal("MainMenu", gm.GetLevelSceneName());

        // Additive loading keeps the menu, so two scenes are loaded and the answer moves from
        // "MainMenu" to "01".
        w.Engine.Scenes.LoadSceneAdditiveAsync("01");
        w.Frame(2);
        Assert.Equal("01", gm.GetLevelSceneName());
        Assert.Equal("01", gm.scene!.Name);

        w.Load("Guide", _ => { });
        Assert.Equal("Guide", gm.GetLevelSceneName());
    }

    [Fact]
    public void Play_loads_the_level_on_top_of_the_menu_and_refreshes_relations_when_it_is_up()
    {
        using var w = new GameWorld();
        bool levelUp = false;
        w.Register("01", _ => new SceneObject("Canvas"));
        w.Load("MainMenu", _ => GameWorld.MakeGameManager());
        w.Frame();
        var gm = GameManager.instance!;
        SceneLoadOperation? handed = null;
        gm.LevelLoadStarted.Add(op => handed = op);

        var load = gm.Play("01")!;
        Assert.Same(load, handed);
        Assert.False(load.AllowSceneActivation);
        // Changed after Play but before the level is up. The lists were filled for country 8, so
        // seeing those of country 9 below proves they are worked out again once loading ends.
        gm.playerCountry = 9;

        levelUp = w.Host.RunUntil(() => load.IsDone, 20);
        Assert.True(levelUp);
        Assert.Equal(2, w.Engine.Scenes.SceneCount);
        // The level is loaded beside the menu but does not become the active scene.
        Assert.Equal("MainMenu", w.Engine.Scenes.ActiveScene!.Name);
        w.Frame(2);
        Assert.Equal(new[] { 8 }, gm.enemyCountrys);
        Assert.Equal(new[] { 10 }, gm.friendlyCountrys);
    }

    [Fact]
    public void A_continued_game_does_not_finish_loading_before_the_restore_clears_isLoad()
    {
        using var w = new GameWorld();
        w.Register("01", _ => { });
        w.Load("MainMenu", _ => GameWorld.MakeGameManager());
        w.Frame();
        var gm = GameManager.instance!;

        var load = gm.KeepGoing("01")!;
        Assert.True(gm.isLoad);
        gm.playerCountry = 10;
        // Thirty frames are plenty for the scene operation to finish, yet the enemies are still
        // those of country 8: the closing refresh waits while isLoad is true.
        w.Frame(30);
        Assert.True(load.IsDone);
        Assert.Equal(new[] { 9, 10 }, gm.enemyCountrys);

        gm.isLoad = false;
        w.Frame(2);
        Assert.Equal(new[] { 8 }, gm.enemyCountrys);
        Assert.Equal(new[] { 9 }, gm.friendlyCountrys);
    }

    [Fact]
    public void Playing_a_level_that_does_not_exist_logs_and_changes_nothing()
    {
        using var w = new GameWorld();
        w.Load("MainMenu", _ => GameWorld.MakeGameManager());
        var gm = GameManager.instance!;
        w.ExpectError("there is no level named \"03\"");
        // A refused load returns null and must leave isLoad false, as nothing would come along
        // later to clear it.
        Assert.Null(gm.KeepGoing("03"));
        Assert.False(gm.isLoad);
        w.Frame(3);
        Assert.Equal(1, w.Engine.Scenes.SceneCount);
        Assert.True(w.Engine.Log.Contains("\"03\""));
    }

    [Fact]
    public void Coming_back_from_a_paused_level_runs_the_menu_and_flags_the_teardown_until_the_menu_is_alone()
    {
        using var w = new GameWorld();
        FlagWitness witness = null!;
        w.Register("MainMenu", _ => { });
        w.Load("EnterScene", _ => GameWorld.MakeGameManager());
        w.Frame();
        // Loaded alone, so the manager made in EnterScene has to outlive that scene to be found
        // here.
        w.Load("01", _ => witness = new SceneObject("Building").AddComponent<FlagWitness>());
        var gm = GameManager.instance!;
        gm.Paused();
        Assert.Equal(0f, w.Engine.Time.TimeScale);

        gm.ComeBackMainMenu();
        Assert.True(gm.isComeBackMainMenu);
        // Time runs again at once, before any frame, so the menu does not start frozen at the
        // paused scale of 0.
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        w.Frame();
        Assert.True(witness.SawComeBack);
        Assert.Equal("MainMenu", w.Engine.Scenes.ActiveScene!.Name);
        w.Frame(2);
        Assert.False(gm.isComeBackMainMenu);
    }

    [Fact]
    public void SlowDown_sets_the_time_scale()
    {
        using var w = new GameWorld();
        w.Load("01", _ => GameWorld.MakeGameManager());
        GameManager.instance!.SlowDown(0.5f);
        Assert.Equal(0.5f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_battle_screen_is_looked_up_in_the_level_before_the_menu()
    {
        using var w = new GameWorld();
        // Both scenes hold a "Canvas" with a Marker, and only the level's has Level set, so the
        // flag shows which scene the lookup chose.
        w.Register("01", _ => new SceneObject("Canvas").AddComponent<Marker>().Level = true);
        w.Load("MainMenu", _ =>
        {
            GameWorld.MakeGameManager();
            new SceneObject("Canvas").AddComponent<Marker>();
        });
        w.Engine.Scenes.LoadSceneAdditiveAsync("01");
        w.Frame(2);
        Assert.True(GameManager.instance!.DisplayLeveScene<Marker>()!.Level);
    }

    private sealed class Marker : Component
    {
        public bool Level;
    }
}
