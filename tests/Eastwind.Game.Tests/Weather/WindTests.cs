/*
 * Checks the wind: the table that turns it by a draw, the push it gives to banners, and the
 * WindManager that draws when the calendar's day changes. The first two theories call the static
 * Step and Acceleration directly. The other tests use WindWorld, which builds a calendar, generals
 * with cloth banners and the manager, then runs a frame so that the opening draw is over before a
 * test looks.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.Units;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Weather;
using Eastwind.Game.World;
using static Eastwind.Game.Weather.WindManager;

namespace Eastwind.Game.Tests.Weather;

public class WindTests
{
    /// <summary>
    /// The position in each array is the draw, so Step(E, 0) gives S and Step(E, 6) gives E. The
    /// rows differ in length, 13 draws for E and W and 12 for S and N.
    /// </summary>
    [Theory]
    [InlineData(Wind.E, new[] { Wind.S, Wind.W, Wind.N, Wind.W, Wind.W, Wind.W, Wind.E, Wind.E, Wind.E, Wind.E, Wind.E, Wind.E, Wind.E })]
    [InlineData(Wind.S, new[] { Wind.E, Wind.W, Wind.N, Wind.W, Wind.W, Wind.S, Wind.S, Wind.S, Wind.S, Wind.S, Wind.S, Wind.S })]
    [InlineData(Wind.W, new[] { Wind.S, Wind.E, Wind.N, Wind.E, Wind.W, Wind.W, Wind.W, Wind.W, Wind.W, Wind.W, Wind.W, Wind.W, Wind.W })]
    [InlineData(Wind.N, new[] { Wind.S, Wind.W, Wind.N, Wind.W, Wind.W, Wind.N, Wind.N, Wind.N, Wind.N, Wind.N, Wind.N, Wind.N })]
    public void Each_days_draw_turns_the_wind_by_the_table(Wind from, Wind[] byDraw)
    {
        for (int r = 0; r < byDraw.Length; r++) Assert.Equal(byDraw[r], Step(from, r));
        // From the north the wind never turns straight to the east.
        if (from == Wind.N) Assert.DoesNotContain(Wind.E, byDraw);
    }

    /// <summary>
    /// East is +X and north is +Z, so an east wind pushes towards -X. The upward part is 10 for all
    /// four.
    /// </summary>
    [Theory]
    [InlineData(Wind.E, -10f, 0f)]
    [InlineData(Wind.S, 0f, 10f)]
    [InlineData(Wind.W, 10f, 0f)]
    [InlineData(Wind.N, 0f, -10f)]
    public void A_wind_blows_the_banners_away_from_where_it_comes_from(Wind wind, float x, float z) =>
        Assert.Equal(new Vector3(x, 10f, z), Acceleration(wind));

    private sealed class WindWorld : IDisposable
    {
        public readonly GameWorld World = new();
        public WindManager Manager = null!;
        public Date Date = null!;
        /// <summary>
        /// Holds the cloths in the order their generals were made. The bannerless general adds
        /// nothing here.
        /// </summary>
        public readonly List<Cloth> Banners = new();

        public WindWorld(int generals = 2, bool bannerless = false)
        {
            World.Load("01", _ =>
            {
                GameWorld.MakeGameManager(Countries.Liu);
                Date = new SceneObject("Date").AddComponent<Date>();
                Generals.MakeManager();
                for (int i = 0; i < generals; i++)
                {
                    var role = Generals.Make("将" + i, Countries.Liu);
                    var banner = role.SceneObject.GetChild(RoleFight.BannerChild);
                    // Goes in ahead of the cloth, so the manager has to find the cloth beside a
                    // child that has none.
                    new SceneObject("Pole", banner);
                    Banners.Add(new SceneObject("Cloth", banner).AddComponent<Cloth>());
                }
                // This general gets neither pole nor cloth and his banner child loses its name, so
                // a search for a banner on him finds nothing.
                if (bannerless) Generals.Make("无旗", Countries.Liu).SceneObject.GetChild(RoleFight.BannerChild).Name = "bare";
                Manager = new SceneObject("WindManager").AddComponent<WindManager>();
            });
            World.Frame();
        }

        public void NextDay()
        {
            // Wraps within a 30-day month: 29 becomes 30, and 30 becomes 1. The month is left
            // alone, since a change of day is enough for a draw.
            Date.day = Date.day % 30 + 1;
            World.Frame();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_opening_draw_reaches_every_banner_and_a_general_without_one_is_skipped()
    {
        using var w = new WindWorld(bannerless: true);
        // Three generals exist, but the one without a banner must not leave an entry in flags.
        Assert.Equal(2, w.Manager.flags.Count);
        Assert.Equal(w.Manager.wind, w.Manager.lastWind);
        // The banners wait in the city, furled; each gets the wind as its general takes the field.
        foreach (var b in w.Banners) b.SceneObject.Parent!.Parent!.GetComponent<RoleFight>()!.Enabled = true;
        Assert.All(w.Banners, b => Assert.Equal(Acceleration(w.Manager.wind), b.ExternalAcceleration));
    }

    [Fact]
    public void An_unchanged_wind_leaves_the_banners_alone_unless_asked_by_hand()
    {
        using var w = new WindWorld();
        // No wind gives this vector, as its Y is 2 and not 10, so any write to the banner will
        // show.
        var marked = new Vector3(1f, 2f, 3f);
        w.Banners[0].ExternalAcceleration = marked;
        // Without force the manager compares the wind with lastWind, finds them equal and writes
        // nothing. Passing true skips that test.
        w.Manager.UpdataFlag(false);
        Assert.Equal(marked, w.Banners[0].ExternalAcceleration);
        w.Manager.UpdataFlag(true);
        Assert.Equal(Acceleration(w.Manager.wind), w.Banners[0].ExternalAcceleration);

        // A general taking the field has his banner blown at once.
        w.Banners[1].ExternalAcceleration = marked;
        // Climbs from the cloth to the banner child and from there to the general, who holds the
        // RoleFight.
        var fight = w.Banners[1].SceneObject.Parent!.Parent!.GetComponent<RoleFight>()!;
        fight.Enabled = true;
        Assert.Equal(Acceleration(w.Manager.wind), w.Banners[1].ExternalAcceleration);
    }

    [Fact]
    public void Every_change_of_day_draws_once_even_two_in_quick_succession_and_across_the_months_end()
    {
        using var w = new WindWorld();
        int steps = 0;
        var turns = new List<(Wind, Wind)>();
        // Blown is raised for each draw, Turned when the draw changes the direction. The opening
        // draw came before these handlers were added, so the count starts at zero.
        w.Manager.Blown.Add(_ => steps++);
        w.Manager.Turned.Add((a, b) => turns.Add((a, b)));
        w.World.Frame(3);
        Assert.Equal(0, steps);

        w.NextDay();
        w.NextDay();
        // A jump of many days is still one change, and so is the step back from 30 to 1. With the
        // two NextDay calls that makes four draws.
        w.Date.day = 30;
        w.World.Frame();
        w.Date.day = 1;
        w.World.Frame();
        Assert.Equal(4, steps);
        Assert.All(turns, t => Assert.NotEqual(t.Item1, t.Item2));
        // All four draws may keep the wind as it was, and then the banners need not have been
        // written, so they are checked only after a turn.
        if (turns.Count > 0) Assert.All(w.Banners, b => Assert.Equal(Acceleration(w.Manager.wind), b.ExternalAcceleration));
    }

    [Fact]
    public void Over_many_days_the_wind_follows_the_table_and_a_seed_repeats_it()
    {
        // Builds a fresh world and returns 61 winds, the opening one and one per day. Two runs
        // match only if the draws start from the same seed in each new world.
        Wind[] Run()
        {
            using var w = new WindWorld(generals: 1);
            var seen = new List<Wind> { w.Manager.wind };
            for (int d = 0; d < 60; d++)
            {
                w.NextDay();
                seen.Add(w.Manager.wind);
            }
            return seen.ToArray();
        }
        var first = Run();
        Assert.Equal(first, Run());
        // Looks at neighbouring days, as an east wind is allowed later on, just not directly after
        // a north wind.
        for (int i = 1; i < first.Length; i++)
            if (first[i - 1] == Wind.N) Assert.NotEqual(Wind.E, first[i]);
        // Sixty days see the wind turn at least once.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void Under_a_west_wind_a_banners_free_edge_streams_east_of_its_pole()
    {
        using var w = new WindWorld(generals: 1);
        var cloth = w.Banners[0];
        // Set by hand so that the result does not hang on the opening draw. A west wind pushes
        // towards +X.
        cloth.ExternalAcceleration = Acceleration(Wind.W);
        w.World.Frame(60);
        // Cloth points are local, so both corners are turned into world positions before their X
        // values are compared. The 0.3 margin keeps a cloth that merely hangs down from passing.
        var pole = cloth.SceneObject.TransformPoint(cloth.GetPosition(0, 0));
        var edge = cloth.SceneObject.TransformPoint(cloth.GetPosition(cloth.Columns - 1, cloth.Rows - 1));
        Assert.True(edge.X > pole.X + 0.3f, $"edge {edge} is not east of pole {pole}");
    }
}
