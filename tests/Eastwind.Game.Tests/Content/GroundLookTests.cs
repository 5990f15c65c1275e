/*
 * Measures level 01's painted grid and the TerrainLook built from it, comparing averages between
 * zones instead of exact colours. GridDistance gives each cell its distance from roads, banks or
 * dry land, and the tests use those distances to choose the cells to average. The hill test needs
 * only the grid's heights. Thresholds are margins between two zones, so a change of palette passes
 * as long as the contrast stays.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Models;
using Eastwind.Engine.Rendering;

namespace Eastwind.Game.Tests.Content;

/// <summary>What the painted ground of level 01 looks like: worn by roads, sandy by the water, deep mid-stream.</summary>
public class GroundLookTests(PaintedMaps maps) : IClassFixture<PaintedMaps>
{
    private static readonly MapPlan Plan = LevelCatalog.Find("01")!.Map;

    /// <summary>
    /// Green less the mean of red and blue, so any grey scores 0 whatever its brightness; (0.3,
    /// 0.5, 0.2) scores 0.25.
    /// </summary>
    private static float Greenness(Colour c) => c.G - 0.5f * (c.R + c.B);

    /// <summary>The mean of a colour measure over the grass cells at a distance (in cells) from the nearest cell of some kinds.</summary>
    private static float MeanOverGrass(MapGrid grid, TerrainLook look, float[] distance, float from, float to, Func<Colour, float> measure)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < grid.CellCount; i++)
        {
            // The band includes its lower end and leaves out its upper one, so adjoining bands
            // share no cell.
            if (grid.Kinds[i] != CellKind.Grass || distance[i] < from || distance[i] >= to) continue;
            int c = i % grid.Columns, r = i / grid.Columns;
            // Colours are stored per corner, in rows of CornerColumns, so the cell index i cannot
            // be used directly. The cell is judged by its corner at (c, r).
            sum += measure(look.Colours[r * look.CornerColumns + c]);
            n++;
        }
        // Too few cells would make the mean meaningless, and none at all would divide by zero.
        Assert.True(n > 50, $"only {n} grass cells {from}-{to} away");
        return (float)(sum / n);
    }

    [Fact]
    public void Grass_is_worn_beside_the_roads_and_turns_to_sand_beside_the_banks()
    {
        var grid = maps.For("01");
        var look = TerrainLook.Of(grid, Plan);
        var fromRoad = GridDistance.To(grid, i => grid.Kinds[i] == CellKind.Road, 40f);
        var fromBank = GridDistance.To(grid, i => grid.Kinds[i] == CellKind.Bank, 40f);
        float besideRoad = MeanOverGrass(grid, look, fromRoad, 1f, 1.5f, Greenness);
        float farFromRoad = MeanOverGrass(grid, look, fromRoad, 12f, 40f, Greenness);
        Assert.True(besideRoad < farFromRoad - 0.04f, $"greenness beside the roads {besideRoad:0.000}, far from them {farFromRoad:0.000}");
        // Brightness is the plain sum of the three channels here, since sand is told from grass by
        // being lighter.
        float besideBank = MeanOverGrass(grid, look, fromBank, 1f, 1.5f, c => c.R + c.G + c.B);
        float farFromBank = MeanOverGrass(grid, look, fromBank, 12f, 40f, c => c.R + c.G + c.B);
        Assert.True(besideBank > farFromBank + 0.15f, $"brightness beside the banks {besideBank:0.00}, far from them {farFromBank:0.00}");
    }

    [Fact]
    public void The_grass_varies_in_broad_patches_not_one_flat_green()
    {
        var grid = maps.For("01");
        var look = TerrainLook.Of(grid, Plan);
        // Lush, dry and cool greens differ in hue, not only in shade: red against green tells them apart.
        var hues = new List<float>();
        // Every seventh row and column is enough to sample the broad patches without reading the
        // whole map.
        for (int r = 0; r < grid.Rows; r += 7)
            for (int c = 0; c < grid.Columns; c += 7)
                if (grid.Kinds[grid.Index(c, r)] == CellKind.Grass && look.Colours[r * look.CornerColumns + c] is var k) hues.Add(k.R / k.G);
        hues.Sort();
        // Dropping the top and bottom tenth keeps a few odd cells from passing the test: of 200
        // sorted hues, entry 20 is taken from entry 180.
        float spread = hues[hues.Count * 9 / 10] - hues[hues.Count / 10];
        Assert.True(spread > 0.12f, $"the middle 80% of the grass spans only {spread:0.000} of red against green");
    }

    [Fact]
    public void The_river_bed_deepens_away_from_its_banks_and_its_water_darkens_and_clears_with_depth()
    {
        var grid = maps.For("01");
        var look = TerrainLook.Of(grid, Plan);
        // Bridge cells count as river, so water under a bridge is not mistaken for water beside a
        // bank.
        var inland = GridDistance.To(grid, i => grid.Kinds[i] is not (CellKind.Water or CellKind.Bridge), 20f);
        float shallow = 0, deep = 0;
        int ns = 0, nd = 0;
        for (int i = 0; i < grid.CellCount; i++)
        {
            if (grid.Kinds[i] != CellKind.Water) continue;
            int c = i % grid.Columns, r = i / grid.Columns;
            float depth = look.Depth(c, r);
            // Cells from 1.5 up to 6 away belong to neither group, which keeps the two means well
            // apart.
            if (inland[i] < 1.5f) { shallow += depth; ns++; }
            else if (inland[i] >= 6f) { deep += depth; nd++; }
        }
        Assert.True(ns > 100 && nd > 100);
        shallow /= ns;
        deep /= nd;
        Assert.True(deep > shallow + 1f, $"mean depth by the banks {shallow:0.00}, mid-stream {deep:0.00}");
        // The colours come from the two mean depths, not from averaging cell colours, so this
        // checks the depth-to-colour rule itself.
        var near = TerrainMeshes.WaterColour(shallow);
        var far = TerrainMeshes.WaterColour(deep);
        Assert.True(near.R + near.G + near.B > far.R + far.G + far.B + 0.3f, $"shallows {near}, deep {far}");
        Assert.True(near.A < far.A - 0.15f, $"the shallows should let the bed show through: {near.A:0.00} against {far.A:0.00}");
    }

    [Fact]
    public void Hills_rise_to_crests_and_fall_to_gullies_rather_than_one_smooth_dome()
    {
        var grid = maps.For("01");
        // Smaller hills are skipped, as their rings would cross few cells.
        foreach (var hill in Plan.Hills.Where(h => h.Radius >= 12))
        {
            // Along rings round the top, a smooth dome would stand level; relief goes up and down.
            float spread = 0;
            for (float ring = 0.35f; ring <= 0.65f; ring += 0.15f)
            {
                // If a ring meets no hill cell these stay at their extremes and high - low is
                // hugely negative, so the Max below ignores that ring.
                float low = float.MaxValue, high = float.MinValue;
                for (int k = 0; k < 48; k++)
                {
                    // 48 steps round the circle, 7.5 degrees apart.
                    float a = k * MathF.Tau / 48;
                    var p = hill.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * hill.Radius * ring;
                    int i = grid.IndexAt(p.X, p.Y);
                    // Other kinds, such as a road cut into the slope, would add a height
                    // difference that is not relief.
                    if (grid.Kinds[i] != CellKind.Hill) continue;
                    low = MathF.Min(low, grid.Heights[i]);
                    high = MathF.Max(high, grid.Heights[i]);
                }
                spread = MathF.Max(spread, high - low);
            }
            // The limit scales with the hill: a peak of 4 needs a difference above 0.6 on at least
            // one ring.
            Assert.True(spread > 0.15f * hill.Peak, $"the hill at {hill.Centre} stands within {spread:0.00} of one height around its top");
        }
    }
}
