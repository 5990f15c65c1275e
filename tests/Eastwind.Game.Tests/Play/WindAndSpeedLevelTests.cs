/*
 * Plays a level with one small test team at four times speed through twelve changes of day,
 * comparing the wind with the bar's text and the banner's acceleration after each. It then pauses
 * and slows the battle by keys. The steps build on each other: the pause is expected to give back
 * the speed set at the start.
 */
using Eastwind.Engine.Rendering;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Weather;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Play;

/// <summary>Level 01 played on: the days turn the wind, the bar and the banners follow, the keys run and stop it.</summary>
public class WindAndSpeedLevelTests
{
    [Fact]
    public void Days_turn_the_wind_the_bar_and_a_field_generals_banner_follow_and_the_keys_run_and_stop_the_battle()
    {
        using var level = PlayLevel.WithTestTeam(troopType: 0, soldiers: 4);
        var wind = WindManager.instance!;
        var ui = UI.instance!;
        var banner = WindManager.BannerOf(level.General.SceneObject)!;
        var date = Date.instance!;
        Assert.Contains(banner, wind.flags);

        var keys = level.World.Engine.Input;
        void Key(string name)
        {
            keys.PressKey(name);
            level.Frame();
        }
        // Four times as fast: the days go by four times as quickly.
        Key("Plus");
        Key("Plus");
        Assert.Equal(4f, level.World.Engine.Time.TimeScale);

        var seen = new List<WindManager.Wind> { wind.wind };
        int lastDay = date.day;
        // The header has no step because a pass is one frame, not one day; only a changed date
        // counts, so the clock must be running here.
        for (int days = 0; days < 12;)
        {
            level.Frame();
            if (date.day == lastDay) continue;
            lastDay = date.day;
            days++;
            // Gives the bar and the banner a frame to follow the new day's wind before they are
            // compared.
            level.Frame();
            seen.Add(wind.wind);
            Assert.Equal(WindManager.WindName(wind.wind), ui.windName!.Text);
            Assert.Equal(WindManager.Acceleration(wind.wind), banner.ExternalAcceleration);
        }
        // The starting wind and twelve days make thirteen entries, so twelve neighbouring pairs
        // are checked.
        for (int i = 1; i < seen.Count; i++)
            if (seen[i - 1] == WindManager.Wind.N) Assert.NotEqual(WindManager.Wind.E, seen[i]);

        Key("Space");
        Assert.Equal(0f, level.World.Engine.Time.TimeScale);
        int pausedDay = date.day;
        float pausedTime = date.time;
        level.Frame(120);
        Assert.Equal(pausedDay, date.day);
        Assert.Equal(pausedTime, date.time);
        Key("Space");
        Assert.Equal(4f, level.World.Engine.Time.TimeScale);
        Key("Minus");
        Key("Minus");
        Assert.Equal(1f, level.World.Engine.Time.TimeScale);
    }
}
