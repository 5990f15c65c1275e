/*
 * Follows the start of a level from the menu's button through the loading panel and its poem to
 * the cross-fade that ends with the menu scene unloaded. QuickLevels replaces the levels with
 * trivial builds, so the time that passes is the menu's own and not the level's. Start chooses the
 * level and presses play or continue, and the tests then run frames until the MainMenu scene is
 * gone, which marks the end of the fade. The other cases are a saved game, a failing build, a
 * second start after a return and a start from the command line.
 */
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.Tests.World;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Menus;

public class LoadingTests
{
    /// <summary>Levels that come up at once: a battle screen root and nothing else, or a build that fails.</summary>
    private static void QuickLevels(GameWorld w)
    {
        // Registered under the real scene names, so the menu loads these by its usual path. The
        // exception's text in the second one is matched by the failure test.
        w.Register(SceneNames.Level01, _ => new SceneObject("Canvas").AddComponent<Canvas>());
        w.Register(SceneNames.Guide, _ => throw new InvalidOperationException("this level cannot be built"));
    }

    private static void Start(MenuWorld m, bool continued = false)
    {
        // The level comes first because the continue button belongs to the chosen level's
        // introduction; reading keepGoing earlier could give another level's button.
        m.ChooseLevel(SceneNames.Level01);
        m.Tap(continued ? m.Menu.keepGoing!.SceneObject : m.Menu.play!.SceneObject);
    }

    [Fact]
    public void The_loading_panel_stays_until_the_whole_poem_is_written_however_fast_the_level_comes_up()
    {
        using var m = new MenuWorld(register: QuickLevels);
        // A window larger than the layout's reference, where the places must still be fractions of the screen.
        m.Engine.Screen.SetSize(1920, 1080);
        // Gives the new screen size a frame to reach the layout before the loading panel opens.
        m.World.Frame();
        Start(m);
        var menu = m.Menu;
        Assert.True(menu.IsLoading);
        Assert.True(menu.loadPanel!.ActiveSelf);
        Assert.All(m.Screen.Children.Where(c => c != menu.loadPanel), c => Assert.False(c.ActiveSelf));
        Assert.StartsWith(MainMenuUI.LoadingWord, menu.loadText!.Text);
        var poem = menu.Poem;
        // Each character takes 0.05 s: while any is missing, the menu is there at full opacity.
        while (menu.PoemLabels.Count < poem.Length)
        {
            Assert.Equal(1f, menu.canvasGroup!.Alpha);
            m.World.Frame();
        }
        Assert.Equal(poem.Select(c => c.ToString()), menu.PoemLabels.Select(l => l.GetComponent<TextLabel>()!.Text));
        // Place fills one cell per character in the poem's order, the same order as the labels, so
        // index i means the same character in both.
        var cells = new (int Column, int Row)[poem.Length];
        PoemLayout.Place(poem, cells);
        for (int i = 0; i < poem.Length; i++)
        {
            // Computed from the real window size, and the label must be within one pixel of it.
            // Positions taken from the layout's reference size would be off.
            var expected = PoemLayout.Position(cells[i].Column, cells[i].Row, 1920f, 1080f);
            var shown = menu.PoemLabels[i].GetComponent<RectNode>()!.ScreenPosition;
            Assert.True(System.Numerics.Vector2.Distance(expected, shown) < 1f, $"character {i} of \"{poem}\" at {shown}, not {expected}");
        }
        // The level was up long before.
        Assert.True(m.Engine.Scenes.GetSceneByName(SceneNames.Level01) is { IsActivated: true });
        Assert.Equal(1f, menu.loadSlider!.Value);

        m.RunUntil(() => m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, "the menu never went");
        var overlay = m.Manager.DisplayLeveScene<FadingGroup>()!;
        Assert.Equal(1f, overlay.Alpha);
        // The level is the only scene left, at full opacity, and the menu's static instance has
        // been cleared.
        Assert.Equal(new[] { SceneNames.Level01 }, m.Engine.Scenes.Scenes.Select(s => s.Name));
        Assert.Null(MainMenuUI.instance);
    }

    [Fact]
    public void The_menu_and_the_battle_screen_cross_fade_in_twenty_one_steps_on_real_time_even_with_the_game_paused()
    {
        using var m = new MenuWorld(register: QuickLevels);
        Start(m);
        var menu = m.Menu;
        m.RunUntil(() => m.Manager.DisplayLeveScene<FadingGroup>() is not null, "the fade never began");
        // The battle opens paused: the fade does not care.
        m.Engine.Time.TimeScale = 0f;
        var overlay = m.Manager.DisplayLeveScene<FadingGroup>()!;
        // A pair is added only when it differs from the one before, so frames that pass between
        // two steps of the fade do not count and the total does not depend on the frame rate.
        var steps = new List<(float Menu, float Level)>();
        while (m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is not null)
        {
            var step = (menu.canvasGroup!.Alpha, overlay.Alpha);
            if (steps.Count == 0 || steps[^1] != step) steps.Add(step);
            m.World.Frame();
        }
        Assert.Equal(21, steps.Count);
        // At each step what the menu loses the level gains, compared to four decimals because the
        // two are float sums.
        Assert.All(steps, s => Assert.Equal(1f, s.Menu + s.Level, 4));
        Assert.Equal(0f, steps[^1].Menu, 4);
        Assert.Equal(1f, overlay.Alpha);
    }

