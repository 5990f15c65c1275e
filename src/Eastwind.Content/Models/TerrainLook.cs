using Eastwind.Content.Maps;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>
/// What the ground of a painted map looks like at each cell corner: its drawn height (the river bed deepening away
/// from the banks), its colour darkened in hollows, and how deep the water stands over it.
/// </summary>
public sealed class TerrainLook
{
    /// <summary>The bed next to a bank, and how much deeper it gets towards the middle of a wide river.</summary>
    public const float ShallowBed = -1.8f, BedFall = 2f;

    /// <summary>Cells from the bank at which a river reaches its full depth.</summary>
    public const float DeepReach = 5f;

    private TerrainLook(MapGrid grid, float[] corners, Colour[] colours)
    {
        Grid = grid;
        Corners = corners;
        Colours = colours;
    }

    public MapGrid Grid { get; }

    /// <summary>Corner heights, (Columns + 1) x (Rows + 1), each the mean of the cells around it.</summary>
    public float[] Corners { get; }
    public Colour[] Colours { get; }

    public int CornerColumns => Grid.Columns + 1;
    public int CornerRows => Grid.Rows + 1;

    public float Corner(int c, int r) =>
        Corners[Math.Clamp(r, 0, CornerRows - 1) * CornerColumns + Math.Clamp(c, 0, CornerColumns - 1)];

    /// <summary>How far the ground at a corner lies below the water's surface; 0 on dry land.</summary>
    public float Depth(int c, int r) => MathF.Max(0f, MapHeights.WaterSurface - Corner(c, r));

    public static TerrainLook Of(MapGrid grid, MapPlan plan)
    {
        var heights = CellHeights(grid);
        var paint = new GroundPaint(grid, plan, heights);
        var cellColours = new Colour[grid.CellCount];
        for (int i = 0; i < cellColours.Length; i++)
            cellColours[i] = paint.Cell(i, MathF.Max(0f, MapHeights.WaterSurface - heights[i]));

        int w = grid.Columns + 1, h = grid.Rows + 1;
        var corners = new float[w * h];
        var colours = new Colour[w * h];
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                float sum = 0, red = 0, green = 0, blue = 0;
                int n = 0;
                for (int dr = -1; dr <= 0; dr++)
                    for (int dc = -1; dc <= 0; dc++)
                    {
                        if (!grid.InBounds(c + dc, r + dr)) continue;
                        int i = grid.Index(c + dc, r + dr);
                        sum += heights[i];
                        red += cellColours[i].R; green += cellColours[i].G; blue += cellColours[i].B;
                        n++;
                    }
                corners[r * w + c] = n == 0 ? MapHeights.Land : sum / n;
                colours[r * w + c] = n == 0 ? Palette.Grass : new Colour(red / n, green / n, blue / n);
            }
        var look = new TerrainLook(grid, corners, colours);
        look.Shade();
        return look;
    }

    /// <summary>Hollows a little darker and crests a little lighter, as the sky's light reaches them.</summary>
    private void Shade()
    {
        int w = CornerColumns, h = CornerRows;
        var shaded = new Colour[Colours.Length];
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                float here = Corner(c, r);
                float around = 0.25f * (Corner(c - 2, r) + Corner(c + 2, r) + Corner(c, r - 2) + Corner(c, r + 2));
                float light = Math.Clamp(1f - 0.14f * (around - here), 0.72f, 1.08f);
                var k = Colours[r * w + c];
                shaded[r * w + c] = new Colour(k.R * light, k.G * light, k.B * light);
            }
        Array.Copy(shaded, Colours, shaded.Length);
    }

    /// <summary>Standing heights, but the river bed under the water: shallow by the banks, deepest mid-stream.</summary>
    private static float[] CellHeights(MapGrid grid)
    {
        var inland = GridDistance.To(grid, i => grid.Kinds[i] is not (CellKind.Water or CellKind.Bridge), DeepReach + 1f);
        var heights = new float[grid.CellCount];
        for (int i = 0; i < heights.Length; i++)
        {
            if (grid.Kinds[i] is not (CellKind.Water or CellKind.Bridge))
            {
                heights[i] = grid.Heights[i];
                continue;
            }
            var p = MapGrid.CellCentre(i % grid.Columns, i / grid.Columns);
            float t = Math.Clamp((inland[i] - 0.5f) / DeepReach, 0f, 1f);
            heights[i] = ShallowBed - BedFall * t * (2f - t) + 0.15f * TerrainNoise.Fractal(p, 4f, 11);
        }
        return heights;
    }
}
