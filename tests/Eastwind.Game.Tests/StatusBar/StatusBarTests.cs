/*
 * Checks what the battle screen's status bar shows against the state behind it: date, stocks,
 * daily output, chosen country, wind and the settings button's pause. Most tests change the game's
 * data directly, run a frame and read the labels, because the screen picks changes up as frames
 * pass. The settings tests tap real controls at their screen positions instead. All share the
 * stocks given to the CityWorld below, and xUnit builds a new one for each test.
 */
using Eastwind.Game.Weather;
using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Tests.Cities;
using Eastwind.Game.World;
using Eastwind.TestSupport.Input;

namespace Eastwind.Game.Tests.StatusBar;

/// <summary>The real battle screen over the player's (9) stocks, an enemy (8) and an ally (10).</summary>
public sealed class StatusBarTests : IDisposable
{
    /// <summary>
    /// Stocks in row order; several tests expect these exact figures on the labels.
    /// </summary>
    private readonly CityWorld world = new(stock: new[] { 1000, 200, 3000, 400 });

    private UI Screen => world.Screen;
    private Eastwind.Engine.GameEngine Engine => world.Economy.World.Engine;

    /// <summary>
    /// Each child of the resource panel is one resource's row, with the stock label first and the
    /// daily output second.
    /// </summary>
    private string Stock(int row) => Screen.resourcePanel!.GetChild(row).GetChild(0).GetComponent<TextLabel>()!.Text;
    private string Output(int row) => Screen.resourcePanel!.GetChild(row).GetChild(1).GetComponent<TextLabel>()!.Text;

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_date_shows_at_start_and_again_when_the_day_turns()
    {
        var date = world.Date;
        Assert.Equal("208年1月1日", Screen.dateText!.Text);
        date.year = 209; // not a day change: the label waits
        world.Frame();
        Assert.Equal("208年1月1日", Screen.dateText.Text);
        // The month alone would not refresh the label either; the new day does, and it brings in
        // the year set earlier.
        date.month = 3;
        date.day = 2;
        world.Frame();
        Assert.Equal("209年3月2日", Screen.dateText.Text);
    }

    [Fact]
    public void Stocks_follow_every_change_and_untouched_labels_are_not_rewritten()
    {
        Assert.Equal(new[] { "1000", "200", "3000", "400" }, Rows(Stock));
        var before = Stock(0);
        world.Stock[2] -= 750;
        world.Frame();
        Assert.Equal("2250", Stock(2));
        // Same compares references, so it fails if the label was given a newly formatted string,
        // even one that reads the same.
        Assert.Same(before, Stock(0));
        // A negative stock is shown as it is, not held at zero.
        world.Stock[3] = -5;
        world.Frame();
        Assert.Equal("-5", Stock(3));
    }

    [Theory]
    [InlineData(0, 120, "+120/天")]
    [InlineData(1, 0, "+0/天")]
    [InlineData(2, 45, "+45/天")]
    [InlineData(3, 7, "+7/天")]
    public void Each_row_shows_its_daily_output_per_day(int row, int output, string shown)
    {
        world.Economy.Resources.resourceOutput_L[row] = output;
        world.Frame();
        Assert.Equal(shown, Output(row));
    }

    [Theory]
    [InlineData(8, 8)]
    [InlineData(10, 10)]
    [InlineData(9, 9)]
    [InlineData(3, 9)]
    [InlineData(0, 9)]
    public void The_bar_shows_a_known_country_and_falls_back_to_the_player_for_any_other(int asked, int shown)
    {
        var resources = world.Economy.Resources;
        // Gives the enemy and the ally figures unlike the player's, so a bar showing the wrong
        // country cannot pass.
        resources.resource_C[0] = 8888;
        resources.resourceOutput_C[0] = 88;
        resources.resource_S[0] = 1010;
        resources.resourceOutput_S[0] = 10;
        Screen.country = asked;
        world.Frame();
        Assert.Equal(shown, Screen.country);
        // Countries 8, 9 and 10 sit at indexes 0, 1 and 2. Asking for 3 falls back to 9, so the
        // expected stock is resources[1][0], and Screen.country itself is set back to 9.
        Assert.Equal(resources.resources[shown - 8][0].ToString(), Stock(0));
        Assert.Equal("+" + resources.resourcesOutput[shown - 8][0] + "/天", Output(0));
    }

    [Fact]
    public void The_count_picker_takes_its_cost_off_the_stocks_shown_until_it_goes_back_to_zero()
    {
        var cost = SoldierManagerCost(type: 2);
        world.Home.soldierType = 2;
        Screen.city = world.Home;
        var slider = Screen.soldierCountSlider!;
        slider.SceneObject.SetActive(true);
        // The slider's full value of 1 stands for 100 men, so each label must show its stock less
        // 100 times the cost of one soldier of type 2.
        slider.Value = 1f;
        world.Frame();
        for (int k = 0; k < 4; k++) Assert.Equal((world.Stock[k] - cost[k] * 100).ToString(), Stock(k));
        Assert.Equal(cost[0] * 100, Screen.moneyTemp);
        slider.Value = 0f;
        world.Frame();
        Assert.Equal(new[] { "1000", "200", "3000", "400" }, Rows(Stock));
    }

