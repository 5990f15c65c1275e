/*
 * Drives the settings screen with taps and key presses and checks each change where it has to
 * arrive: in the running engine, on the screen's labels and in the settings file read back from
 * disk. Open brings a test from the menu to the open screen, Key delivers a press and OnDisk reads
 * the saved state. The last test goes the other way: it writes the file first and checks what the
 * level panel makes of it.
 */
using Eastwind.Content.Scenes;
using Eastwind.Engine.Json;
using Eastwind.Engine.Storage;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Menus;

/// <summary>The settings screen from the menu: changes take effect and are saved at once, keys are rebound by pressing them.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Asserts that the screen is hidden and the keys are free before tapping, so what a test sees
    /// afterwards comes from this tap.
    /// </summary>
    private static SettingsUI Open(MenuWorld m)
    {
        var screen = m.Menu.settings!;
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.False(KeyFocus.IsTaken);
        m.Tap($"{MenuScreenBuilder.DynastyPanelObject}/{SettingsScreenBuilder.MenuButton}");
        Assert.True(screen.SceneObject.ActiveSelf);
        return screen;
    }

    /// <summary>
    /// Parses the file anew on each call, so an assertion on it proves that the change was saved
    /// and not merely held in memory.
    /// </summary>
    private static SettingsDocument OnDisk(MenuWorld m) =>
        JsonDocs.Read<SettingsDocument>(File.ReadAllText(DataFiles.Resolve(m.World.PersistentDirectory, GameSettings.FileName)));

    private static void Key(MenuWorld m, string name)
    {
        m.Engine.Input.PressKey(name);
        m.World.Frame(2);
    }

    [Fact]
    public void A_step_takes_effect_and_is_saved_at_once()
    {
        using var m = new MenuWorld();
        var screen = Open(m);
        var sheet = screen.SceneObject.Find("sheet")!;
        Assert.Equal("100%", screen.values["uiScale"].Text);
        // One step adds 0.25: the scale goes from 1 to 1.25, and the label from 100% to 125%.
        m.Tap(sheet.Find("uiScale/more")!);
        Assert.Equal(1.25f, m.Engine.Screen.UserScale);
        Assert.Equal("125%", screen.values["uiScale"].Text);
        Assert.Equal(1.25f, OnDisk(m).uiScale);

        m.Tap(sheet.Find("masterVolume/less")!);
        // Compared to four decimals, because a float step need not land exactly on 0.9.
        Assert.Equal(0.9f, m.Engine.Audio.MasterVolume, 4);
        m.Tap(sheet.Find("frameCap/more")!);
        Assert.Equal(240, OnDisk(m).frameCap);

        // The defaults must reach both sides: the live scale falls from 1.25 to 1, and the saved
        // frame cap from 240 to 144.
        m.Tap(sheet.Find(SettingsScreenBuilder.DefaultsButton)!);
        Assert.Equal(1f, m.Engine.Screen.UserScale);
        Assert.Equal(144, OnDisk(m).frameCap);
    }

    [Fact]
    public void A_key_line_takes_the_next_key_and_a_key_another_action_holds_is_refused_with_a_tip()
    {
        using var m = new MenuWorld();
        var screen = Open(m);
        var sheet = screen.SceneObject.Find("sheet")!;
        var keys = GameSettings.Of(m.Engine).Keys;

        m.Tap(sheet.Find(KeyActions.Skill)!);
        Assert.Equal(SettingsUI.WaitingText, screen.keyLabels[KeyActions.Skill].Text);
        Key(m, "E");
        Assert.Equal("E", keys.Key(KeyActions.Skill));
        Assert.Equal("E", screen.keyLabels[KeyActions.Skill].Text);
        Assert.Equal("E", OnDisk(m).keys[KeyActions.Skill]);

        m.Tap(sheet.Find(KeyActions.Generals)!);
        // Skill took E just above, so Generals has to keep G both in the bindings and on its
        // label, which no longer shows the waiting text.
        Key(m, "E");
        Assert.Equal("G", keys.Key(KeyActions.Generals));
        Assert.Contains("施放", screen.tip!.Text);
        Assert.Equal("G", screen.keyLabels[KeyActions.Generals].Text);

        // Esc stops a wait without binding anything, then closes the screen.
        m.Tap(sheet.Find(KeyActions.Minimap)!);
        Key(m, "Escape");
        Assert.Equal("M", keys.Key(KeyActions.Minimap));
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.True(m.Menu.dynastyPanel!.ActiveSelf);
        Key(m, "Escape");
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.False(KeyFocus.IsTaken);
    }

    [Fact]
    public void The_level_panel_opens_on_the_level_and_side_last_played()
    {
        // The file holds the country's number, not its place in the list: 10 comes out as
        // Countries.Sun, which is entry 2 of the chooser.
        using var m = new MenuWorld(dir => File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"lastLevel\": \"01\", \"lastCountry\": 10}"));
        m.Tap($"{MenuScreenBuilder.DynastyPanelObject}/{MenuScreenBuilder.EnterButton}");
        Assert.Equal(SceneNames.Level01, m.Menu.levelPanel!.Name);
        Assert.True(m.Intro(SceneNames.Level01).ActiveSelf);
        Assert.Equal(2, m.Menu.choiceCountry!.Value);
        Assert.Equal(Countries.Sun, m.Manager.playerCountry);
    }
}
