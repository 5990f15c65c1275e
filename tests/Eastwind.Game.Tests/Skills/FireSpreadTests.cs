/*
 * Drives a burning rectangle over a test field and checks where its four edges end up. One theory
 * calls FireWind.Grow directly; the other tests light a fire through SkillWorld, let game seconds
 * pass and read the edges back with West, East, North and South. Their numbers share one rhythm: a
 * step every 0.2 seconds moves one edge by 0.1 unless something blocks it, and a new fire is 3
 * wide, so its edges start 1.5 from its centre. xUnit builds a new instance, and so a new world,
 * for each test.
 */
using System.Numerics;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;
using static Eastwind.Game.Weather.WindManager;

namespace Eastwind.Game.Tests.Skills;

/// <summary>A land fire growing with the wind over the test field's plain, up to its hill, rivers and edges.</summary>
public sealed class FireSpreadTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test with the sixty-second day closes this world and puts another
    /// in its place; Dispose closes whichever is held last.
    /// </summary>
    private SkillWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The rectangle lies flat, so the shape's Y is its depth along world Z: North and South pair
    /// Position.Z with ShapeScale.Y.
    /// </summary>
    private static float West(Fire f) => f.SceneObject.Position.X - f.ShapeScale.X / 2f;
    private static float East(Fire f) => f.SceneObject.Position.X + f.ShapeScale.X / 2f;
    private static float North(Fire f) => f.SceneObject.Position.Z + f.ShapeScale.Y / 2f;
    private static float South(Fire f) => f.SceneObject.Position.Z - f.ShapeScale.Y / 2f;

    /// <summary>
    /// A wind is named for where it comes from, so E pushes west: the width goes from 3 to 3.1 and
    /// the centre moves half a step to 9.95, which puts the west edge at 8.4 and leaves the east
    /// edge at 11.5.
    /// </summary>
    [Theory]
    [InlineData(Wind.E, -1f, 0f)]
    [InlineData(Wind.S, 0f, 1f)]
    [InlineData(Wind.W, 1f, 0f)]
    [InlineData(Wind.N, 0f, -1f)]
    public void Each_step_moves_only_the_edge_the_wind_blows_towards(Wind wind, float x, float z)
    {
        var shape = new Vector3(3f, 3f, 0f);
        var centre = new Vector3(10f, 0f, 10f);
        FireWind.Grow(wind, 0.1f, ref shape, ref centre);
        float west = centre.X - shape.X / 2f, east = centre.X + shape.X / 2f;
        float south = centre.Z - shape.Y / 2f, north = centre.Z + shape.Y / 2f;
        Assert.Equal(8.5f + (x < 0 ? -0.1f : 0f), west, 4);
        Assert.Equal(11.5f + (x > 0 ? 0.1f : 0f), east, 4);
        Assert.Equal(8.5f + (z < 0 ? -0.1f : 0f), south, 4);
        Assert.Equal(11.5f + (z > 0 ? 0.1f : 0f), north, 4);
    }

    [Fact]
    public void Under_an_east_wind_the_west_edge_runs_to_the_hill_and_stops_while_the_east_edge_stays_and_it_burns_on()
    {
        w.Blow(Wind.E);
        var fire = w.LandFire(new Vector3(-10, 0, 0));
        float east = East(fire);
        Assert.Equal(5f, fire.particle!.RateOverTime);

        // Ten steps of 0.2 seconds, with 0.05 to spare so that the tenth has run and the eleventh
        // has not: the west edge goes from -11.5 to -12.5, the emission from 5 to 7.
        w.Seconds(2.05f);
        Assert.Equal(10, fire.spreadSteps);
        Assert.Equal(-12.5f, West(fire), 3);
        Assert.Equal(east, East(fire), 3);
        Assert.Equal(7f, fire.lastEmission, 3);

        w.Seconds(30f);
        float stopped = West(fire);
        // The camera's ray meets the rising slope a little before the point itself.
        Assert.InRange(stopped, -19.55f, -19.1f);
        Assert.Equal(east, East(fire), 3);
        // Only the steps that grew raised the flames: 0.2 each.
        int grown = (int)MathF.Round((fire.ShapeScale.X - 3f) / 0.1f);
        Assert.Equal(5f + 0.2f * grown, fire.lastEmission, 2);
        Assert.Equal(fire.lastEmission, fire.particle.RateOverTime, 3);
        // Steps are still counted against the hill: about 160 in 32 seconds, of which only 76 to
        // 80 could move the edge.
        Assert.True(fire.spreadSteps > grown + 50);

        w.Seconds(5f);
        Assert.Equal(stopped, West(fire), 4);
        Assert.Equal(5f + 0.2f * grown, fire.lastEmission, 2);
        Assert.Contains(fire, w.Skill.fires);
        // Its volume covers its rectangle, a unit deep.
        Assert.Equal(fire.ShapeScale + new Vector3(0, 0, 1), fire.boxCollider!.Size);
    }

    [Fact]
    public void A_wind_change_turns_the_growth_at_the_next_step_and_the_earlier_extent_stays()
    {
        w.Blow(Wind.E);
        var fire = w.LandFire(new Vector3(0, 0, 0));
        w.Seconds(1.05f);
        float west = West(fire), south = South(fire), east = East(fire);
        Assert.Equal(-2f, west, 3);

        // Each wind gets five steps: the first takes the west edge from -1.5 to -2, the second
        // takes the north edge from 1.5 to 2.
        w.Blow(Wind.S);
        w.Seconds(1f);
        Assert.Equal(west, West(fire), 3);
        Assert.Equal(east, East(fire), 3);
        Assert.Equal(south, South(fire), 3);
        Assert.Equal(2f, North(fire), 3);
    }

    [Fact]
    public void The_north_river_stops_a_south_wind_fire_at_its_bank()
    {
        w.Blow(Wind.S);
        var fire = w.LandFire(new Vector3(5, 0, 20));
        // From 21.5 the north edge needs about 85 steps, or 17 seconds, to reach the bank, so 30
        // seconds show a stop and not a fire still on its way.
        w.Seconds(30f);
        Assert.InRange(North(fire), 29.7f, 30.05f);
        Assert.Equal(18.5f, South(fire), 3);
    }

    [Fact]
    public void A_city_wall_stops_the_fire_and_the_city_it_reaches_burns()
    {
        // Walls from x = 10 to 20: the map's ground is flat under them, the city's volume spans them.
        var city = Eastwind.Game.Tests.Units.Generals.MakeCity("夏口", Countries.Liu, new Vector3(15, 0, 0));
        (city.maxHp, city.Hp) = (30000, 30000);
        var volume = city.SceneObject.AddComponent<Eastwind.Engine.Physics.BoxCollider>();
        volume.Size = new Vector3(10, 6, 10);
        volume.Center = new Vector3(0, 3, 0);
        volume.IsTrigger = true;
        w.Blow(Wind.W);
        var fire = w.LandFire(new Vector3(5, 0, 0));
        // The east edge starts at 6.5 and needs 35 steps, 7 seconds, to the wall at 10. It halts
        // outside the city's volume, so the city is not lit.
        w.Seconds(10f);
        Assert.InRange(East(fire), 9.85f, 10.05f);
        Assert.False(city.isburned);

        // Lit at the wall, as an arrow into the city lights it: the city burns by twice the fire's strength.
        var atWall = w.LandFire(new Vector3(9.5f, 0, -3));
        // Lit at 9.5, the rectangle reaches x = 11 from the start and overlaps the volume without
        // having to grow.
        Assert.True(w.RunUntil(() => city.isburned, 0.5f));
        int hp = city.Hp;
        w.Seconds(1.02f);
        Assert.InRange(hp - city.Hp, 2 * 60, 3 * 60);
        Assert.Contains(atWall, w.Skill.fires);
    }

    [Fact]
    public void A_fire_never_grows_past_the_map_edge_into_the_void()
    {
        w.Blow(Wind.W);
        var fire = w.LandFire(new Vector3(97, 0, 0));
        w.Seconds(10f);
        Assert.InRange(East(fire), 99.85f, SkillWorld.Half + 0.05f);
        Assert.Equal(95.5f, West(fire), 3);
    }

    [Fact]
    public void Behind_the_camera_the_ground_is_met_from_above_and_the_south_river_still_stops_a_north_wind_fire()
    {
        var eye = w.Camera.SceneObject;
        eye.Position = new Vector3(0f, 10f, -60f);
        eye.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        w.Blow(Wind.N);
        var fire = w.LandFire(new Vector3(0, 0, -70));
        // A depth of zero or less proves that the ground ahead of the south edge, at -71.5 to
        // begin with, is behind the camera; otherwise the test could pass without meeting its
        // case.
        Assert.True(w.Camera.WorldToScreenPoint(new Vector3(0, 0, -72)).Z <= 0f);
        w.Seconds(30f);
        // The edge test looks half a unit beyond the south edge.
        Assert.InRange(South(fire), -79.6f, -79.3f);
    }

    [Fact]
    public void With_a_day_of_sixty_seconds_a_fire_of_three_days_burns_nine_hundred_steps_then_sinks_five_units_in_five_seconds()
    {
        w.Dispose();
        w = new SkillWorld(exchangeRate: 60);
        var fire = w.LandFire(new Vector3(0, 0, 0));
        fire.life = 3;
        var engine = w.Engine;
        double lit = engine.Time.Time;
        Assert.True(w.RunUntil(() => !w.Skill.fires.Contains(fire), 200f));
        double burnt = engine.Time.Time;
        // Three days of 60 seconds at 0.2 seconds a step make 900. The list drops the fire once it
        // is burnt out while its object stays active to sink, hence two separate waits.
        Assert.Equal(900, fire.spreadSteps);
        Assert.InRange(burnt - lit, 179.5, 181.5);
        Assert.Equal(0, fire.life);
        Assert.True(fire.SceneObject.ActiveSelf);

        Assert.True(w.RunUntil(() => !fire.SceneObject.ActiveSelf, 8f));
        Assert.InRange(engine.Time.Time - burnt, 4.95, 5.15);
        Assert.Equal(-5f, fire.SceneObject.Position.Y, 2);
        Assert.Equal(900, fire.spreadSteps);
        // It left its scorch where it burned.
        Assert.Contains(w.Scorches.Children, m => m.ActiveSelf && MathF.Abs(m.Position.X - fire.SceneObject.Position.X) < 1e-3f);
    }

    [Fact]
    public void A_soldier_in_the_flames_burns_every_half_second_until_the_fire_has_sunk_away()
    {
        var foe = w.General("曹仁", Countries.Cao, new Vector3(30, 0, -30), Role.RoleType.Infantry);
        var soldier = w.Team(foe, 1)[0];
        w.Frame(3);
        var fire = w.LandFire(soldier.SceneObject.Position);
        int hp = soldier.Hp;
        Assert.True(w.RunUntil(() => soldier.isburned, 0.5f));
        w.Seconds(2.1f);
        // A burn of 30 every half second falls four or five times in 2.1 seconds, depending on
        // where in the beat the count began.
        Assert.InRange(hp - soldier.Hp, 4 * 30, 5 * 30);

        // Ends the burning early; the 6 seconds allowed cover the five the fire takes to sink,
        // during which the soldier may stay alight.
        fire.life = 0;
        Assert.True(w.RunUntil(() => !soldier.isburned, 6f));
        int left = soldier.Hp;
        w.Seconds(2f);
        Assert.Equal(left, soldier.Hp);
    }
}
