/*
 * Drives the battle's speed through its buttons and keys and reads the result back from the
 * engine's time scale, the button lights and the screen's panels. Click and Key each act and then
 * run one frame, so the assertions after them see a settled screen. Pausing, the settings panel
 * and the speed are tied together: opening the settings stops time, and choosing a speed closes
 * them. The later tests cover who may act when several panels or blocking states compete for the
 * same key.
 */
using Eastwind.Engine.Input;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Economy;
using Eastwind.Game.Tests.Cities;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.StatusBar;

/// <summary>The speed buttons and the battle's keys on the real battle screen.</summary>
public sealed class SpeedTests : IDisposable
{
    private readonly CityWorld world = new();

    private UI Screen => world.Screen;
    private SpeedControl Speed => Screen.SceneObject.GetComponentInChildren<SpeedControl>(includeInactive: true)!;
    private float Scale => world.Economy.World.Engine.Time.TimeScale;

    public void Dispose() => world.Dispose();

    private void Key(string name)
    {
        world.Economy.World.Engine.GetSystem<TouchInput>().PressKey(name);
        world.Frame();
    }

    /// <summary>
    /// Invokes the button's handler directly, without a touch or hit test, so it also reaches a
    /// button that a panel would cover.
    /// </summary>
    private void Click(int button)
    {
        Speed.buttons[button]!.OnClick.Invoke();
        world.Frame();
    }

    /// <summary>
    /// The second child of a speed button is its light, shown only while that speed is the current
    /// one.
    /// </summary>
    private bool Lit(int button) => Speed.buttons[button]!.SceneObject.GetChild(1).ActiveSelf;

    private Texture? SettingPicture() => Screen.settingButton!.SceneObject.GetChild(0).GetComponent<RawImage>()!.Texture as Texture;

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    public void Each_button_sets_its_speed_and_lights_alone(int button, float scale)
    {
        Click(button);
        Assert.Equal(scale, Scale);
        // Buttons 0 to 3 stand for speeds 0, 1, 2 and 4; checking all four lights also catches an
        // old one left burning.
        for (int i = 0; i < 4; i++) Assert.Equal(i == button, Lit(i));
        // Any pause shows the settings button's paused picture, not only the settings' own.
        Assert.Same(Screen.playAndpaused[scale == 0f ? 0 : 1], SettingPicture());
    }

    [Fact]
    public void Closing_the_settings_after_four_times_gives_one_and_any_speed_button_closes_them()
    {
        Click(3);
        Screen.DisplaySettingPanel();
        world.Frame();
        Assert.True(Lit(0));
        // Resuming from the settings gives speed 1, not the 4 that ran before them, and the light
        // must move with it.
        Screen.CloseSettingPanel();
        world.Frame();
        Assert.Equal(1f, Scale);
        Assert.True(Lit(1));

        Screen.DisplaySettingPanel();
        Click(2);
        Assert.False(Screen.IsSettingShown);
        Assert.Equal(2f, Scale);
    }

    [Fact]
    public void Space_pauses_and_goes_on_at_the_speed_before_and_on_the_settings_resumes_as_they_do()
    {
        Click(2);
        Key("Space");
        Assert.Equal(0f, Scale);
        Key("Space");
        Assert.Equal(2f, Scale);

        // The speed is 2 here, so ending at 1 shows that Space took the settings' way out rather
        // than restoring the remembered speed.
        Screen.DisplaySettingPanel();
        Key("Space");
        Assert.False(Screen.IsSettingShown);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void Plus_and_minus_step_through_the_speeds_and_stop_at_the_ends()
    {
        Click(1);
        var seen = new List<float>();
        // From 1 the steps go 2, 4, 4, 2, 1, 1: the top holds at 4, and Minus stops at 1 instead
        // of pausing. Equals and Plus both step up.
        foreach (var k in new[] { "Equals", "Plus", "Equals", "Minus", "Minus", "Minus" })
        {
            Key(k);
            seen.Add(Scale);
        }
        Assert.Equal(new[] { 2f, 4f, 4f, 2f, 1f, 1f }, seen);
        // From a pause, Minus does nothing and Plus starts at 1, the lowest running speed.
        Click(0);
        Key("Minus");
        Assert.Equal(0f, Scale);
        Key("Plus");
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void Nothing_changes_the_speed_while_the_result_shows_a_building_is_dragged_or_a_game_is_restored()
    {
        Screen.Billing(true, 12);
        world.Frame();
        // The result screen holds time at 0, so neither keys nor a speed button may restart it,
        // and Escape may not open the settings over it.
        foreach (var k in new[] { "Space", "Plus", "Escape" }) Key(k);
        Click(3);
        Assert.Equal(0f, Scale);
        Assert.True(Screen.IsResultShown);
        Assert.False(Screen.IsSettingShown);

        using var other = new CityWorld();
        var speed = other.Screen.SceneObject.GetComponentInChildren<SpeedControl>(includeInactive: true)!;
        // Each blocking flag is raised alone and cleared before the next, so a refusal has one
        // cause. Set, TogglePause and Step report a refusal by returning false.
        other.Screen.isBuildingDrag = true;
        Assert.False(speed.Set(4f));
        Assert.False(speed.TogglePause());
        other.Screen.isBuildingDrag = false;
        GameManager.instance!.isLoad = true;
        Assert.False(speed.Step(+1));
        GameManager.instance.isLoad = false;
        // With both flags down the same call succeeds, which shows that the flags caused the
        // refusals.
        Assert.True(speed.Set(4f));
    }

    [Fact]
    public void Escape_closes_the_open_panel_first_then_the_exchange_then_opens_and_closes_the_settings()
    {
        Screen.CityPanel(true, world.Home.theRolesInCity, world.Home);
        // Both panels are open at once, so the four presses of Escape show the order: city panel,
        // exchange, settings opened, settings closed.
        BalanceResource.instance!.operatePanel!.SetActive(true);
        Key("Escape");
        Assert.False(Screen.cityPanel!.ActiveSelf);
        Assert.False(Screen.IsSettingShown);
        var exchange = BalanceResource.instance!.operatePanel!;
        Assert.True(exchange.ActiveSelf);
        Key("Escape");
        Assert.False(exchange.ActiveSelf);
        Assert.False(Screen.IsSettingShown);
        Key("Escape");
        Assert.True(Screen.IsSettingShown);
        Assert.Equal(0f, Scale);
        Key("Escape");
        Assert.False(Screen.IsSettingShown);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void B_opens_and_closes_the_building_panel_but_not_over_the_settings_or_the_result()
    {
        Key("B");
        Assert.True(Screen.IsBuildingPanelOpen);
        Key("B");
        Assert.False(Screen.IsBuildingPanelOpen);
        Screen.DisplaySettingPanel();
        Key("B");
        Assert.False(Screen.IsBuildingPanelOpen);
        // The settings are closed before the result is shown, so that the result alone has to
        // block the last B.
        Screen.CloseSettingPanel();
        Screen.Billing(false, 3);
        Key("B");
        Assert.False(Screen.IsBuildingPanelOpen);
    }
}
