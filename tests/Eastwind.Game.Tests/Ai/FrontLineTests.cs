/*
 * Tests how a country finds its front line. BuidingsAnalyse has three forms: for one country it
 * returns the buildings of the thinnest outer layer, for a country and an enemy country one record
 * per enemy city with the nearest building on foot, and for a single city one record or null.
 * While frames run, the country keeps these results in edgeBuildings and keyBuildings and repairs
 * them when buildings fall or appear. The wall makes walking distance differ from straight
 * distance.
 */
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Game.Ai;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>
/// Country 9 holds a wide territory in the middle of the field; 乌林 (8) stands west of it beyond a wall that runs
/// north from the south edge to z = 15, so a building just east of the wall is near as the crow flies but far on foot.
/// </summary>
public class FrontLineTests : IDisposable
{
    private static readonly Vector3 Behind = new(-30, 0, 0);
    private static readonly Vector3 Open = new(-30, 0, 30);

    private readonly AiWorld world = new(paint: Wall);
    private readonly City wulin;
    private readonly City xiakou;

    public FrontLineTests()
    {
        wulin = world.City("乌林", Countries.Cao, new Vector3(-60, 0, 0));
        // The wide scope puts the buildings the tests place inside this country's territory.
        xiakou = world.City("夏口", Countries.Liu, new Vector3(10, 0, 0), scope: 60);
    }

    public void Dispose() => world.Dispose();

    // Blocked cells along x = -45 from z = -100 to z = 15.
    private static void Wall(NavMapDescription map)
    {
        // The map begins at -100 on both axes, so x = -45 is 55 from its edge. With cells of 1
        // that is column 55, and the wall fills columns 54 to 56.
        int column = (int)((-45f + 100f) / map.CellSize);
        for (int row = 0; row < (int)((15f + 100f) / map.CellSize); row++)
            for (int c = column - 1; c <= column + 1; c++) map.Blocked[map.Index(c, row)] = true;
    }

    private CountryAI Liu => world.Player(Countries.Liu);

    [Fact]
    public void A_country_with_only_its_city_buildings_has_no_outer_layer()
    {
        Assert.Empty(Liu.BuidingsAnalyse(Countries.Liu));
        Assert.Empty(Liu.BuidingsAnalyse(Countries.Cao));
    }

    [Fact]
    public void The_thinnest_outer_layer_is_the_one_of_fewest_buildings_and_the_lower_of_equals()
    {
        // Layer 1: three around the city; layer 2: two beyond the first; layer 3: two beyond the second.
        var first = new[] { world.Place(9, new(40, 0, 40)), world.Place(9, new(10, 0, 55)), world.Place(9, new(-20, 0, 40)) };
        var second = new[] { world.Place(9, new(40, 0, 58)), world.Place(9, new(22, 0, 68)) };
        var third = new[] { world.Place(9, new(40, 0, 75)), world.Place(9, new(25, 0, 85)) };
        Assert.All(first, b => Assert.Equal(1, b.layer));
        Assert.All(second, b => Assert.Equal(2, b.layer));
        Assert.All(third, b => Assert.Equal(3, b.layer));
        // The layers hold 3, 2 and 2 buildings. Layers 2 and 3 tie, and the lower one is returned
        // in the order of placing.
        Assert.Equal(second, Liu.BuidingsAnalyse(Countries.Liu));
    }

    [Fact]
    public void Without_connected_buildings_every_enemy_city_still_gets_its_record()
    {
        var loose = world.Place(9, Open);
        // A building that is not connected does not count for the front line, so the country is
        // left with nothing to match to the city.
        loose.connect = false;
        var records = Liu.BuidingsAnalyse(Countries.Liu, Countries.Cao);
        var record = Assert.Single(records);
        Assert.Same(wulin, record.city);
        Assert.Null(record.building);
        Assert.Equal(0f, record.distance);
        // The form for a single city returns null here, unlike the one above, whose record has no
        // building. Callers must handle both.
        Assert.Null(Liu.BuidingsAnalyse(Countries.Liu, wulin));
    }