    [Fact]
    public void A_continued_game_reads_and_the_fade_waits_until_the_save_is_applied()
    {
        // The name is the level "01", the country 9 and "roles.json". Start picks no side, so the
        // file has to match the side the level opens with, or the continue button would be locked.
        using var m = new MenuWorld(dir => File.WriteAllText(Path.Combine(dir, "019roles.json"), "{}"), QuickLevels);
        Start(m, continued: true);
        var menu = m.Menu;
        Assert.True(m.Manager.isLoad);
        Assert.StartsWith(MainMenuUI.ReadingWord, menu.loadText!.Text);
        // Runs two seconds past the time the poem needs. The level is up and the poem complete, so
        // isLoad is the one thing still holding the fade back.
        m.World.Host.RunSeconds(menu.Poem.Length * MainMenuUI.CharacterSeconds + 2f);
        Assert.Equal(menu.Poem.Length, menu.PoemLabels.Count);
        Assert.Equal(1f, menu.canvasGroup!.Alpha);

        // The save loader's last step.
        m.Manager.isLoad = false;
        m.RunUntil(() => m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, "the menu never went");
    }

    [Fact]
    public void A_level_that_fails_to_build_ends_on_the_menu_as_it_was_with_a_tip()
    {
        using var m = new MenuWorld(register: QuickLevels);
        // Both errors must be announced before the tap that causes them: the build's own message
        // and the loader's report of it.
        m.World.ExpectError("this level cannot be built");
        m.World.ExpectError("could not be loaded");
        m.ChooseLevel(SceneNames.Guide);
        m.Tap(m.Menu.play!.SceneObject);
        m.World.Frame(3);
        var menu = m.Menu;
        Assert.False(menu.IsLoading);
        Assert.False(menu.loadPanel!.ActiveSelf);
        // The player is back on the panel he started from, with the same level's introduction
        // showing, and the poem's labels are gone.
        Assert.True(menu.levelPanel!.ActiveSelf);
        Assert.True(m.Intro(SceneNames.Guide).ActiveSelf);
        Assert.True(menu.tips!.SceneObject.ActiveSelf);
        Assert.Contains("Guide", menu.tips.Text);
        Assert.Empty(menu.PoemLabels);
        Assert.Equal(new[] { SceneNames.MainMenu }, m.Engine.Scenes.Scenes.Select(s => s.Name));
        Assert.False(m.Manager.isLoad);
        Assert.True(menu.menuCamera!.SceneObject.ActiveSelf);

        // The player can go on to another level.
        m.Tap(m.LevelButton(SceneNames.Level01));
        m.Tap(menu.play!.SceneObject);
        Assert.True(menu.IsLoading);
    }

    [Fact]
    public void A_return_from_a_level_builds_the_menu_afresh_and_it_starts_the_next_level()
    {
        using var m = new MenuWorld(register: QuickLevels);
        var first = m.Menu;
        Start(m);
        m.RunUntil(() => m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, "the menu never went");
        // The menu is built as a new object, so `first` now refers to a destroyed one and the new
        // one has to be fetched from the static instance.
        m.Manager.ComeBackMainMenu();
        m.World.Frame(3);
        var second = MainMenuUI.instance!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.True(second.dynastyPanel!.ActiveSelf);
        Assert.Equal(1f, second.canvasGroup!.Alpha);

        Start(m);
        Assert.True(second.IsLoading);
        // The manager is shared by both menus, so a handler left behind by the first would make
        // this two and start the load twice.
        Assert.Equal(1, m.Manager.LevelLoadStarted.Count);
        m.RunUntil(() => m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, "the menu never went again");
        Assert.False(m.Engine.Log.Contains("Exception"));
    }

    [Fact]
    public void A_level_started_from_the_command_line_goes_through_the_same_loading_panel()
    {
        using var w = new GameWorld();
        SceneCatalog.RegisterAll(w.Engine);
        // Has to follow RegisterAll: the later registration of a name is the one used, and the
        // other order would bring the full Level01 back.
        QuickLevels(w);
        Assert.True(LevelStarter.Start(w.Engine, SceneNames.Level01, 10));
        Assert.True(w.Host.RunUntil(() => MainMenuUI.instance is { IsLoading: true }, 30));
        Assert.True(w.Host.RunUntil(() => w.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, 2000));
        // The 10 given to LevelStarter arrives as the player's country, and Level01 turns the AI
        // mode on just as it does from the menu.
        Assert.Equal((10, true), (GameManager.instance!.playerCountry, GameManager.instance.aiMode));
    }
}
