/*
 * Checks how buildings join a country's territory, what happens to the rest when one is destroyed,
 * and what the registry and the country's income show afterwards. Each test opens a
 * TerritoryWorld, puts cities and farmlands at chosen distances and reads layer, connect and the
 * summed output. The positions carry the meaning: a farmland reaches 20 and a city 30, so spacing
 * alone decides who covers whom. Buildings are placed one at a time with a frame after each, so
 * the order of the spots also shapes the layers.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Buildings;

public class TerritoryTests
{
    private const int Liu = Countries.Liu;

    private static Vector3 P(float x, float z) => new(x, 0, z);

    /// <summary>
    /// Adds the first four entries of each output into a new array, leaving the buildings' own
    /// arrays untouched.
    /// </summary>
    private static int[] Sum(params int[][] outputs)
    {
        var sum = new int[4];
        foreach (var o in outputs)
            for (int i = 0; i < 4; i++) sum[i] += o[i];
        return sum;
    }

    /// <summary>
    /// The city reaches 25 but not 40, a at 25 reaches 40 but not 55, and b at 40 reaches 55, which
    /// gives layers 1, 2 and 3. Income is [100, 50, 100, 50] plus three times [10, 10, 40, 0], so
    /// [130, 80, 220, 50].
    /// </summary>
    [Fact]
    public void Placed_buildings_hang_one_layer_below_the_first_connected_building_that_covers_them()
    {
        using var w = new TerritoryWorld();
        var city = w.City(Liu, P(0, 0));
        // Radius 20 each; the city's is 30.
        var (a, b, c) = (w.Place(Liu, P(25, 0))[0], w.Place(Liu, P(40, 0))[0], w.Place(Liu, P(55, 0))[0]);
        Assert.Equal((0, 1, 2, 3), (city.layer, a.layer, b.layer, c.layer));
        Assert.All(new[] { city, a, b, c }, x => Assert.True(x.connect));
        Assert.Equal([city], w.Manager.buildings[1][0]);
        Assert.Equal([a], w.Manager.buildings[1][1]);
        Assert.Equal([b], w.Manager.buildings[1][2]);
        // Placed buildings share their type's output; the country earns the sum of its connected buildings.
        Assert.Same(w.Manager.resourceOutput00, a.resourceOutput);
        Assert.Equal(Sum(city.resourceOutput, a.resourceOutput, b.resourceOutput, c.resourceOutput), w.Output(Liu));
    }

    [Fact]
    public void A_building_no_connected_circle_reaches_is_not_connected_and_produces_nothing()
    {
        using var w = new TerritoryWorld();
        var city = w.City(Liu, P(0, 0));
        var far = w.Place(Liu, P(100, 0))[0];
        Assert.False(far.connect);
        Assert.Equal(1, far.layer);
        Assert.Equal(city.resourceOutput, w.Output(Liu));
        // Its flag is grey; placing a building between links it, and its flag takes the country's colour.
        var flag = far.SceneObject.Find(Building.FlagName)!.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.Same(w.Kit.Grey, flag.SharedMaterial);
        // The gaps are 25, 20, 19, 18 and finally 18 to the far building. The expected income
        // counts every link, so the step from 25 to 45, exactly one radius, has to connect as
        // well.
        var links = w.Place(Liu, P(25, 0), P(45, 0), P(64, 0), P(82, 0));
        Assert.True(far.connect);
        // The links take layers 1 to 4, so the far building moves from layer 1 to 5.
        Assert.Equal(links[^1].layer + 1, far.layer);
        // Index 1 is country 9, as materials are indexed by country - 8.
        Assert.Same(w.Kit.FlagMaterials[1], flag.SharedMaterial);
        Assert.Equal(Sum(city.resourceOutput, TerritoryKit.PlacedOutput, TerritoryKit.PlacedOutput, TerritoryKit.PlacedOutput,
            TerritoryKit.PlacedOutput, TerritoryKit.PlacedOutput), w.Output(Liu));
    }

    [Fact]
    public void Destroying_a_layer_two_building_disconnects_the_layers_above_and_reconnects_what_still_reaches_a_city()
    {
        using var w = new TerritoryWorld();
        // Discs must be showing, or x's disc would be off whether or not x had lost its link.
        w.Toggle.TerritoryShown = true;
        var west = w.City(Liu, P(0, 0));
        var east = w.City(Liu, P(110, 0));
        //   west(0) — a(1) — b(2) — c(3) — d(4)      w(1) — east(0)
        //                     \ x(3): reached through b alone
        var built = w.Place(Liu, P(25, 0), P(40, 0), P(55, 0), P(70, 0), P(40, 18));
        var (a, b, c, d, x) = (built[0], built[1], built[2], built[3], built[4]);
        var wBuilding = w.Place(Liu, P(85, 0))[0];
        Assert.Equal((1, 2, 3, 4, 3, 1), (a.layer, b.layer, c.layer, d.layer, x.layer, wBuilding.layer));

        // With b gone, x at (40, 18) is about 23.4 from both a and c, beyond their radius of 20. c
        // is 30 from a and from w, so it can return only through d, which lies 15 from w. That is
        // why d has to be reconnected before c.
        b.Die();
        w.Frame();

        // d reconnects through the lowest connected layer that covers it (w, layer 1) and c through d.
        Assert.True(d.connect);
        Assert.Equal(2, d.layer);
        Assert.True(c.connect);
        Assert.Equal(3, c.layer);
        Assert.False(x.connect);
        Assert.False(x.mask!.ActiveSelf);
        Assert.True(c.mask!.ActiveSelf);
        Assert.DoesNotContain(w.Manager.buildings[1].Values, list => list.Any(y => !Component.Exists(y)));
        // All five layer keys stay, although no connected building now lies deeper than layer 3.
        Assert.Equal([0, 1, 2, 3, 4], w.Manager.buildings[1].Keys.Order());
        Assert.Equal(Sum(west.resourceOutput, east.resourceOutput, a.resourceOutput, wBuilding.resourceOutput, c.resourceOutput, d.resourceOutput),
            w.Output(Liu));
        // One death leaves exactly one wreck; the buildings that merely lost their link leave
        // none.
        Assert.Single(w.Kit.DestroyPool.Children);
    }

    [Fact]
    public void Only_the_layers_above_the_destroyed_one_are_touched()
    {
        using var w = new TerritoryWorld();
        var city = w.City(Liu, P(0, 0));
        var built = w.Place(Liu, P(25, 0), P(0, 25), P(40, 0), P(0, 42));
        var (east1, north1, east2, north2) = (built[0], built[1], built[2], built[3]);
        Assert.Equal((1, 1, 2, 2), (east1.layer, north1.layer, east2.layer, north2.layer));

        // The second eastern building is 40 from the city and 15 from the first, so it hangs on
        // that one alone. The northern pair stands on the other axis, out of reach.
        east1.Die();
        w.Frame();

        // The northern arm never depended on it and keeps its layers; the eastern one has nothing left.
        Assert.True(north1.connect && north2.connect);
        Assert.Equal((1, 2), (north1.layer, north2.layer));
        Assert.False(east2.connect);
        Assert.Equal(Sum(city.resourceOutput, north1.resourceOutput, north2.resourceOutput), w.Output(Liu));
    }

    /// <summary>
    /// Same circle, two edge rules: at a distance of exactly 30 placing is refused, yet a unit
    /// there is in its territory. The probes at 29.99 and 30.01 pin the limit from both sides.
    /// </summary>
    [Fact]
    public void The_placement_test_is_strict_while_units_count_the_edge_as_home()
    {
        using var w = new TerritoryWorld();
        w.City(Liu, P(0, 0), scope: 30);
        var far = w.Place(Liu, P(200, 0))[0];
        Assert.False(far.connect);

        Assert.True(w.Manager.BuildingScopeCheck(P(29.99f, 0), Liu));
        Assert.False(w.Manager.BuildingScopeCheck(P(30, 0), Liu));
        Assert.False(w.Manager.BuildingScopeCheck(P(0, -30), Liu));
        // An unconnected building's circle is no territory, for placing or for fighting.
        Assert.False(w.Manager.BuildingScopeCheck(P(205, 0), Liu));
        Assert.False(w.Manager.BuildingScopeCheck(P(5, 0), Countries.Sun));
        Assert.True(CombatRules.InTerritory(Liu, P(30, 0)));
        Assert.False(CombatRules.InTerritory(Liu, P(30.01f, 0)));
        Assert.False(CombatRules.InTerritory(Liu, P(205, 0)));
        // InTerritory is given no registry, so this confirms that the static one on Role is the
        // manager under test.
        Assert.Same(w.Manager, Role.Territory);
    }

    [Fact]
    public void On_the_way_to_the_menu_and_during_a_load_destruction_leaves_no_trace_where_it_must_not()
    {
        using var w = new TerritoryWorld();
        w.City(Liu, P(0, 0));
        var built = w.Place(Liu, P(25, 0), P(40, 0), P(55, 0));
        // Output hands out the live array, so without a copy the later comparison would be an
        // array against itself and could not fail.
        var before = (int[])w.Output(Liu).Clone();

        // While returning to the menu, BuildingDestroy has to leave registry, links and income as
        // they were, so the same building can be destroyed again below.
        GameManager.instance!.isComeBackMainMenu = true;
        built[1].BuildingDestroy();
        Assert.True(built[2].connect);
        Assert.Equal(before, w.Output(Liu));
        Assert.Equal(4, w.Kit.All(Liu).Length);

        GameManager.instance.isComeBackMainMenu = false;
        // During a load the registry and the links do change, four buildings becoming three, but
        // no wreck is left in the pool.
        GameManager.instance.isLoad = true;
        built[1].BuildingDestroy();
        w.Frame();
        Assert.Empty(w.Kit.DestroyPool.Children);
        Assert.False(built[2].connect);
        Assert.Equal(3, w.Kit.All(Liu).Length);
    }

    [Fact]
    public void Before_a_load_the_placed_buildings_go_and_afterwards_the_gaps_in_the_layers_are_filled()
    {
        using var w = new TerritoryWorld();
        var city = w.City(Liu, P(0, 0));
        w.Place(Liu, P(25, 0), P(40, 0));
        var caoCity = w.City(Countries.Cao, P(300, 300));
        w.Place(Countries.Cao, P(300, 325));
        GameManager.instance!.isLoad = true;

        w.Manager.destroyOtherBuilding();
        w.Frame();
        Assert.Equal([city], w.Kit.All(Liu));
        // The emptied layers lose their keys too, and only the city's layer 0 remains.
        Assert.Equal([0], w.Manager.buildings[1].Keys);
        Assert.Equal([caoCity], w.Kit.All(Countries.Cao));
        Assert.Equal(1, w.Kit.CountryNode(Liu).ChildCount);
        Assert.Empty(w.Kit.DestroyPool.Children);

        // The load brings a building back on layer 3 alone; the registry closes the gap.
        w.Manager.buildings[1][3] = new List<Building>();
        w.Manager.StartFillTheGap();
        // The filling is delayed by GapWaitFrames, so the test runs one frame more than that
        // before looking.
        w.Frame(BuildingManger.GapWaitFrames + 1);
        Assert.Equal([0, 1, 2, 3], w.Manager.buildings[1].Keys.Order());
        // A country with no layers has no gap, so nothing is added for it.
        Assert.Empty(w.Manager.buildings[2]);
    }

    [Fact]
    public void The_flat_lists_follow_the_registry_in_layer_order_in_place()
    {
        using var w = new TerritoryWorld();
        // Taken before any building exists, to show that the list is refilled and not replaced;
        // code holding the reference keeps seeing current content.
        var list = w.Manager.l_bs;
        var city = w.City(Liu, P(0, 0));
        var built = w.Place(Liu, P(25, 0), P(40, 0));
        w.Frame();
        Assert.Same(list, w.Manager.l_bs);
        Assert.Equal([city, built[0], built[1]], w.Manager.l_bs);
        Assert.Empty(w.Manager.c_bs);
    }

    [Fact]
    public void Each_city_takes_the_disc_of_the_building_standing_on_it()
    {
        using var w = new TerritoryWorld();
        var node = new SceneObject("夏口") { Layer = Liu, Position = P(10, 10) };
        var city = node.AddComponent<Eastwind.Game.Units.Cities.City>();
        w.Frame();
        var b = w.City(Liu, P(10, 10));
        Assert.NotNull(b.mask);
        Assert.Same(b.mask, city.mask);
        // The disc is scaled to the diameter: a scope of 30 gives 60 on X and Z.
        Assert.Equal(new Vector3(60, 1, 60), b.mask!.LocalScale);
        Assert.Same(w.Kit.ScopePool, b.mask.Parent);
        Assert.False(b.mask.ActiveSelf);
    }
}
