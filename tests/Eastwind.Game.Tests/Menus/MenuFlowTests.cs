using Eastwind.Content.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Menus;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Menus;

/// <summary>The player's way from the start-up scene into the battle and back, by taps alone.</summary>
public class MenuFlowTests
{
    [Fact]
    public void From_the_gate_to_the_battle_as_Sun_Quan_and_back_to_a_fresh_menu_that_knows_his_save()
    {
        using var m = new MenuWorld();
        m.ChooseLevel(SceneNames.Level01);
        m.ChooseSide(2);
        Assert.False(m.Menu.keepGoing!.Interactable);
        m.Tap(m.Menu.play!.SceneObject);
        Assert.True(m.Menu.IsLoading);
        // Remembered for the next time the level panel opens.
        Assert.Equal((SceneNames.Level01, Countries.Sun), (GameSettings.Of(m.Engine).LastLevel, GameSettings.Of(m.Engine).LastCountry));

        m.RunUntil(() => m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, "the battle never came up alone");
        var gm = m.Manager;
        Assert.Equal((Countries.Sun, true), (gm.playerCountry, gm.aiMode));
        Assert.Equal(new[] { Countries.Cao }, gm.enemyCountrys);
        Assert.Equal(new[] { SceneNames.Level01 }, m.Engine.Scenes.Scenes.Select(s => s.Name));
        var battle = gm.DisplayLeveScene<UI>();
        Assert.NotNull(battle);
        Assert.Equal(1f, battle!.SceneObject.GetComponent<Engine.Ui.FadingGroup>()!.Alpha);
        // The level's own camera is the one that sees now.
        Assert.Equal(SceneNames.Level01, Engine.Rendering.Camera.Main!.SceneObject.Scene!.Name);

        // A save of this side appears while he plays (as the save button will write it).
        File.WriteAllText(Path.Combine(m.World.PersistentDirectory, "0110roles.json"), "{}");
        File.WriteAllText(Path.Combine(m.World.PersistentDirectory, "0110date.json"), """{"year":208,"month":7,"day":12}""");
        gm.ComeBackMainMenu();
        m.RunUntil(() => MainMenuUI.instance is { IsActiveAndEnabled: true } && m.Engine.Scenes.SceneCount == 1, "no menu again");
        m.World.Frame(2);
        Assert.True(m.Menu.dynastyPanel!.ActiveSelf);
        m.Tap($"{MenuScreenBuilder.DynastyPanelObject}/{MenuScreenBuilder.EnterButton}");
        Assert.Equal(2, m.Menu.choiceCountry!.Value);
        m.ChooseLevel(SceneNames.Level01);
        m.ChooseSide(2);
        Assert.True(m.Menu.keepGoing!.Interactable);
        Assert.False(m.Menu.keepGoing.SceneObject.Find(MainMenuUI.LockObject)!.ActiveSelf);
        Assert.Equal("208年7月12日", m.Menu.keepGoing.SceneObject.Find(MainMenuUI.SavedDateObject)!.GetComponentInChildren<Engine.Ui.TextLabel>()!.Text);
        Assert.False(m.Engine.Log.Contains("Exception"));
    }
}