    [Fact]
    public void The_nearest_building_is_the_nearest_on_foot_to_its_door()
    {
        var behind = world.Place(9, Behind);
        var open = world.Place(9, Open);
        // Checks the premise: in a straight line the building behind the wall is 30 away and the
        // open one about 42.
        Assert.True(Vector3.Distance(wulin.SceneObject.Position, behind.SceneObject.Position)
            < Vector3.Distance(wulin.SceneObject.Position, open.SceneObject.Position));
        var record = Assert.Single(Liu.BuidingsAnalyse(Countries.Liu, Countries.Cao));
        // Round the wall's end at z = 15 the way to the centre of the building behind it is at
        // least 21.2 + 21.2 = 42.4, and its door lies farther south still. The open building's
        // door is nearer than that.
        Assert.Same(open, record.building);
        // The door lies on the side of smaller z, and walking distances to a building end there
        // rather than at its centre.
        var door = Open - new Vector3(0, 0, AI.BuildingDoor);
        Assert.Equal(Liu.NavigationDistance(wulin.SceneObject.Position, Open, isBuilding: true, isOmit: false), record.distance, 0.02f * record.distance);
        // A path cannot be shorter than the straight line, and here it may be at most a tenth
        // longer.
        Assert.InRange(record.distance, Vector3.Distance(wulin.SceneObject.Position, door), Vector3.Distance(wulin.SceneObject.Position, door) * 1.1f);
        Assert.Same(open, Liu.BuidingsAnalyse(Countries.Liu, wulin)!.building);
    }

    [Fact]
    public void A_destroyed_front_line_building_is_replaced_by_the_next_nearest_within_two_frames()
    {
        var behind = world.Place(9, Behind);
        var open = world.Place(9, Open);
        var far = world.Place(9, new(40, 0, 40));
        // Nothing is analysed by hand here: these frames let the country's own passes fill
        // edgeBuildings and keyBuildings.
        world.Frame(120);
        var record = Assert.Single(Liu.edgeBuildings);
        Assert.Same(open, record.building);
        Assert.Same(wulin, record.city);
        // Key buildings: the thinnest outer layer (all three, layer 1) less the front line.
        Assert.Equal(new[] { behind, far }, Liu.keyBuildings);

        // A hit as large as the remaining health destroys the building.
        open.Hurt(open.Hp);
        world.Frame(2);
        record = Assert.Single(Liu.edgeBuildings);
        Assert.Same(behind, record.building);
        // The replacement moves from the key buildings to the front line, so it must leave this
        // list; a building is not meant to stand in both.
        Assert.Equal(new[] { far }, Liu.keyBuildings);
    }

    [Fact]
    public void Two_cities_that_shared_a_fallen_building_each_keep_their_record()
    {
        var jiangling = world.City("江陵", Countries.Cao, new Vector3(-60, 0, 40));
        var behind = world.Place(9, Behind);
        var open = world.Place(9, Open);
        world.Frame(120);
        // There is one record per enemy city, in the order the cities were made, even when both
        // name the same building.
        Assert.Equal(new[] { (wulin, open), (jiangling, open) }, Liu.edgeBuildings.Select(r => (r.city!, r.building!)));
        open.Hurt(open.Hp);
        world.Frame(2);
        // Both records must be repaired, not just the first that names the fallen building.
        Assert.Equal(new[] { (wulin, behind), (jiangling, behind) }, Liu.edgeBuildings.Select(r => (r.city!, r.building!)));
    }

    [Fact]
    public void With_no_other_building_left_the_stale_record_stays()
    {
        var only = world.Place(9, Open);
        world.Frame(120);
        Assert.Same(only, Assert.Single(Liu.edgeBuildings).building);
        only.Hurt(only.Hp);
        world.Frame(3);
        var stale = Assert.Single(Liu.edgeBuildings);
        Assert.Same(only, stale.building);
        // The record can outlive its building, so code that reads edgeBuildings has to ask
        // Building.Exists before using one.
        Assert.False(Building.Exists(stale.building));
    }

    [Fact]
    public void A_building_placed_later_joins_the_front_line_when_it_is_nearer()
    {
        var behind = world.Place(9, Behind);
        world.Frame(120);
        Assert.Same(behind, Assert.Single(Liu.edgeBuildings).building);
        var open = world.Place(9, Open);
        // Three frames suffice after a building is placed, against the 120 given to the first
        // analysis.
        world.Frame(3);
        Assert.Same(open, Assert.Single(Liu.edgeBuildings).building);
        Assert.True(Liu.EdgeBuildingsIsContains(open));
        // The city keeps a single record, so the nearer building displaces the earlier one instead
        // of joining it.
        Assert.False(Liu.EdgeBuildingsIsContains(behind));
    }
}
