/*
 * Checks a city's health from the hit to its outcome: a fall ends the level as a win or a loss,
 * and a damaged city that survives heals after a delay. The tests change health through Hurt, then
 * run frames and read the result panel, the result file or the health.
 */
using Eastwind.Engine.Ui;

namespace Eastwind.Game.Tests.Cities;

public class CityLifeTests
{
    [Theory]
    [InlineData(70)]
    [InlineData(5000)]
    public void The_hit_that_takes_health_to_zero_or_below_starts_the_fall_once(int hit)
    {
        using var w = new CityWorld();
        var enemy = w.Enemy;
        enemy.Hp = 50;
        enemy.Hurt(hit);
        // Both hits, leaving -20 or -4950 by plain subtraction, end at the same -10000, and a
        // further hit does not move it.
        Assert.Equal(-10000, enemy.Hp);
        Assert.Equal(0f, w.Economy.World.Engine.Time.TimeScale);
        enemy.Hurt(10);
        Assert.Equal(-10000, enemy.Hp);
        w.Frame(130); // two seconds of real time
        Assert.True(w.Screen.billingPanel!.ActiveSelf);
        Assert.Equal("胜利", w.Screen.resultsText!.Text);
        Assert.Equal("用时1天", w.Screen.timeText!.Text);
        Assert.True(File.Exists(Path.Combine(w.Economy.World.PersistentDirectory, "019resoult.json")));
    }

    [Fact]
    public void The_fall_of_a_friendly_city_loses_the_level()
    {
        using var w = new CityWorld(day: 4);
        w.Friend.Hurt(100000);
        w.Frame(130);
        Assert.Equal("失败", w.Screen.resultsText!.Text);
        Assert.Equal("坚持了34天", w.Screen.timeText!.Text); // day 4 of the first month
        Assert.False(File.Exists(Path.Combine(w.Economy.World.PersistentDirectory, "019resoult.json")));
    }

    /// <summary>
    /// Day 28 plus five days, in months of 30, is day 3. The daily share is 5 percent of 3000, so
    /// 2600 becomes 2750, then 2900, and the next step is cut at 3000.
    /// </summary>
    [Fact]
    public void A_city_hurt_on_day_28_recovers_from_day_3_of_the_next_month_by_its_share_a_day()
    {
        using var w = new CityWorld(day: 28);
        var city = w.Home;
        city.RHp = 5;
        city.Hurt(400);
        Assert.Equal(2600, city.Hp);
        foreach (int day in new[] { 29, 30, 1, 2 })
        {
            w.Date.day = day;
            w.Frame(3);
            Assert.Equal(2600, city.Hp);
        }
        // Lowered from 1000 so that days pass by themselves within the frames run below.
        w.Date.exchangeRate = 1;
        w.Date.day = 3;
        w.Frame();
        Assert.Equal(2750, city.Hp);
        Assert.True(city.isRHp);

        // A day of game time later, another 150, and once full it stops at the maximum.
        w.Frame(70);
        Assert.True(city.Hp >= 2900);
        w.Frame(200);
        Assert.Equal(3000, city.Hp);
    }
}
