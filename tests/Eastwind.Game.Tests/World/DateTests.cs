/*
 * Checks the game calendar, in which a day lasts exchangeRate seconds of game time, a month 30
 * days and a year 12 months. Some tests set up a Date and call Conversion or ElapsedDays directly.
 * The others load a GameWorld with a chosen frame step and let its frames gather the time, which
 * covers time scale, pause and a missing day length.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.World;

public class DateTests
{
    /// <summary>
    /// Built as a template with no world around it, so no frames run and the time changes only when
    /// a test calls Conversion.
    /// </summary>
    private static Date Calendar(int year = 208, int month = 1, int day = 1, float time = 0f, int rate = 10)
    {
        var o = SceneObject.CreateTemplate("Date");
        var d = o.AddComponent<Date>();
        (d.year, d.month, d.day, d.time, d.exchangeRate) = (year, month, day, time, rate);
        return d;
    }

    /// <summary>
    /// The day length is the default of 10. Time beyond one day is dropped, not carried over: 35
    /// turns one day and leaves 0, not 25.
    /// </summary>
    [Theory]
    // time below a day: nothing moves
    [InlineData(208, 3, 7, 9.99f, 208, 3, 7, 9.99f)]
    // exactly a day: the day turns and the time restarts
    [InlineData(208, 3, 7, 10f, 208, 3, 8, 0f)]
    [InlineData(208, 3, 7, 10.05f, 208, 3, 8, 0f)]
    // at most one day per call, whatever has gathered
    [InlineData(208, 3, 7, 35f, 208, 3, 8, 0f)]
    [InlineData(208, 5, 30, 10.5f, 208, 6, 1, 0f)]
    [InlineData(208, 12, 30, 10.5f, 209, 1, 1, 0f)]
    public void Conversion_turns_days_months_and_years(int y, int m, int d, float t, int ey, int em, int ed, float et)
    {
        var date = Calendar(y, m, d, t);
        date.Conversion();
        Assert.Equal((ey, em, ed, et), (date.year, date.month, date.day, date.time));
    }

    /// <summary>
    /// With steps of 0.09375 and a day of 1 second, ten frames give 0.9375 and the eleventh
    /// 1.03125. At half speed 21 frames give 0.984375 and the 22nd turns the day.
    /// </summary>
    [Theory]
    [InlineData(1f, 11)]
    [InlineData(0.5f, 22)]
    public void Frames_of_game_time_drive_the_calendar(float timeScale, int framesPerDay)
    {
        using var w = new GameWorld(frameStep: 0.09375f);
        w.Load("01", _ =>
        {
            var d = new SceneObject("Date").AddComponent<Date>();
            (d.day, d.month, d.exchangeRate, d.time) = (30, 4, 1, 0.9f); // the start clears the gathered time
        });
        w.Engine.Time.TimeScale = timeScale;
        var date = Date.instance!;

        w.Frame(framesPerDay - 1);
        Assert.Equal(30, date.day);
        w.Frame();
        Assert.Equal((5, 1, 0f), (date.month, date.day, date.time));
        // The surplus 0.03125 was dropped at the turn, so the next day again takes the full number
        // of frames.
        w.Frame(framesPerDay);
        Assert.Equal(2, date.day);
    }

    [Fact]
    public void A_step_that_lands_exactly_on_the_day_turns_one_day_only()
    {
        // Sixteenths add up exactly, so the gathered time meets the day length to the bit.
        using var w = new GameWorld(frameStep: 0.0625f);
        w.Load("01", _ => new SceneObject("Date").AddComponent<Date>().exchangeRate = 1);
        var date = Date.instance!;

        w.Frame(16);
        Assert.Equal((2, 0f), (date.day, date.time));
        // Fifteen more steps reach 0.9375, just short of a day, which shows that the exact hit
        // left nothing over and did not turn twice.
        w.Frame(15);
        Assert.Equal(2, date.day);
        w.Frame();
        Assert.Equal(3, date.day);
    }

    [Fact]
    public void A_paused_game_keeps_its_date()
    {
        using var w = new GameWorld();
        w.Load("01", _ => new SceneObject("Date").AddComponent<Date>().exchangeRate = 1);
        w.Engine.Time.TimeScale = 0f;
        w.Frame(600);
        // These are the values a new Date starts with.
        Assert.Equal((208, 1, 1), (Date.instance!.year, Date.instance.month, Date.instance.day));
    }

    [Fact]
    public void A_calendar_without_a_day_length_stands_still_and_says_so_once()
    {
        using var w = new GameWorld();
        // With a length of zero any gathered time would already make a full day, so the calendar
        // must stop instead of turning a day per frame.
        w.Load("01", _ => new SceneObject("Date").AddComponent<Date>().exchangeRate = 0);
        w.Frame(120);
        Assert.Equal(1, Date.instance!.day);
        // One entry after 120 frames shows that the warning is not repeated each frame.
        Assert.Single(w.Engine.Log.Recent, l => l.Text.Contains("exchangeRate"));
    }

    [Fact]
    public void Elapsed_days_count_thirty_day_months_from_the_begin_date()
    {
        var date = Calendar(209, 2, 5);
        (date.beginYear, date.beginMonth) = (208, 11);
        // One year ahead gives 360, months 2 against 11 take away 270, and the day adds 5, so 95
        // in all. The month difference may be negative.
        Assert.Equal(360 - 9 * 30 + 5, date.ElapsedDays());
    }
}
