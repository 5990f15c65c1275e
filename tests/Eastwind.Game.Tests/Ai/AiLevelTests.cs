using Eastwind.Engine.Navigation;
using Eastwind.Game.Ai;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>The computer players on the real level, played for weeks of game time at a coarse frame step.</summary>
public class AiLevelTests
{
    private const float Coarse = 1f / 20f;
    private static readonly string[] AllCities = ["夏口", "樊口", "江陵", "乌林", "赤壁", "柴桑"];

    /// <summary>What one country's teams went for: enemy buildings and cities, and whether a team got clear of home.</summary>
    private sealed class Wars
    {
        public readonly HashSet<string> Buildings = new();
        public readonly HashSet<string> Cities = new();
        public int FirstDay = -1;
        public bool LeftHome;
    }

    // Every country has built three farmlands round each of its cities (the player would, and so will the
    // computer's own building), and the cities hold out, so the month is played to its end.
    private static AiLevel Month(int seed)
    {
        var level = new AiLevel(autoPlay: true, frameStep: Coarse, seed: seed);
        foreach (var city in CityManager.instance!.citys) city.maxHp = city.Hp = 100_000_000;
        foreach (var name in AllCities) level.Build(name, 3);
        return level;
    }

    private static Dictionary<int, Wars> Watch(AiLevel level, int days)
    {
        var wars = new Dictionary<int, Wars> { [8] = new(), [9] = new(), [10] = new() };
        var gm = level.Game;
        while (level.Day <= days)
        {
            level.Frame(20);
            foreach (var list in RoleManager.instance!.fightsRoles)
                foreach (var rf in list)
                {
                    var t = rf.attackTarget;
                    int own = rf.SceneObject.Layer;
                    if (t is null || !level.Player(own).enemies.Contains(t.Layer)) continue;
                    var w = wars[own];
                    if (w.FirstDay < 0) w.FirstDay = level.Day;
                    if (t.Tag == Tags.Building) w.Buildings.Add(t.Name + t.Position);
                    else if (t.Tag == Tags.City) w.Cities.Add((t.GetComponent<City>() ?? t.GetComponentInParent<City>())!.SceneObject.Name);
                    if (rf.role?.city is { } home && System.Numerics.Vector3.Distance(rf.SceneObject.Position, home.SceneObject.Position) > 25f) w.LeftHome = true;
                }
        }
        Assert.True(gm.autoPlay);
        return wars;
    }

    [Fact]
    public void The_computer_players_front_line_search_finds_its_walking_layer_built_with_the_level()
    {
        // With no computer players nothing has asked for the layer yet, so only the level's loading can have made it.
        using var level = new AiLevel(computerPlayers: false);
        var surface = level.Engine.GetSystem<NavigationWorld>().Surface!;
        int layers = surface.LayerCount;
        var cities = CityManager.instance!.citys;
        var doors = cities.Skip(1).Select(c => c.SceneObject.Position).ToList();
        var paths = doors.Select(_ => new PathQuery()).ToList();
        level.Engine.Navigation.FindPaths(cities[0].SceneObject.Position, doors, NavAreas.AllAreas, paths);
        Assert.Contains(paths, p => p.Status != PathStatus.NoPath);
        Assert.Equal(layers, surface.LayerCount);
    }

    [Fact]
    public void Each_country_goes_to_war_within_its_first_month_and_its_teams_leave_for_enemy_buildings_and_cities()
    {
        // Seeded: each country has about nine chances in ten of going to war in a month (four or so decisions, each
        // an even chance below parity), so a seed shows all three at once.
        using var level = Month(seed: 6);
        var wars = Watch(level, days: 30);
        foreach (var (country, w) in wars)
        {
            Assert.True(w.FirstDay is >= 0 and <= 30, $"country {country} did not go to war");
            Assert.True(w.LeftHome, $"no team of country {country} left home");
        }
        Assert.Contains(wars.Values, w => w.Buildings.Count > 0);
        Assert.Contains(wars.Values, w => w.Cities.Count > 0);
    }

    [Fact]
    public void A_seeded_autoplay_at_war_repeats_to_the_bit()
    {
        (ulong, string) Play()
        {
            using var level = Month(seed: 6);
            Watch(level, days: 12);
            var sum = StateChecksum.Of(level.Engine);
            Assert.True(sum.Soldiers > 10, sum.Describe());
            return (sum.Value, sum.Describe());
        }
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_hit_on_the_players_city_is_told_on_the_battle_screens_tip_line()
    {
        using var level = new AiLevel();
        level.City("乌林").Hurt(100);
        Assert.NotEqual("乌林遭到攻击！", level.Tip);
        level.City("夏口").Hurt(100);
        Assert.Equal("夏口遭到攻击！", level.Tip);
    }

    [Fact]
    public void The_tutorial_tells_nothing_of_its_own_when_a_city_is_hit()
    {
        using var level = new AiLevel(level: SceneNames.Guide);
        Assert.False(level.Game.aiMode);
        level.City("新野").Hurt(100);
        Assert.NotEqual(CityAttackTip.TipFor("新野"), level.Tip);
        Assert.All(new[] { 8, 9, 10 }, c => Assert.False(level.Player(c).Enabled));
    }

    [Fact]
    public void Without_computer_players_the_map_stays_quiet()
    {
        using var level = new AiLevel(computerPlayers: false, frameStep: Coarse);
        Assert.False(level.Game.aiMode);
        Assert.All(new[] { 8, 9, 10 }, c => Assert.False(level.Player(c).Enabled));
        Assert.All(CityManager.instance!.citys, c => Assert.False(c.GetComponent<CityAI>()!.Enabled));
        while (level.Day <= 12) level.Frame(100);
        Assert.All(RoleManager.instance!.fightsRoles, l => Assert.Empty(l));
    }

    [Fact]
    public void The_level_gives_every_country_player_its_layer_and_appetite_and_every_city_its_computer_side()
    {
        using var level = new AiLevel();
        var desire = new[] { level.Player(8).desire, level.Player(9).desire, level.Player(10).desire };
        Assert.All(desire, d => Assert.True(d >= 50, "an appetite that can go to war in a month"));
        Assert.Equal(new[] { 8, 9, 10 }, new[] { 8, 9, 10 }.Select(c => level.Player(c).SceneObject.Layer));
        Assert.All(CityManager.instance!.citys, c =>
        {
            Assert.NotNull(c.GetComponent<CityAI>());
            Assert.Equal(!c.IsPlayers, c.GetComponent<CityAI>()!.Enabled);
        });
        // The player's front line is kept too: a record for each enemy city.
        level.RunSeconds(3f);
        Assert.Equal(2, level.Player(9).edgeBuildings.Count);
    }
}
