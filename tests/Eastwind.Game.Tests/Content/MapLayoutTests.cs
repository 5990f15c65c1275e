/*
 * Checks painted map grids against the level plans they come from: heights, roads, walled
 * compounds, land paths, the river and room to build. PaintedMaps hands out one grid per level,
 * and each test reads it by cell index, turned to and from map positions with IndexAt and
 * CellCentre. Questions of reachability are answered by GridFlood, which spreads from a start cell
 * over the cells a predicate admits. The Y of a Vector2 here is the z of the world.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;

namespace Eastwind.Game.Tests.Content;

public class MapLayoutTests(PaintedMaps maps) : IClassFixture<PaintedMaps>
{
    public static TheoryData<string> Levels => new() { "01", "Guide" };

    /// <summary>
    /// Both tests are needed, since open water is not flagged as blocked; only hills and walls are.
    /// </summary>
    private static bool Walkable(MapGrid g, int i) => !g.Blocked[i] && !g.IsWater(i);

    [Theory, MemberData(nameof(Levels))]
    public void Every_cell_has_the_height_of_what_covers_it(string level)
    {
        var g = maps.For(level);
        for (int i = 0; i < g.CellCount; i++)
        {
            float h = g.Heights[i];
            // A height of exactly -1.5 counts as water and not as bank. A wall falls to the last
            // case and must be exactly 0: it stops units through its blocked flag, not its height.
            bool ok = g.Kinds[i] switch
            {
                CellKind.Water => h <= -1.5f,
                CellKind.Bank => h > -1.5f && h < 0f,
                CellKind.Ford => h >= -0.5f && h < -0.1f,
                CellKind.Hill => h > 0.5f,
                _ => h == 0f,
            };
            Assert.True(ok, $"{g.Kinds[i]} at {i % g.Columns}, {i / g.Columns} stands at {h}");
            Assert.Equal(g.Kinds[i] is CellKind.Hill or CellKind.Wall, g.Blocked[i]);
            Assert.Equal(g.Kinds[i] == CellKind.Water, g.Areas[i] == MapGrid.WaterArea);
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void Roads_are_flat_and_link_up(string level)
    {
        var plan = LevelCatalog.Find(level)!.Map;
        var g = maps.For(level);
        foreach (var road in plan.Roads)
        {
            int onRoad = 0, sampled = 0;
            // Each segment gets the same steps of t whatever its length, so samples on a segment
            // of 100 units lie 5 units apart.
            for (int s = 0; s + 1 < road.Points.Length; s++)
                for (float t = 0; t <= 1f; t += 0.05f)
                {
                    var p = Vector2.Lerp(road.Points[s], road.Points[s + 1], t);
                    int i = g.IndexAt(p.X, p.Y);
                    if (i < 0) continue;
                    sampled++;
                    if (g.Kinds[i] is CellKind.Road or CellKind.Bridge) onRoad++;
                    Assert.False(g.IsWater(i), $"road {road.Name} runs into the water at {p}");
                    Assert.False(g.Blocked[i], $"road {road.Name} runs into a hill or wall at {p}");
                }
            // Some samples may miss the painted road: of 50, at least 43 must hit, since 50 * 0.85
            // is 42.5.
            Assert.True(onRoad >= sampled * 0.85, $"road {road.Name}: only {onRoad} of {sampled} samples lie on the road");
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void Each_compound_is_closed_except_through_its_gate(string level)
    {
        var record = LevelCatalog.Find(level)!;
        var g = maps.For(level);
        foreach (var compound in record.Map.Compounds)
        {
            int centre = g.IndexAt(compound.Centre.X, compound.Centre.Y);
            Assert.Equal(CellKind.Courtyard, g.Kinds[centre]);
            // Walk the country's own area from the centre: it must stay inside the walls.
            var inside = GridFlood.From(g, centre, i => !g.Blocked[i] && g.Areas[i] == compound.Country);
            int exits = 0;
            for (int i = 0; i < g.CellCount; i++)
            {
                if (!inside[i]) continue;
                // The larger of the two offsets measures a square, not a circle: a cell at (3,
                // -12) from the centre counts as 12 out.
                var p = MapGrid.CellCentre(i % g.Columns, i / g.Columns) - compound.Centre;
                Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) < compound.HalfSize, $"{compound.City}'s area leaks at {p}");
                foreach (int j in GridFlood.Neighbours(g, i))
                {
                    // What remains is an open neighbour outside the country's area, so this cell
                    // must be a gate. The count is of such pairs of cells, and a gate cell with
                    // two outer neighbours adds two.
                    if (g.Blocked[j] || g.Areas[j] == compound.Country) continue;
                    Assert.Equal(CellKind.Gate, g.Kinds[i]);
                    exits++;
                }
            }
            Assert.True(exits >= 3, $"{compound.City} has a gate {exits} cells wide");
            // The gate opens onto walkable ground.
            int outside = g.IndexAt(compound.GateOutside.X, compound.GateOutside.Y);
            Assert.True(Walkable(g, outside) && g.Areas[outside] == MapGrid.CommonArea);
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void A_land_path_joins_every_two_cities(string level)
    {
        var record = LevelCatalog.Find(level)!;
        var g = maps.For(level);
        var first = record.Cities[0];
        // One flood is enough for every pair: two cities that both connect to the first connect to
        // each other through it.
        var reach = GridFlood.From(g, g.IndexAt(first.X, first.Z), i => Walkable(g, i));
        foreach (var city in record.Cities)
            Assert.True(reach[g.IndexAt(city.X, city.Z)], $"no land path from {first.Name} to {city.Name}");
    }

    [Fact]
    public void The_great_river_parts_the_banks_except_at_the_fords()
    {
        var record = LevelTables01();
        var g = maps.For("01");
        var north = record.Cities.Where(c => c.Country == 8).ToArray();
        var south = record.Cities.Where(c => c.Country != 8).ToArray();
        // North means a greater z than the river line has at the city's own x, not a fixed z for
        // the whole map.
        Assert.All(north, c => Assert.True(c.Z > Geometry2D.PolylineZAt(RedCliffsMap.Yangtze, c.X)));
        Assert.All(south, c => Assert.True(c.Z < Geometry2D.PolylineZAt(RedCliffsMap.Yangtze, c.X)));

        // Closing the fords must cut the south off entirely, so any other crossing, such as a
        // bridge over the river, would fail here.
        var withoutFords = GridFlood.From(g, g.IndexAt(north[0].X, north[0].Z), i => Walkable(g, i) && g.Kinds[i] != CellKind.Ford);
        Assert.All(south, c => Assert.False(withoutFords[g.IndexAt(c.X, c.Z)], $"{c.Name} is reachable without a ford"));

        // The river crosses the whole map, so no way round it at the edges.
        Assert.True(g.IsWater(g.IndexAt(0.5f, Geometry2D.PolylineZAt(RedCliffsMap.Yangtze, 0.5f))));
        Assert.True(g.IsWater(g.IndexAt(499.5f, Geometry2D.PolylineZAt(RedCliffsMap.Yangtze, 499.5f))));
        Assert.Equal(2, record.Map.Fords.Length);
    }

    [Theory, MemberData(nameof(Levels))]
    public void Each_city_has_room_to_build_inside_its_territory(string level)
    {
        var record = LevelCatalog.Find(level)!;
        var g = maps.For(level);
        foreach (var city in record.Cities)
        {
            int free = 0, all = 0;
            // Computer countries build at least 17 units out from a city building.
            MapPainter.ForCellsNear(g, new Vector2(city.X, city.Z), new Vector2(city.X, city.Z), city.Scope - 1, i =>
            {
                var p = MapGrid.CellCentre(i % g.Columns, i / g.Columns);
                // Leaves a ring from 17 units out to one short of the city's Scope; nearer cells
                // count in neither total.
                if (Vector2.Distance(p, new Vector2(city.X, city.Z)) < 17) return;
                all++;
                if (g.IsBuildable(i)) free++;
            });
            // The comparison is strict, so a ring without cells fails too, as 0 is not above 0.
            Assert.True(free > all * 0.5, $"{city.Name}: {free} of {all} cells of its ring are free to build on");
        }
    }

    [Fact]
    public void The_tutorial_points_lie_on_open_ground_between_the_cities()
    {
        var g = maps.For("Guide");
        var cities = GuideTables.Cities;
        Assert.Equal((250f, 190f, 8), (cities[0].X, cities[0].Z, cities[0].Country));
        Assert.Equal((250f, 100f, 9), (cities[1].X, cities[1].Z, cities[1].Country));
        // The flood starts at the second city, so each point must be reachable on foot from there
        // as well as flat and in the common area.
        var reach = GridFlood.From(g, g.IndexAt(250, 100), i => Walkable(g, i));
        foreach (var p in new[] { new Vector2(230, 132), new Vector2(250, 140), new Vector2(250, 148) })
        {
            int i = g.IndexAt(p.X, p.Y);
            Assert.True(reach[i] && g.Heights[i] == 0f && g.Areas[i] == MapGrid.CommonArea, $"{p} is not open ground");
        }
    }

    private static LevelRecord LevelTables01() => Level01Tables.Level;
}
