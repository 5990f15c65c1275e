/*
 * Follows a player's whole path: start a battle from the menu, form a team, save with the settings
 * panel's button, return to the menu and continue. Each stage waits for a visible condition before
 * the next begins, and the singletons are read again after a scene change instead of being kept.
 * At the end the general, his soldiers and the pause must be as they were.
 */
using Eastwind.Content.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Menus;
using Eastwind.Game.Persistence;
using Eastwind.Game.Tests.Menus;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

public class MenuContinueTests
{
    [Fact]
    public void A_battle_saved_from_the_settings_is_continued_from_the_menu_paused_as_it_was()
    {
        using var m = new MenuWorld();
        m.ChooseLevel(SceneNames.Level01);
        m.ChooseSide(1);
        m.Tap(m.Menu.play!.SceneObject);
        m.RunUntil(() => m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, "the battle never came up alone");
        var ui = UI.instance!;
        Assert.True(ui.IsSettingShown);
        ui.CloseSettingPanel();
        var city = CityManager.instance!.Find("夏口")!;
        city.makeSuerRole("张飞");
        city.makeSoldierType(0);
        // The 800 ordered here are the 8 entries of Soldiers counted at the end, a hundred to
        // each.
        city.makeSoldierCount(800);
        m.RunUntil(() => city.cityRole?.roleFight is { isSoldiersOk: true }, "the team never formed");
        m.World.Frame(30);
        // Compared exactly at the end, so the general must not move between this line and the
        // save.
        var at = city.cityRole!.SceneObject.Position;

        ui.DisplaySettingPanel();
        m.Tap(ui.settingPanel!.Find(SaveWiring.SaveButtonName)!);
        m.RunUntil(() => ui.tips!.Text == SaveAndLoad.SavedTip, "the save never said it saved");

        GameManager.instance!.ComeBackMainMenu();
        m.RunUntil(() => MainMenuUI.instance is { IsActiveAndEnabled: true } && m.Engine.Scenes.SceneCount == 1, "no menu again");
        m.World.Frame(2);
        m.ChooseLevel(SceneNames.Level01);
        // Save names carry both level and country, so the same pair must be chosen again for the
        // menu to offer this save.
        m.ChooseSide(1);
        Assert.True(m.Menu.keepGoing!.Interactable);
        m.Tap(m.Menu.keepGoing.SceneObject);
        Assert.True(GameManager.instance!.isLoad);
        m.RunUntil(() => m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, "the continued battle never came up alone");

        // The flag set by the tap must be cleared once the battle is up.
        Assert.False(GameManager.instance!.isLoad);
        var zhang = RoleManager.instance!.roles.Find(r => r.SceneObject.Name == "张飞")!;
        Assert.Equal(Role.State.fight, zhang.state);
        Assert.Equal(at, zhang.SceneObject.Position);
        Assert.Equal(8, zhang.roleFight!.Soldiers.Count);
        Assert.True(UI.instance!.IsSettingShown);
        Assert.Equal(0f, m.Engine.Time.TimeScale);
    }
}
