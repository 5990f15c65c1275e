/*
 * Checks that the economy tables and the loaded levels agree on buildings, and that the numbers
 * make a playable game. The level tests load a scene and compare the live BuildingManger, its
 * templates and the city buildings with the level's record. The last two tests need no scene: they
 * work out the payback time and the room for building from the tables and the painted map, which
 * the class fixture supplies. Country numbers start at 8, so arrays by country are indexed with
 * the number less 8.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Tests.Content;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Buildings;

public class BuildingContentTests(PaintedMaps maps) : SandboxedTest, IClassFixture<PaintedMaps>
{
    public static TheoryData<string> Levels => new() { "01", "Guide" };

    private GameEngine Load(string level)
    {
        var host = Sandbox.Host();
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene(level);
        // Frames are run before anything is read, so that the scene's components can start and
        // register themselves.
        host.Frame();
        host.Frame();
        return host.Engine;
    }

    [Theory, MemberData(nameof(Levels))]
    public void Every_city_building_anchors_its_countrys_territory_with_the_citys_radius_and_output(string level)
    {
        var e = Load(level);
        var record = LevelCatalog.Find(level)!;
        var manager = BuildingManger.instance!;
        foreach (var city in record.Cities)
        {
            var node = e.Find($"/Map/Building/{city.Country}/{BuildingWiring.CityBuildingName(city.Name)}")!;
            var b = node.GetComponent<Building>()!;
            Assert.Equal((0, true, city.Scope, city.Country), (b.layer, b.connect, b.scope, b.country));
            Assert.Equal(city.Output, b.resourceOutput);
            // The lists are kept by country and then by layer; a city's own building is on layer
            // 0, placed ones are on layer 1.
            Assert.Contains(b, manager.buildings[city.Country - 8][0]);
            // The city shows this disc when selected.
            Assert.Same(b.mask, e.Find("/Map/Citys/" + city.Name)!.GetComponent<City>()!.mask);
        }
        // Summed over countries and layers, the count must equal the number of cities, so no stray
        // or doubled building is registered at the start.
        Assert.Equal(record.Cities.Length, manager.buildings.Sum(d => d.Values.Sum(l => l.Count)));
    }

    [Theory, MemberData(nameof(Levels))]
    public void The_placed_buildings_templates_are_picked_burned_and_kept_clear_of(string level)
    {
        Load(level);
        var manager = BuildingManger.instance!;
        var record = LevelCatalog.Find(level)!;
        Assert.Equal(2, manager.buildingsPrefab.Count);
        for (int t = 0; t < 2; t++)
        {
            // The index links everything here: template t, its sprite, price and output must all
            // match entry t of the level's building list.
            var template = manager.Template(t)!;
            var b = template.GetComponent<Building>()!;
            // The component is switched off on the template, which is there to be copied and is
            // not a building in play.
            Assert.False(b.Enabled);
            Assert.Equal((t, 1, record.Buildings[t].Scope), (b.type, b.layer, b.scope));
            Assert.Equal(template.Name, manager.buildingSprites[t]!.Name);
            Assert.Equal(record.Buildings[t].Cost, manager.Price(t));
            Assert.Equal(record.Buildings[t].Output, manager.resourceOutput[t]);
            Assert.Equal(Tags.Building, template.Tag);
            // Its own volume: taps pick it and fires burn it.
            Assert.True(template.GetComponent<BoxCollider>()!.IsTrigger);
            // The footprint is a second, solid collider on a layer of its own for placement, apart
            // from the trigger volume on the root. Swapping the two settings would mix up picking
            // with keeping clear.
            var footprint = template.Find("Footprint")!;
            Assert.Equal((Tags.Building, Layers.PlacementGround), (footprint.Tag, footprint.Layer));
            Assert.False(footprint.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotNull(template.Find(Building.FlagName));
            Assert.All(b.masks, m => Assert.NotNull(m));
            Assert.NotNull(b.destroyEffect);
            Assert.NotNull(b.unconnectedMaterial);
        }
    }

    [Fact]
    public void A_building_repays_its_price_in_ten_to_twenty_days()
    {
        // Its output in money, the rest at the exchange's rate.
        const float rate = 0.8f;
        foreach (var b in EconomyTables.Buildings)
        {
            // Output 0 is money and counts in full. For example, a price of 1500 with outputs 60,
            // 20, 20 and 10 gives 60 + 0.8 × 50 = 100 a day, or 15 days. A building with no output
            // would divide by zero and fail the range as infinity.
            float daily = b.Output[0] + rate * (b.Output[1] + b.Output[2] + b.Output[3]);
            Assert.InRange(b.Cost / daily, 10f, 20f);
        }
    }

    [Fact]
    public void Each_country_of_the_first_level_has_room_for_twenty_to_forty_buildings()
    {
        // A country's ground: the level ground a building may stand on within a battle's reach of one of its cities
        // (about the march between two neighbouring cities) and nearer to it than to any other country's city; its
        // room, that ground over one building's territory circle.
        const float reach = 80f;
        var level = LevelCatalog.Find("01")!;
        var grid = maps.For("01");
        var area = new int[3];
        for (int row = 0; row < grid.Rows; row++)
            for (int col = 0; col < grid.Columns; col++)
            {
                if (!grid.IsBuildable(grid.Index(col, row))) continue;
                var at = MapGrid.CellCentre(col, row);
                // The nearest city of any country claims the cell, so a cell counts for one
                // country at most. If that city is out of reach, the others are too, and one
                // distance check is enough.
                var nearest = level.Cities.MinBy(c => Vector2.DistanceSquared(at, new Vector2(c.X, c.Z)))!;
                if (Vector2.Distance(at, new Vector2(nearest.X, nearest.Z)) <= reach) area[nearest.Country - 8]++;
            }
        float scope = (float)level.Buildings.Average(b => b.Scope);
        float circle = MathF.PI * scope * scope;
        // Cells become ground area and then circles. With a scope of 10 the circle is about 314,
        // so 9,420 square units make room for 30 buildings.
        var room = area.Select(a => a * MapGrid.CellSize * MapGrid.CellSize / circle).ToArray();
        Assert.True(room.All(r => r is >= 20f and <= 40f), "room: " + string.Join(", ", room.Select(r => r.ToString("F1"))));
    }
}
