using System.Numerics;
using Eastwind.Content.Maps;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>
/// The colour of every cell of a painted map: grass in broad patches of lusher, drier and cooler green, worn to
/// bare earth along roads and outside gates, sand on the shores, hills greener at the foot and rocky where steep,
/// and the river bed sandy in the shallows and dark where deep.
/// </summary>
public sealed class GroundPaint
{
    private static readonly Colour Lush = Colour.FromBytes(92, 150, 64);
    private static readonly Colour Dry = Colour.FromBytes(146, 160, 82);
    private static readonly Colour Cool = Colour.FromBytes(70, 124, 68);
    private static readonly Colour Worn = Colour.FromBytes(158, 142, 98);
    private static readonly Colour Beach = Colour.FromBytes(222, 204, 152);
    private static readonly Colour WetSand = Colour.FromBytes(176, 160, 118);
    private static readonly Colour Shallows = Colour.FromBytes(188, 170, 120);
    private static readonly Colour Deep = Colour.FromBytes(62, 70, 58);
    private static readonly Colour HillFoot = Colour.FromBytes(76, 128, 58);
    private static readonly Colour HillTop = Colour.FromBytes(120, 150, 74);
    private static readonly Colour Earth = Colour.FromBytes(124, 116, 78);
    private static readonly Colour Crag = Colour.FromBytes(150, 144, 130);

    /// <summary>Cells from a road within which the grass is worn, and from a gate.</summary>
    public const float RoadWear = 3.5f, GateWear = 7f;

    /// <summary>Cells of beach beyond a bank.</summary>
    public const float BeachWidth = 2.5f;

    private readonly MapGrid grid;
    private readonly float[] heights;
    private readonly float[] fromRoad, fromShore, fromWall;
    private readonly Vector2[] gates;

    /// <param name="heights">the drawn height of each cell (the river bed under water)</param>
    public GroundPaint(MapGrid grid, MapPlan plan, float[] heights)
    {
        this.grid = grid;
        this.heights = heights;
        fromRoad = GridDistance.To(grid, i => grid.Kinds[i] is CellKind.Road or CellKind.Gate, RoadWear + 1f);
        fromShore = GridDistance.To(grid, i => grid.Kinds[i] is CellKind.Bank or CellKind.Water, BeachWidth + 1f);
        fromWall = GridDistance.To(grid, i => grid.Kinds[i] is CellKind.Wall or CellKind.Gate, 3f);
        gates = Array.ConvertAll(plan.Compounds, c => c.GateOutside);
    }

    /// <param name="depth">how far the drawn ground of a wet cell lies below the water's surface</param>
    public Colour Cell(int i, float depth)
    {
        int c = i % grid.Columns, r = i / grid.Columns;
        var p = MapGrid.CellCentre(c, r);
        float grain = 0.95f + 0.05f * TerrainNoise.Value(p.X * 0.9f, p.Y * 0.9f);
        var colour = grid.Kinds[i] switch
        {
            CellKind.Water or CellKind.Bridge => Colour.Lerp(Shallows, Deep, depth / 1.8f),
            CellKind.Bank => Colour.Lerp(Beach, WetSand, Smooth(0.9f, 1.45f, -heights[i])),
            CellKind.Ford => Colour.Lerp(Beach, WetSand, 0.45f),
            CellKind.Road => Colour.Lerp(Palette.Road, Worn, 0.25f + 0.25f * TerrainNoise.Fractal(p, 3f, 5)),
            CellKind.Hill => Hill(i, p),
            CellKind.Wall or CellKind.Gate => Palette.Stone,
            CellKind.Courtyard => Colour.Lerp(Palette.Stone, Palette.Plaster, 0.4f),
            CellKind.Marsh => Colour.Lerp(Palette.Marsh, Cool, 0.3f + 0.3f * TerrainNoise.Fractal(p, 6f, 9)),
            CellKind.Field => Colour.Lerp(Palette.Field, Dry, 0.3f * (0.5f + 0.5f * TerrainNoise.Fractal(p, 5f, 4))),
            _ => Grass(i, p),
        };
        return new Colour(colour.R * grain, colour.G * grain, colour.B * grain);
    }

    private Colour Grass(int i, Vector2 p)
    {
        var colour = Colour.Lerp(Lush, Dry, Smooth(-0.25f, 0.6f, TerrainNoise.Fractal(p, 42f, 1)));
        colour = Colour.Lerp(colour, Cool, 0.7f * Smooth(0f, 0.7f, TerrainNoise.Fractal(p, 16f, 2)));
        float ragged = 0.65f + 0.35f * TerrainNoise.Fractal(p, 2.5f, 3);
        float worn = Math.Clamp(1f - fromRoad[i] / RoadWear, 0f, 1f) * ragged;
        worn = MathF.Max(worn, 0.5f * Math.Clamp(1f - fromWall[i] / 2.5f, 0f, 1f) * ragged);
        for (int g = 0; g < gates.Length; g++)
        {
            float d = Vector2.Distance(p, gates[g]);
            if (d < GateWear) worn = MathF.Max(worn, (1f - d / GateWear) * (0.75f + 0.25f * ragged));
        }
        colour = Colour.Lerp(colour, Worn, worn * 0.85f);
        float beach = Math.Clamp(1f - fromShore[i] / BeachWidth, 0f, 1f);
        return Colour.Lerp(colour, Beach, beach * beach * (0.8f + 0.2f * ragged));
    }

    // Greener at the foot, drier on top, earth on the slopes and rock where they are steepest.
    private Colour Hill(int i, Vector2 p)
    {
        int c = i % grid.Columns, r = i / grid.Columns;
        float dx = Height(c + 1, r) - Height(c - 1, r), dz = Height(c, r + 1) - Height(c, r - 1);
        float slope = 0.5f * MathF.Sqrt(dx * dx + dz * dz) / MapGrid.CellSize;
        float rough = TerrainNoise.Fractal(p, 3f, 7);
        var colour = Colour.Lerp(HillFoot, HillTop, Smooth(1.5f, 6f, heights[i] + 1.5f * rough));
        colour = Colour.Lerp(colour, Earth, 0.8f * Smooth(0.55f, 1f, slope + 0.25f * rough));
        return Colour.Lerp(colour, Crag, Smooth(0.95f, 1.4f, slope + 0.3f * rough));
    }

    private float Height(int c, int r)
    {
        c = Math.Clamp(c, 0, grid.Columns - 1);
        r = Math.Clamp(r, 0, grid.Rows - 1);
        return heights[grid.Index(c, r)];
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
