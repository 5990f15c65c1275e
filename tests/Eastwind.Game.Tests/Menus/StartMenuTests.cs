/*
 * Follows the start menu from a tap on a side or the guide to the running battle, and back again.
 * A start hides the choices, shows the load panel, loads the level on top of the menu scene and
 * then hides the menu's screen, so the tests wait for these states with RunUntil and not for a
 * fixed number of frames. The player's choice travels through the GameManager, whose country,
 * computer mode and enemies are checked at the end. The remaining tests cover refused starts, the
 * quit button and the record shown for each side.
 */
using Eastwind.Content.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Menus;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Menus;

public class StartMenuTests
{
    private static string SidePath(int country) => $"{StartScreenBuilder.ChoicesObject}/{StartScreenBuilder.SideButton(country)}";
    private static string ButtonPath(string name) => $"{StartScreenBuilder.ChoicesObject}/{name}";

    /// <summary>
    /// Each row gives the button, the level it loads, the player's country, whether the computer
    /// plays, and the enemies in the order the manager must list them.
    /// </summary>
    public static TheoryData<string, string, int, bool, int[]> Starts => new()
    {
        { SidePath(Countries.Liu), SceneNames.Level01, Countries.Liu, true, new[] { Countries.Cao } },
        { SidePath(Countries.Cao), SceneNames.Level01, Countries.Cao, true, new[] { Countries.Liu, Countries.Sun } },
        // The tutorial is Liu Bei's and runs on its own script, without the computer.
        { ButtonPath(StartScreenBuilder.GuideButton), SceneNames.Guide, Countries.Liu, false, new[] { Countries.Cao } },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_tap_loads_the_level_on_top_of_the_menu_with_the_choice_then_the_menu_steps_aside(
        string button, string level, int country, bool ai, int[] enemies)
    {
        using var m = new MenuWorld();
        var gm = GameManager.instance!;
        // Whatever an earlier start left behind must not leak into this one.
        gm.playerCountry = Countries.Sun;
        // Starts from the opposite of the expected value, so a start that forgets to set the mode
        // fails in the rows with the computer and in the one without.
        gm.aiMode = !ai;

        m.Tap(button);
        // These hold straight after the tap, before the test has run another frame: the choices
        // are gone at once, so there is no button left for a second start.
        Assert.True(m.Menu.IsLoading);
        Assert.False(m.Part(StartScreenBuilder.ChoicesObject).ActiveSelf);
        Assert.True(m.Part(StartScreenBuilder.LoadPanelObject).ActiveSelf);
        Assert.StartsWith(StartMenu.LoadingWord, m.Menu.loadText!.Text);

        m.RunUntil(() => m.Engine.Scenes.GetSceneByName(level)?.IsActivated == true, $"level {level} never came up");
        Assert.Equal((country, ai), (gm.playerCountry, gm.aiMode));
        Assert.Equal(enemies, gm.enemyCountrys);
        // The order counts: the menu stays first and the level is added after it. A load that
        // replaced the menu would leave one name.
        Assert.Equal(new[] { SceneNames.MainMenu, level }, m.Engine.Scenes.Scenes.Select(s => s.Name));
        Assert.Equal(1f, m.Menu.loadBar!.FillAmount);
        // While the menu still shows, a search for the battle screen by its name finds the level's.
        Assert.True(m.Screen.ActiveSelf);
        Assert.Equal(level, m.Engine.Find(ScenePaths.Canvas)?.Scene?.Name);

        m.RunUntil(() => !m.Screen.ActiveSelf, "the menu never stepped aside");
        // It stays loaded beneath the level, and the battle screen found by its name is the level's own.
        Assert.NotNull(m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu));
        var battle = gm.DisplayLeveScene<UI>();
        Assert.NotNull(battle);
        Assert.Equal(level, battle!.SceneObject.Scene!.Name);
    }

    [Fact]
    public void A_second_tap_while_the_level_loads_starts_nothing_more()
    {
        using var m = new MenuWorld();
        m.Tap(SidePath(Countries.Sun));
        // Calls StartLevel directly, since the choices are hidden by now. It asks for Cao where
        // the tap chose Sun, so a second start that got through would show in playerCountry or as
        // a third scene.
        Assert.False(m.Menu.StartLevel(SceneNames.Level01, Countries.Cao));
        m.RunUntil(() => !m.Screen.ActiveSelf, "the menu never stepped aside");
        Assert.Equal(Countries.Sun, GameManager.instance!.playerCountry);
        Assert.Equal(2, m.Engine.Scenes.SceneCount);
    }

