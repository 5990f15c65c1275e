/*
 * Checks the HUD over a level with cities: the names and bars made at the start, the bar of a
 * damaged city, the floating recovery numbers and the bars of a newly formed team. Make builds the
 * city world first and the HUD second, then runs two frames so that the HUD can label what is
 * already there. Names, bars and numbers live under separate parents, and the tests find them by
 * child index or by the unit a bar follows. The numbers come from a pool that hands out idle
 * objects again.
 */
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Tests.Cities;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;
using static Eastwind.TestSupport.Maths.Near;

namespace Eastwind.Game.Tests.Hud;

public class HudCityTests
{
    private static (CityWorld w, HUD hud) Make(int day = 10)
    {
        // The instance is static and outlives a test, so it is cleared before a new HUD is built.
        HUD.instance = null;
        var w = new CityWorld(day: day);
        var hud = HudBuilder.Build(new SceneObject("HUD"));
        w.Frame(2);
        return (w, hud);
    }

    /// <summary>
    /// The bars of cities, generals and soldiers share one parent, so the right one is found by the
    /// city it follows. A missing bar throws here with a clear message instead of failing later on
    /// a null.
    /// </summary>
    private static HealthBars BarOf(HUD hud, City city)
    {
        var bars = hud.SceneObject.GetChild(HUD.BarsChild);
        for (int i = 0; i < bars.ChildCount; i++)
            if (bars.GetChild(i).GetComponent<HealthBars>() is { } bar && bar.followCity == city) return bar;
        throw new Xunit.Sdk.XunitException("the city has no bar");
    }

    [Fact]
    public void At_start_every_city_then_every_general_gets_its_name_and_its_bar()
    {
        var (w, hud) = Make();
        using var _ = w;
        var names = hud.SceneObject.GetChild(HUD.NamesChild);
        var texts = new List<string>();
        for (int i = 0; i < names.ChildCount; i++) texts.Add(names.GetChild(i).GetComponent<TextLabel>()!.Text);
        // The order matters to the lookups below: the three cities take indexes 0 to 2, so the
        // first general, 关羽, is at 3.
        Assert.Equal(new[] { "夏口", "乌林", "赤壁", "关羽", "张飞", "刘琦", "张辽" }, texts);
        var guan = w.General(w.Home, "关羽");
        Assert.Same(names.GetChild(3), guan.nameText);
        Assert.NotNull(guan.roleFight!.healthBars);
        Assert.Equal(3 + 4, hud.SceneObject.GetChild(HUD.BarsChild).ChildCount);

        // A city's bar and name are placed once, over its gate side, twice the size.
        var home = w.Home.SceneObject.Position;
        var bar = BarOf(hud, w.Home);
        AssertNear(home + new Vector3(0, 7, 4), bar.SceneObject.Position, 1e-3f);
        AssertNear(home + new Vector3(0, 8, 4), names.GetChild(0).Position, 1e-3f);
        Assert.Equal(new Vector3(2f), bar.SceneObject.LocalScale);
        Assert.Equal(new Vector3(2f), names.GetChild(0).LocalScale);
        Assert.False(bar.IsShown);
    }

    [Fact]
    public void A_hurt_city_shows_its_bar_with_what_is_left_and_hides_it_when_told()
    {
        var (w, hud) = Make();
        using var _ = w;
        var bar = BarOf(hud, w.Enemy);
        // The 0.75 expected below means that 750 is a quarter of a full city's health, which makes
        // the whole 3000.
        w.Enemy.Hurt(750);
        w.Frame();
        Assert.True(bar.IsShown);
        Assert.Equal(0.75f, bar.hpImage!.FillAmount, 4);
        Assert.Equal(UiColors.Cyan, bar.hpImage.Color);
        Assert.Equal(UiColors.Green, BarOf(hud, w.Home).hpImage!.Color);
        w.Enemy.closeHealthBars = true;
        w.Frame();
        Assert.False(bar.IsShown);
    }

