/*
 * Checks LevelStarter.Start, which takes an engine with registered scenes and nothing loaded, and
 * brings up the menu, a manager and the chosen level on top. A good request returns true and
 * completes over the following frames; a bad one returns false, logs an error and leaves no
 * manager behind.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.World;

public class LevelStarterTests
{
    /// <summary>
    /// Registers builders without loading anything, and none of them makes a GameManager, so a
    /// manager found later comes from the start itself.
    /// </summary>
    private static GameWorld WithMenuAndLevels()
    {
        var w = new GameWorld();
        w.Register("MainMenu", _ => new SceneObject("Menu"));
        w.Register("01", _ => new SceneObject("Map"));
        w.Register("Guide", _ => new SceneObject("Guide"));
        return w;
    }

    [Theory]
    [InlineData("01", 10, 10, true, new[] { 8 }, new[] { 9 })]
    [InlineData("01", 8, 8, true, new[] { 9, 10 }, new int[0])]
    // The tutorial is always played by Liu Bei's side, with its own script instead of the computer.
    [InlineData("Guide", 8, 9, false, new[] { 8 }, new[] { 10 })]
    public void The_level_comes_up_on_top_of_the_menu_with_the_menus_choices(string level, int asked, int player, bool ai, int[] enemies, int[] friends)
    {
        using var w = WithMenuAndLevels();
        Assert.True(LevelStarter.Start(w.Engine, level, asked));

        Assert.True(w.Host.RunUntil(() => w.Engine.Scenes.SceneCount == 2, 30));
        // The scene count reaches two before the relations are settled, so two more frames run
        // before they are read.
        w.Frame(2);
        var gm = GameManager.instance!;
        Assert.Equal(new[] { "MainMenu", level }, w.Engine.Scenes.Scenes.Select(s => s.Name));
        Assert.Equal((player, ai), (gm.playerCountry, gm.aiMode));
        Assert.Equal(enemies, gm.enemyCountrys);
        Assert.Equal(friends, gm.friendlyCountrys);
        Assert.Equal(level, gm.GetLevelSceneName());
    }

    /// <summary>
    /// One bad value per case: level "03" is not registered, and country 11 is outside 8 to 10
    /// although level "01" exists.
    /// </summary>
    [Theory]
    [InlineData("03", 9)]
    [InlineData("01", 11)]
    public void A_level_or_country_that_does_not_exist_is_refused_with_a_message(string level, int country)
    {
        using var w = WithMenuAndLevels();
        w.ExpectError("Cannot start level");
        Assert.False(LevelStarter.Start(w.Engine, level, country));
        w.Frame(3);
        Assert.Null(GameManager.instance);
        Assert.True(w.Engine.Log.Contains("Cannot start level"));
    }
}
