/*
 * Checks the building manager's placement rules on a hand-made map, without touches or a panel.
 * Map lays out the boxes and one standing farmland; the tests then call PutBilding and read the
 * outcome from the children of the country's node and from its stock. A success adds one child and
 * takes 600, a refusal changes neither. A frame has to run after a placement before the new
 * building's link is read.
 */
using System.Numerics;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Buildings;

/// <summary>
/// Placement on a small map of boxes: ground west of x = 50 and east of x = 80 (the eastern ground ends at z = ±100
/// with nothing beyond), water between, a road along x = −40, a hill, a city's walls, the map border east of x = 200
/// and one farmland standing at (20, 20).
/// </summary>
public class PlacementTests
{
    private const int Liu = Countries.Liu;

    private static TerritoryWorld Map()
    {
        var w = new TerritoryWorld();
        // Boxes are given by centre and full size: this one runs from x = −200 to 50 with its top
        // at y = 0. The water's top lies at −1.5 and the hill's at 1.
        Box("Ground west", Layers.Ground, new Vector3(-75, -0.5f, 0), new Vector3(250, 1, 400));
        Box("Water", Layers.Water, new Vector3(65, -2f, 0), new Vector3(30, 1, 400));
        Box("Ground east", Layers.Ground, new Vector3(140, -0.5f, 0), new Vector3(120, 1, 200));
        Box("Border", Layers.Border, new Vector3(300, 0, 0), new Vector3(200, 1, 400));
        Box("Hill", Layers.Ground, new Vector3(20, 0, -40), new Vector3(10, 2, 10));
        Box("Walls", Layers.PlacementGround, new Vector3(-20, 1.1f, -40), new Vector3(16, 2.2f, 16));
        var road = Box("Road", Layers.PlacementGround, new Vector3(-40, 0, 0), new Vector3(4, 2, 400));
        road.Tag = Tags.Roal;
        // The road is a trigger, so a placement check that passed over triggers would let
        // buildings stand on it.
        road.GetComponent<BoxCollider>()!.IsTrigger = true;
        w.Kit.Place(Liu, new Vector3(20, 0, 20));
        w.Frame();
        return w;
    }

    private static SceneObject Box(string name, int layer, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = layer, Position = centre };
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// The corner cases lie just off an edge: x = 48 is 2 units from the water and x = −35 is 3
    /// from the road, both within a building's reach. A corner may hang over nothing, as at z = 98,
    /// but the centre may not, as at z = 150.
    /// </summary>
    public static TheoryData<string, float, float, bool> Spots => new()
    {
        { "open ground", 10, 0, true },
        { "a corner over nothing at all", 100, 98, true },
        { "on the water", 65, 0, false },
        { "a corner over the water", 48, 0, false },
        { "on a road", -40, 0, false },
        { "a corner on a road", -35, 0, false },
        { "on a slope", 20, -40, false },
        { "inside a city's walls", -20, -40, false },
        { "on a building", 20, 20, false },
        { "a corner on a building", 26, 20, false },
        { "at the map's border", 198, 0, false },
        { "over nothing at all", 100, 150, false },
    };

    [Theory, MemberData(nameof(Spots))]
    public void A_building_stands_only_on_flat_open_ground(string spot, float x, float z, bool placed)
    {
        using var w = Map();
        int money = w.Resources.resource_L[0];
        int before = w.Kit.CountryNode(Liu).ChildCount;
        // Compared inside Assert.True so that a failure names the spot.
        Assert.True(placed == w.Manager.PutBilding(new Vector3(x, 0, z), 0, Liu), spot);
        Assert.Equal(before + (placed ? 1 : 0), w.Kit.CountryNode(Liu).ChildCount);
        Assert.Equal(money - (placed ? 600 : 0), w.Resources.resource_L[0]);
        if (!placed) return;
        w.Frame();
        // The new building is the last child, so its index equals the count from before.
        var b = w.Kit.CountryNode(Liu).GetChild(before).GetComponent<Building>()!;
        Assert.Equal((Liu, new Vector3(x, 0, z), true), (b.SceneObject.Layer, b.SceneObject.Position, b.Enabled));
        Assert.Equal(Layers.PlacementGround, b.SceneObject.Find("Footprint")!.Layer);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_type_without_a_template_places_nothing(int type)
    {
        using var w = Map();
        int money = w.Resources.resource_L[0];
        Assert.False(w.Manager.PutBilding(new Vector3(10, 0, 0), type, Liu));
        // Type 0 has a template, so here the country is at fault: the country lists start at 8,
        // and 3 has none.
        Assert.False(w.Manager.PutBilding(new Vector3(10, 0, 0), 0, 3));
        Assert.Equal(money, w.Resources.resource_L[0]);
        // The one child is the farmland that Map placed.
        Assert.Equal(1, w.Kit.CountryNode(Liu).ChildCount);
    }

    [Fact]
    public void The_computers_placement_does_not_check_money_or_territory()
    {
        using var w = Map();
        w.Resources.resource_S[0] = 100;
        Assert.True(w.Manager.PutBilding(new Vector3(10, 0, -10), 0, Countries.Sun));
        // The full price is charged even when it is not covered: 100 − 600 = −500.
        Assert.Equal(-500, w.Resources.resource_S[0]);
        w.Frame();
        // Nothing of country 10 covers it: it stands, unconnected.
        var b = w.Kit.CountryNode(Countries.Sun).GetChild(0).GetComponent<Building>()!;
        Assert.False(b.connect);
    }

    [Fact]
    public void The_developers_placement_puts_a_farmland_for_the_chosen_country()
    {
        using var w = Map();
        // The overload without arguments takes country and position from these two fields, so both
        // are set first.
        w.Manager.buildingCountry = Countries.Cao;
        w.Manager.buildingPos = new Vector3(0, 0, 60);
        Assert.True(w.Manager.PutBilding());
        Assert.Equal(new Vector3(0, 0, 60), w.Kit.CountryNode(Countries.Cao).GetChild(0).Position);
    }
}