    [Fact]
    public void After_a_return_from_the_battle_the_fresh_menu_starts_the_next_one()
    {
        using var m = new MenuWorld();
        m.Tap(SidePath(Countries.Cao));
        m.RunUntil(() => !m.Screen.ActiveSelf, "the first battle never came up");
        var gm = GameManager.instance!;
        gm.ComeBackMainMenu();
        // Waits for both conditions: the battle's scene has to be gone and the new menu's screen
        // active before the next tap can mean anything.
        m.RunUntil(() => m.Engine.Scenes.SceneCount == 1 && m.Engine.Find("/" + StartScreenBuilder.ScreenObject)?.ActiveSelf == true, "no menu again");
        m.World.Frame(2);

        // The menu of the first visit is gone and must not hear of the second load.
        m.Tap(SidePath(Countries.Sun));
        // The one listener is the fresh menu's. If the first menu had left its own behind, the
        // count would be 2.
        Assert.Equal(1, gm.LevelLoadStarted.Count);
        Assert.True(m.Menu.IsLoading);
        m.RunUntil(() => !m.Screen.ActiveSelf, "the second battle never came up");
        Assert.Equal((Countries.Sun, true), (gm.playerCountry, gm.aiMode));
        Assert.False(m.Engine.Log.Contains("Exception"));
    }

    [Fact]
    public void Without_a_game_manager_or_a_level_the_player_reads_why_and_the_menu_stays()
    {
        using var m = new MenuWorld(levels: false);
        // Both errors are announced before anything provokes them. The first belongs to the tap on
        // a level that was not registered, the second to the tap after the manager is destroyed.
        m.World.ExpectError("GameManager: there is no level named \"01\"");
        m.World.ExpectError("StartMenu: there is no game manager to start a level with");
        m.Tap(SidePath(Countries.Liu));
        Assert.True(m.Part("tips").ActiveSelf);
        Assert.Contains("01", m.Menu.tips!.Text);

        Eastwind.Engine.Scenes.Component.Destroy(GameManager.instance!);
        // Gives the destruction a frame to take effect before the next tap.
        m.World.Frame();
        m.Tap(ButtonPath(StartScreenBuilder.GuideButton));
        Assert.True(m.Part(StartScreenBuilder.ChoicesObject).ActiveSelf);
        Assert.False(m.Menu.IsLoading);
        // Ten frames give a load that was started by mistake time to show up in the scene list.
        m.World.Frame(10);
        Assert.Equal(new[] { SceneNames.MainMenu }, m.Engine.Scenes.Scenes.Select(s => s.Name));
    }

    [Fact]
    public void The_quit_button_quits()
    {
        using var m = new MenuWorld();
        m.Tap(ButtonPath(StartScreenBuilder.QuitButton));
        Assert.True(m.Engine.HasQuit);
    }

    /// <summary>
    /// The null row writes no file at all, while the empty one writes a file without content. Both
    /// must read like text that is no number, and so must a negative one; 37 is shown as it stands.
    /// </summary>
    [Theory]
    [InlineData(null, "无")]
    [InlineData("37", "37")]
    [InlineData("abc", "无")]
    [InlineData("", "无")]
    [InlineData("-4", "无")]
    public void Each_side_shows_its_own_record_of_the_first_battle(string? liuFile, string shown)
    {
        using var m = new MenuWorld(dir =>
        {
            // The name begins with the level, 01, and belongs to Liu alone. Cao and Sun have no
            // file here, so their labels must stay at None whatever Liu's holds.
            if (liuFile is not null) File.WriteAllText(Path.Combine(dir, "019resoult.json"), liuFile);
            // Another level's record is not the battle's.
            File.WriteAllText(Path.Combine(dir, "Guide8resoult.json"), "12");
        });
        Assert.Equal(shown, m.Record(Countries.Liu));
        Assert.Equal(ResultRecordLabel.None, m.Record(Countries.Cao));
        Assert.Equal(ResultRecordLabel.None, m.Record(Countries.Sun));
        Assert.False(m.Engine.Log.Contains("Exception"));
    }
}