    [Fact]
    public void The_settings_button_pauses_and_the_resume_control_runs_at_normal_speed_even_after_slow_motion()
    {
        // Slow motion is on first, so the later check for 1 shows that resuming does not bring
        // back 0.3.
        GameManager.instance!.SlowDown(0.3f);
        Tap(Screen.settingButton!.SceneObject);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(Screen.settingPanel!.ActiveSelf);
        Assert.Same(Screen.playAndpaused[0], PlayPicture());

        int day = world.Date.day;
        // Leaves the day's timer a thousandth short of its end, so any leak of running time during
        // the ten paused frames would turn the day.
        world.Date.time = world.Date.exchangeRate - 0.001f;
        world.Frame(10);
        Assert.Equal(day, world.Date.day);

        Tap(Screen.settingPanel.Find("继续按钮")!);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(Screen.settingPanel.ActiveSelf);
        Assert.Same(Screen.playAndpaused[1], PlayPicture());
    }

    [Fact]
    public void Opening_the_settings_closes_the_city_panel()
    {
        Screen.CityPanel(true, world.Home.theRolesInCity, world.Home);
        Screen.DisplaySettingPanel();
        Assert.False(Screen.cityPanel!.ActiveSelf);
    }

    [Fact]
    public void The_back_button_on_the_settings_returns_to_the_main_menu()
    {
        // The main menu needs a registered scene to load; an empty one is enough, since only its
        // name and the scene count are checked.
        world.Economy.World.Register(SceneNames.MainMenu, _ => { });
        Screen.DisplaySettingPanel();
        Tap(Screen.settingPanel!.Find("返回主菜单按钮")!);
        world.Frame();
        Assert.Equal(SceneNames.MainMenu, Engine.Scenes.ActiveScene?.Name);
        Assert.Equal(1, Engine.Scenes.SceneCount);
        // The settings had paused time, so leaving must also restore the scale, or the menu would
        // start frozen.
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, 180f)]
    [InlineData(1, 90f)]
    [InlineData(2, 0f)]
    [InlineData(3, 270f)]
    public void The_wind_arrow_points_where_the_wind_blows(int wind, float angle) => Assert.Equal(angle, UI.WindAngle(wind));

    [Fact]
    public void Without_a_wind_the_arrow_stays_hidden()
    {
        Screen.UpdataWindInfo();
        Assert.False(Screen.wind!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_arrow_and_the_name_follow_the_wind_from_day_to_day_and_a_turn_is_told()
    {
        using var windy = new CityWorld(wind: true);
        var ui = windy.Screen;
        var manager = WindManager.instance!;
        Assert.True(ui.wind!.SceneObject.ActiveSelf);
        Assert.Equal(WindManager.WindName(manager.wind), ui.windName!.Text);

        var before = manager.wind;
        // The wind need not turn on a given day, so days pass until it does, 60 at most; day % 30
        // + 1 takes 29 to 30 and 30 back to 1.
        for (int d = 0; d < 60 && manager.wind == before; d++)
        {
            windy.Date.day = windy.Date.day % 30 + 1;
            windy.Frame();
        }
        Assert.NotEqual(before, manager.wind);
        Assert.Equal(WindManager.WindName(manager.wind), ui.windName.Text);
        Assert.Equal("风向转为" + WindManager.WindName(manager.wind) + "！", windy.Tip);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, UI.WindAngle((int)manager.wind) * (MathF.PI / 180f));
        // The dot product of unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees. It is not taken as an absolute value, so the signs must
        // agree too.
        Assert.True(Quaternion.Dot(turn, ui.wind.SceneObject.LocalRotation) > 0.9999f);
    }

    private string[] Rows(Func<int, string> read) => new[] { read(0), read(1), read(2), read(3) };

    /// <summary>
    /// The row of costs for one troop type, in the same resource order as the stock rows.
    /// </summary>
    private int[] SoldierManagerCost(int type) => Eastwind.Game.Units.Soldiers.SoldierManager.instance!.soldierCost[type];

    private Texture? PlayPicture() => Screen.settingButton!.SceneObject.GetChild(0).GetComponent<RawImage>()!.Texture as Texture;

    private void Tap(SceneObject node)
    {
        var rect = node.GetComponent<RectNode>()!;
        // ScreenPosition is where the pivot lies, so the tap is moved to the centre: a pivot of
        // (0, 1) on a 100 by 40 node adds (50, -20).
        new Fingers(world.Economy.World.Host).Tap(rect.ScreenPosition + (new Vector2(0.5f) - rect.Pivot) * rect.Size);
    }
}