    [Fact]
    public void Each_day_of_recovery_floats_a_number_that_rises_ends_and_is_reused()
    {
        var (w, hud) = Make();
        using var _ = w;
        var city = w.Home;
        // A day now lasts three seconds, so the calendar turns by itself during this test.
        w.Date.exchangeRate = 3;
        city.Hurt(600);
        // Recovery is due once five days have passed since the last damage, so the day is moved
        // straight there and one frame brings the first number.
        w.Date.day = city.lastHurtDay + 5;
        w.Frame();

        var pool = hud.swpan!;
        var number = Assert.Single(pool.Children);
        Assert.True(number.ActiveSelf);
        Assert.Equal("+90", number.GetComponent<TextLabel>()!.Text);
        var start = city.SceneObject.Position + HUD.CityNumberOffset;
        // The number may already have risen a little in its first frame, hence a tolerance and not
        // an exact match.
        Assert.True(Vector3.Distance(start, number.Position) < 0.1f);
        Assert.True(BarOf(hud, city).IsShown);

        w.Frame(30);
        Assert.True(number.Position.Y > start.Y);
        // Half a second has passed in the 30 frames above, so these two end the number's life but
        // stay short of the next day at three seconds. The further 1.2 seconds below cross it.
        w.Economy.World.Host.RunSeconds(2f);
        float top = number.Position.Y;
        Assert.False(number.ActiveSelf);

        // The next day's number is the same one, back from the pool at its starting point.
        w.Economy.World.Host.RunSeconds(1.2f);
        Assert.Same(number, Assert.Single(pool.Children));
        Assert.True(number.ActiveSelf);
        // The reused number must be well below the height where it last stopped, which proves it
        // was put back at the start and did not go on rising from there.
        Assert.True(number.Position.Y < top - 0.5f);
    }

    [Fact]
    public void Numbers_in_use_are_never_taken_a_zero_shows_and_one_can_follow_a_walking_general()
    {
        var (w, hud) = Make();
        using var _ = w;
        // Both numbers are asked for at once, so the first is still in use and the second needs an
        // object of its own.
        hud.Swpan(0, new Vector3(1, 2, 3));
        hud.Swpan(12, new Vector3(1, 2, 3));
        var pool = hud.swpan!;
        Assert.Equal(2, pool.ChildCount);
        Assert.Equal("+0", pool.GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal("+12", pool.GetChild(1).GetComponent<TextLabel>()!.Text);

        var walker = new SceneObject("walker") { Position = new Vector3(10, 0, 10) };
        // Three seconds let both numbers finish. The next request then takes child 0 again, and
        // the pool stays at two.
        w.Economy.World.Host.RunSeconds(3f);
        hud.Swpan(7, walker);
        var number = pool.GetChild(0);
        Assert.Equal(2, pool.ChildCount);
        w.Frame();
        float height = number.Position.Y;
        walker.Position = new Vector3(20, 5, -4);
        w.Frame(5);
        Assert.Equal(20f, number.Position.X, 3);
        Assert.Equal(-4f, number.Position.Z, 3);
        // It keeps its own height: the general climbing a bank does not drag it up.
        Assert.True(number.Position.Y >= height && number.Position.Y < 3f);
    }

    [Fact]
    public void A_team_formed_at_a_city_gives_each_of_its_soldiers_a_bar()
    {
        var (w, hud) = Make();
        using var _ = w;
        var template = SceneObject.CreateTemplate("soldier");
        template.Tag = Tags.Soldier;
        template.AddComponent<Soldier>();
        for (int t = 0; t < 4; t++) w.Home.soldierPrefabs[t] = template;
        // The general, the soldier type and the head count are given in that order. The 300 men
        // become three soldiers, one for each hundred, and the frames that follow give the team
        // time to form.
        w.Home.makeSuerRole("张飞");
        w.Home.makeSoldierType(0);
        w.Home.makeSoldierCount(300);
        w.Frame(40);

        var team = w.General(w.Home, "张飞").roleFight!.Soldiers;
        Assert.Equal(3, team.Count);
        var bars = hud.SceneObject.GetChild(HUD.BarsChild);
        foreach (var soldier in team)
        {
            // Counting to exactly one catches both a soldier left without a bar and one that was
            // given two.
            int count = 0;
            for (int i = 0; i < bars.ChildCount; i++)
                if (bars.GetChild(i).GetComponent<HealthBars>()!.followSoldier == soldier) count++;
            Assert.Equal(1, count);
        }
    }
}
