/*
 * Builds the level's scenery into a scene and compares every tree and reed with the plan and the
 * painted grid. Two distance maps, one from the ways and one from the city cells, give each cell
 * its clearance. For each patch the test first works out how many objects the ground could take,
 * then checks the count, then the place and mesh of every object.
 */
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.World;

namespace Eastwind.Game.Tests.Content;

/// <summary>Level 01's woods and reed beds: dense where the map plans them, clear of the ways armies go, a few shapes drawn many times.</summary>
public class SceneryTests(PaintedMaps maps) : IClassFixture<PaintedMaps>
{
    [Fact]
    public void Woods_and_reeds_stand_dense_where_planned_clear_of_roads_and_walls_in_a_few_shared_shapes()
    {
        using var world = new GameWorld();
        // The SceneObject constructor takes no engine, so this world's engine is made current
        // before the map root is created.
        world.Engine.MakeCurrent();
        var plan = LevelCatalog.Find("01")!.Map;
        var grid = maps.For("01");
        var map = new SceneObject("Map");
        SceneryBuilder.Build(map, plan, grid);
        var scenery = map.Find("Scenery")!;
        var fromRoad = GridDistance.To(grid, i => grid.Kinds[i] is CellKind.Road or CellKind.Gate or CellKind.Bridge or CellKind.Ford, 10f);
        var fromWall = GridDistance.To(grid, i => grid.Kinds[i] is CellKind.Wall or CellKind.Gate or CellKind.Courtyard, 20f);
        // Meshes are told apart by identity, so a builder that made an equal mesh for each tree
        // would overshoot the limit of six.
        var shapes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        int trees = 0;
        for (int p = 0; p < plan.Scenery.Length; p++)
        {
            var patch = plan.Scenery[p];
            if (patch.Kind is not (ScatterKind.Trees or ScatterKind.Reeds)) continue;
            // Child p belongs to patch p, so patches of other kinds must also have a child or the
            // numbering shifts.
            var holder = scenery.GetChild(p);
            // The plan's count is for the whole disc; the ground that fits takes its share, less ragged edges and clearings.
            int disc = 0, fits = 0;
            MapPainter.ForCellsNear(grid, patch.Centre, patch.Centre, patch.Radius, i =>
            {
                disc++;
                bool ground = patch.Kind == ScatterKind.Trees ? grid.Kinds[i] is CellKind.Grass or CellKind.Hill : grid.Kinds[i] is CellKind.Marsh or CellKind.Bank;
                if (ground && fromRoad[i] > SceneryBuilder.RoadClearance && (patch.Kind == ScatterKind.Reeds || fromWall[i] > SceneryBuilder.WallClearance)) fits++;
            });
            // With 200 planned and 5000 of 8000 cells fitting, 125 are expected and at least 63
            // must stand.
            float expected = patch.Count * fits / (float)disc;
            Assert.True(holder.ChildCount >= 0.5f * expected, $"{holder.Name}: {holder.ChildCount} where {expected:0} would fit");
            foreach (var o in holder.Children)
            {
                var renderer = o.GetComponent<MeshRenderer>()!;
                shapes.Add(renderer.Mesh!);
                int i = grid.IndexAt(o.Position.X, o.Position.Z);
                Assert.True(fromRoad[i] > SceneryBuilder.RoadClearance, $"{o.Name} at {o.Position} stands on a way");
                // Reeds skip the wall check, as in the count above; both kinds must keep off the
                // ways.
                if (patch.Kind == ScatterKind.Trees)
                {
                    trees++;
                    Assert.True(fromWall[i] > SceneryBuilder.WallClearance, $"{o.Name} at {o.Position} crowds a city");
                    Assert.True(grid.Kinds[i] is CellKind.Grass or CellKind.Hill, $"a tree on {grid.Kinds[i]}");
                }
                else Assert.True(grid.Kinds[i] is CellKind.Marsh or CellKind.Bank, $"reeds on {grid.Kinds[i]}");
            }
        }
        Assert.True(trees > 1500, $"only {trees} trees in the woods");
        // One shared mesh per shape: the renderer draws each in one instanced call.
        Assert.InRange(shapes.Count, 2, 6);
    }
}
