/*
 * Loads a level into a headless engine and checks the object tree that game code relies on: fixed
 * paths, child order, tags, layers and the navigation map. Many lookups go by child index, so
 * adding or reordering children can break them even when nothing is renamed. Expected values come
 * from the level's LevelCatalog record, so most tests run unchanged on both levels. Load runs one
 * frame first, and Find turns a missing path into a failure that names it.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Content;

public class LevelSceneTests : SandboxedTest
{
    public static TheoryData<string> Levels => new() { "01", "Guide" };

    private GameEngine Load(string level)
    {
        var host = Sandbox.Host();
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene(level);
        host.Frame();
        // Confirms the requested level is really the active one, so later failures are about its
        // content and not about loading.
        Assert.Equal(level, host.Engine.Scenes.ActiveScene?.Name);
        return host.Engine;
    }

    private static SceneObject Find(GameEngine e, string path) => e.Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path}");

    [Theory, MemberData(nameof(Levels))]
    public void The_fixed_paths_exist_with_their_child_positions(string level)
    {
        var e = Load(level);
        var building = Find(e, "/Map/Building");
        // One node per country, which the next test reads as country - 8.
        Assert.Equal(3, building.ChildCount);
        Find(e, "/Map/ScopePool");
        var pool = Find(e, "/对象池");
        Assert.True(pool.ChildCount >= 4);
        // The soldier pools open stocked, every copy switched off until a city takes it.
        Assert.All(Enumerable.Range(0, 4), i => Assert.All(pool.GetChild(i).Children, c => Assert.False(c.ActiveSelf)));
        foreach (var p in new[] { "/对象池/ArrowPool", "/对象池/TempPool", "/对象池/DestroyPool" }) Find(e, p);
        Assert.Equal(3, Find(e, "/AI").ChildCount);
        Find(e, "/Canvas");
        // Exactly one object may carry the tag, since a second would make the main camera
        // ambiguous.
        Assert.Single(e.FindAllWithTag(Camera.MainCameraTag));
        foreach (string manager in ScenePaths.Managers) Find(e, "/" + manager);
        // The Guide object must be present in the tutorial level and absent from the other.
        Assert.Equal(level == "Guide", e.Find("Guide") is not null);
    }

    [Theory, MemberData(nameof(Levels))]
    public void Each_country_node_starts_with_its_city_buildings_standing_on_the_cities(string level)
    {
        var e = Load(level);
        var record = LevelCatalog.Find(level)!;
        var building = Find(e, "/Map/Building");
        // Countries are layers 8 to 10 and the nodes are children 0 to 2, so country 9 is child 1.
        for (int country = 8; country <= 10; country++)
        {
            var node = building.GetChild(country - 8);
            var cities = record.Cities.Where(c => c.Country == country).ToArray();
            for (int k = 0; k < cities.Length; k++)
            {
                // Buildings are matched by order: child k must stand on the country's k-th city in
                // the record. Children after those are not checked.
                var b = node.GetChild(k);
                Assert.Equal(country, b.Layer);
                Assert.Equal(Find(e, "/Map/Citys/" + cities[k].Name).Position, b.Position);
            }
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void Each_city_has_four_sides_of_five_points_and_a_holder_per_general(string level)
    {
        var e = Load(level);
        var record = LevelCatalog.Find(level)!;
        foreach (var city in record.Cities)
        {
            var o = Find(e, "/Map/Citys/" + city.Name);
            Assert.Equal(("City", city.Country), (o.Tag, o.Layer));
            // The sides have to be the city's first four children, ahead of the general pool and
            // anything else.
            for (int s = 0; s < 4; s++)
            {
                var side = o.GetChild(s);
                Assert.Equal(("City", 5), (side.Tag, side.ChildCount));
                Assert.All(side.Children, p => Assert.Equal(("City", city.Country), (p.Tag, p.Layer)));
                // The first point is the side itself; the others run along its wall.
                Assert.Equal(side.Position, side.GetChild(0).Position);
                // Points from the city's centre out to the side. A point along the wall differs
                // from the side only at right angles to this, so the dot product is 0: with offset
                // (6, 0, 0), a point at (6, 0, 3) gives (0, 0, 3) · (1, 0, 0) = 0.
                var offset = side.Position - o.Position;
                foreach (var p in side.Children)
                    Assert.Equal(0f, Vector3.Dot(p.Position - side.Position, Vector3.Normalize(offset)), 3);
            }
            var pool = o.Find(ScenePaths.GeneralPool)!;
            var expected = record.GeneralsOf(city.Name).ToArray();
            // Compares names in sequence, so holders must follow the record's order with none
            // missing or extra.
            Assert.Equal(expected.Select(g => g.Holder), pool.Children.Select(h => h.Name));
            foreach (var holder in pool.Children)
            {
                // The general must be the holder's first child. Going up from him gives holder,
                // pool, then city, so another level of nesting would break the lookup.
                var general = holder.GetChild(0);
                Assert.True(holder.ActiveSelf);
                // A general finds his city on his great-grandparent.
                Assert.Same(o, general.Parent!.Parent!.Parent);
            }
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void Every_general_has_children_zero_to_eight_and_a_banner_cloth(string level)
    {
        var e = Load(level);
        var record = LevelCatalog.Find(level)!;
        var roles = e.FindAllWithTag("Role");
        // Equal counts, together with the search for each general below, rule out extra objects
        // tagged as roles.
        Assert.Equal(record.Generals.Length, roles.Count);
        foreach (var g in record.Generals)
        {
            var city = Find(e, "/Map/Citys/" + g.City);
            var o = city.Find($"{ScenePaths.GeneralPool}/{g.Holder}/{g.Name}")!;
            Assert.NotNull(o);
            Assert.Equal(("Role", g.Country), (o.Tag, o.Layer));
            // At least nine, because children are read up to index 8; more may follow, but
            // inserting one earlier would shift the rest.
            Assert.True(o.ChildCount >= 9);
            Assert.Equal(ScenePaths.TempSoldiers, o.GetChild(6).Name);
            // The soldiers' node has to start empty, as no team has been formed yet.
            Assert.Equal(0, o.GetChild(6).ChildCount);
            // The cloth sits on child 1 of this node, so it needs two children or more.
            Assert.True(o.GetChild(7).ChildCount >= 2);
            Assert.NotNull(o.GetChild(7).GetChild(1).GetComponent<Cloth>());
            Assert.NotNull(o.GetChild(1).GetComponent<MeshRenderer>());
            // Children 8, 7 and 4 start switched off while the general is idle at home.
            Assert.False(o.GetChild(8).ActiveSelf);
            Assert.False(o.GetChild(7).ActiveSelf);
            Assert.False(o.GetChild(4).ActiveSelf);
            // Idle generals stand inside their walls.
            Assert.True(MathF.Abs(o.Position.X - city.Position.X) < 7 && MathF.Abs(o.Position.Z - city.Position.Z) < 7);
        }
        // The same general starts in a different city in each level, so the full path is spelled
        // out for both.
        Assert.NotNull(e.Find("/Map/Citys/" + (level == "Guide" ? "新野/武将池/诸葛亮部队/诸葛亮" : "樊口/武将池/诸葛亮部队/诸葛亮")));
    }

    [Theory, MemberData(nameof(Levels))]
    public void Roads_harbours_and_the_border_carry_their_tags_and_layers(string level)
    {
        var e = Load(level);
        var roads = e.FindAllWithTag(ScenePaths.RoadTag);
        // Assert.All passes on an empty list, so the roads are first shown to exist.
        Assert.NotEmpty(roads);
        Assert.All(roads, r => Assert.Equal(ScenePaths.PlacementLayer, r.Layer));
        Assert.Equal(LevelCatalog.Find(level)!.Map.Harbours.Length, e.FindAllWithTag(ScenePaths.PortTag).Count);
        var border = Find(e, "/Map/Border");
        Assert.Equal(4, border.ChildCount);
        Assert.All(border.Children, b => Assert.Equal(ScenePaths.BorderLayer, b.Layer));
        // Only direct children are checked here and for the water, so the layer must be set on
        // each piece, not just on its parent.
        Assert.All(Find(e, "/Map/Terrain").Children, c => Assert.Equal(ScenePaths.GroundLayer, c.Layer));
        Assert.All(Find(e, "/Map/Water").Children, c => Assert.Equal(ScenePaths.WaterLayer, c.Layer));
    }

    [Theory, MemberData(nameof(Levels))]
    public void The_navigation_surface_matches_the_map_cell_for_cell(string level)
    {
        var e = Load(level);
        var content = Find(e, "/Map").GetComponent<LevelContent>()!;
        var nav = content.Navigation!;
        var grid = content.Grid!;
        // Problem returns null when the description is consistent; this comes first so the array
        // checks below work on a valid map.
        Assert.Null(nav.Problem());
        Assert.Equal((grid.Columns, grid.Rows), (nav.Columns, nav.Rows));
        // Arrays are compared element by element, so one differing cell fails.
        Assert.Equal(grid.Areas, nav.Areas);
        Assert.Equal(grid.Blocked, nav.Blocked);
        Assert.True(nav.WaterSurfaceHeight <= -1.5f);
        foreach (var city in content.Level!.Cities)
        {
            int i = grid.IndexAt(city.X, city.Z);
            // A city's own cell carries its country number as its area, which ties the navigation
            // area to the city's owner.
            Assert.Equal((byte)city.Country, nav.Areas[i]);
        }
    }

    [Fact]
    public void The_tutorial_camera_looks_at_Xinye_from_its_first_pose()
    {
        var e = Load("Guide");
        var camera = Find(e, "/" + ScenePaths.MainCamera);
        Assert.Equal(new Vector3(250, 40, 63), camera.Position);
        // Straight down the view ray from the camera meets the ground near the player's city.
        var f = camera.Forward;
        // Scales the view direction until its drop equals the camera's height: at height 40 with
        // f.Y = -0.8 the factor is 50, which lands at y = 0.
        var hit = camera.Position + f * (-camera.Position.Y / f.Y);
        // From z = 63 the view must reach the ground 32 to 42 ahead. Staying within 1 of x = 250
        // shows the camera is not turned sideways.
        Assert.InRange(hit.Z, 95, 105);
        Assert.InRange(hit.X, 249, 251);
    }
}
