/*
 * Loads whole levels in a headless host and drops vertical rays on them, checking that the first
 * collider met agrees with the painted grid and the level's plan. The layer mask decides what a
 * ray can see: PlacementMask stands for a building's footprint, SelectionMask for a tap. Load must
 * run first, since Down queries the physics of the loaded scene. The grid comes separately from
 * the PaintedMaps fixture, so the scene is compared with the map it should have been built from.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Content;

/// <summary>What the building placement and the tap rays meet on the levels' maps.</summary>
public class LevelPhysicsTests(PaintedMaps maps) : SandboxedTest, IClassFixture<PaintedMaps>
{
    // Ground, water, border and placement ground: the corner rays of a building's footprint.
    private const int PlacementMask = (1 << 3) | (1 << 4) | (1 << 6) | (1 << 12);
    // Ground, water and the countries: a tap.
    private const int SelectionMask = (1 << 3) | (1 << 4) | (1 << 8) | (1 << 9) | (1 << 10);

    public static TheoryData<string> Levels => new() { "01", "Guide" };

    private (GameEngine Engine, HeadlessHost Host) Load(string level)
    {
        var host = Sandbox.Host();
        // Scenes are registered before loading, because LoadScene picks one by its name.
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene(level);
        // A frame runs before the engine is handed over, so the tests query a scene that has been
        // through its first update.
        host.Frame();
        return (host.Engine, host);
    }

    /// <summary>
    /// Starts at height 100 and points straight down, so the hit is the topmost collider on the
    /// mask's layers. A miss fails here with the position, and callers can use the result
    /// unchecked.
    /// </summary>
    private static RaycastHit Down(GameEngine e, float x, float z, int mask)
    {
        bool hit = e.GetSystem<PhysicsWorld>().Raycast(new Vector3(x, 100, z), -Vector3.UnitY, 1000, mask, out var h);
        Assert.True(hit, $"nothing under ({x}, {z})");
        return h;
    }

    /// <summary>The cell and its eight neighbours are all of these kinds.</summary>
    private static bool Around(MapGrid grid, int c, int r, params CellKind[] kinds)
    {
        // A neighbour off the map counts as a mismatch, so cells on the map's edge never pass.
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
                if (!grid.InBounds(c + dc, r + dr) || Array.IndexOf(kinds, grid.Kinds[grid.Index(c + dc, r + dr)]) < 0) return false;
        return true;
    }

    private static float DistanceToRoad(MapPlan plan, Vector2 p)
    {
        // Stays infinite when the plan has no roads, which makes the "farther than" conditions
        // hold.
        float best = float.PositiveInfinity;
        foreach (var road in plan.Roads) best = MathF.Min(best, Geometry2D.DistanceToPolyline(p, road.Points));
        return best;
    }

    private static float DistanceToAny(IEnumerable<Vector2> points, Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var q in points) best = MathF.Min(best, Vector2.Distance(p, q));
        return best;
    }

    [Theory, MemberData(nameof(Levels))]
    public void A_placement_ray_finds_the_road_on_roads_the_walls_in_compounds_and_the_bare_surface_elsewhere(string level)
    {
        var (e, _) = Load(level);
        var plan = LevelCatalog.Find(level)!.Map;
        var grid = maps.For(level);
        // Harbours, bridges and fords put other colliders or heights near the water, so samples
        // close to them are left out below.
        var crossings = plan.Harbours.Select(h => h.Position).Concat(plan.Bridges.Select(b => b.Centre)).Concat(plan.Fords.Select(f => f.Centre)).ToArray();
        int roads = 0, water = 0, land = 0, walls = 0;
        // Samples every fifth cell each way, starting two cells in from the edge.
        for (int r = 2; r < grid.Rows; r += 5)
            for (int c = 2; c < grid.Columns; c += 5)
            {
                var p = MapGrid.CellCentre(c, r);
                int i = grid.Index(c, r);
                var hit = Down(e, p.X, p.Y, PlacementMask);
                string where = $"{grid.Kinds[i]} at ({p.X}, {p.Y})";
                // A cell whose kind has no case, or whose condition fails, is passed over without
                // a check. The counters show that enough cells of each group were still tested.
                switch (grid.Kinds[i])
                {
                    // Cells painted right at the road's edge may lie on the volume's face.
                    case CellKind.Road when DistanceToRoad(plan, p) < 1.4f:
                        Assert.True(hit.SceneObject.Tag == ScenePaths.RoadTag, where + " met " + hit.SceneObject.Name);
                        roads++;
                        break;
                    // Only open water qualifies: all nine cells are water, crossings are over 20
                    // away and roads over 3. The ray must then stop at the surface, exactly -1.5,
                    // and not at the bed.
                    case CellKind.Water when Around(grid, c, r, CellKind.Water) && DistanceToAny(crossings, p) > 20 && DistanceToRoad(plan, p) > 3:
                        Assert.Equal((ScenePaths.WaterLayer, -1.5f), (hit.SceneObject.Layer, hit.Point.Y));
                        water++;
                        break;
                    // Keeping clear of slopes, banks and road volumes leaves flat land, so the hit
                    // must be the ground itself, within 0.1 of zero.
                    case CellKind.Grass or CellKind.Field when Around(grid, c, r, CellKind.Grass, CellKind.Field) && DistanceToRoad(plan, p) > 3 && DistanceToAny(crossings, p) > 8:
                        Assert.True(hit.SceneObject.Layer == ScenePaths.GroundLayer, where + " met " + hit.SceneObject.Name);
                        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
                        land++;
                        break;
                    case CellKind.Courtyard or CellKind.Wall:
                        // The height check shows the ray stopped on a raised volume and not on the
                        // courtyard floor, which lies at 0.
                        Assert.True(hit.SceneObject.Layer == ScenePaths.PlacementLayer && hit.Point.Y > 0.1f, where + " met " + hit.SceneObject.Name);
                        walls++;
                        break;
                }
            }
        // Every kind was really looked at.
        Assert.All(new[] { roads, water, land, walls }, n => Assert.True(n > 5));
    }

    [Theory, MemberData(nameof(Levels))]
    public void Every_road_segment_is_a_trigger_volume_that_a_placement_ray_meets(string level)
    {
        var (e, _) = Load(level);
        var segments = e.FindAllWithTag(ScenePaths.RoadTag);
        Assert.NotEmpty(segments);
        foreach (var s in segments)
        {
            var box = s.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            // Segments overlap at their joints, so the ray may meet the neighbour first: both are road.
            Assert.Equal(ScenePaths.RoadTag, Down(e, s.Position.X, s.Position.Z, PlacementMask).SceneObject.Tag);
            // The box is sized by the segment's scale: as wide as the road, no wider.
            var inside = s.Position + s.Right * (s.LocalScale.X / 2 - 0.1f);
            // For a segment 3 wide, the inner ray falls 1.4 from the centre line and the outer one
            // 1.8.
            var outside = s.Position + s.Right * (s.LocalScale.X / 2 + 0.3f);
            Assert.Equal(ScenePaths.RoadTag, Down(e, inside.X, inside.Z, PlacementMask).SceneObject.Tag);
            // Only this segment is ruled out: at a bend the outer ray may rightly meet a
            // neighbouring one.
            Assert.NotSame(s, Down(e, outside.X, outside.Z, PlacementMask).SceneObject);
        }
    }

    [Fact]
    public void Beyond_the_map_edge_the_footprint_rays_meet_the_raised_border()
    {
        var (e, _) = Load("01");
        var plan = LevelCatalog.Find("01")!.Map;
        // One point two units outside each of the four edges, so a missing border strip on any
        // side fails.
        foreach (var (x, z) in new[] { (-2f, 200f), (plan.Width + 2f, 200f), (250f, -2f), (250f, plan.Depth + 2f) })
        {
            var hit = Down(e, x, z, PlacementMask);
            Assert.Equal(ScenePaths.BorderLayer, hit.SceneObject.Layer);
            Assert.True(hit.Point.Y > 0.1f);
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void A_tap_meets_the_city_on_its_walls_a_general_in_the_field_and_the_harbours_first(string level)
    {
        var (e, _) = Load(level);
        var record = LevelCatalog.Find(level)!;
        foreach (var city in record.Cities)
        {
            // The ray falls on the city's centre, and the hit must be the city object itself, on
            // its country's layer, not a child or the ground.
            var hit = Down(e, city.X, city.Z, SelectionMask);
            Assert.Equal((city.Name, ScenePaths.CityTag, city.Country), (hit.SceneObject.Name, hit.SceneObject.Tag, hit.SceneObject.Layer));
            // One city, one volume: two would both answer every tap and every general leaving.
            Assert.Single(hit.SceneObject.GetComponents<Game.Units.Cities.City>());
            Assert.Single(hit.SceneObject.GetComponents<BoxCollider>(), b => b.IsTrigger);
        }
        // A harbour lies by the water, which the same mask includes, so its volume has to be the
        // first thing met.
        foreach (var h in record.Map.Harbours)
            Assert.Equal(ScenePaths.PortTag, Down(e, h.Position.X, h.Position.Y, SelectionMask).SceneObject.Tag);

        // A general out on open ground in front of his city's gate.
        var g = record.Generals[0];
        var general = e.Find($"/Map/Citys/{g.City}/{ScenePaths.GeneralPool}/{g.Holder}/{g.Name}")!;
        var compound = record.Map.Compounds.First(c => c.City == g.City);
        // Six units beyond the gate keeps the general clear of the city's own volume, which would
        // otherwise take the tap.
        var outside = compound.GateOutside + compound.GateDirection * 6;
        // Leading a team: at home his body takes no taps.
        general.GetComponent<Game.Units.Generals.RoleFight>()!.Enabled = true;
        // No frame runs between this move and the ray, so physics queries must see the new
        // position at once.
        general.Position = new Vector3(outside.X, 0, outside.Y);
        // The 0.3 offset checks that the body has some width, not just a hit on its exact centre.
        var tap = Down(e, outside.X + 0.3f, outside.Y, SelectionMask);
        Assert.Same(general, tap.SceneObject);
        Assert.Equal("Role", tap.SceneObject.Tag);
    }

    [Fact]
    public void The_ground_surface_follows_the_painted_heights()
    {
        var (e, _) = Load("01");
        var grid = maps.For("01");
        var ground = e.Find("/Map/Terrain")!.GetComponent<HeightFieldCollider>()!;
        int hills = 0;
        // 97 is prime, so unless the column count is a multiple of it the samples drift across the
        // columns instead of running down a few.
        for (int i = 0; i < grid.CellCount; i += 97)
        {
            var p = MapGrid.CellCentre(i % grid.Columns, i / grid.Columns);
            // Reads the height field directly, so roads, walls and other colliders above it play
            // no part.
            float h = ground.SampleHeight(p.X, p.Y);
            switch (grid.Kinds[i])
            {
                case CellKind.Water:
                    // This is the bed under the water, which has to lie below the surface or it
                    // would show through as land.
                    Assert.True(h < MapHeights.WaterSurface, $"water at {p} stands at {h}");
                    break;
                case CellKind.Hill:
                    Assert.True(h > 0.1f, $"hill at {p} stands at {h}");
                    hills++;
                    break;
                case CellKind.Courtyard:
                    // Courtyards must be exactly flat, while roads are allowed 0.1 either way.
                    Assert.Equal(0f, h);
                    break;
                case CellKind.Road:
                    Assert.InRange(h, -0.1f, 0.1f);
                    break;
            }
        }
        // Without this the hill check could pass by never sampling a hill.
        Assert.True(hills > 0);
    }
}
