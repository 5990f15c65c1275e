using System.Numerics;
using Eastwind.Content.Maps;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>
/// Terrain and water meshes of a painted map, cut into square chunks that each fit 16-bit indices.
/// The terrain shows the river bed under the water surface; bridges and fords are drawn by their own models.
/// </summary>
public static class TerrainMeshes
{
    public const int ChunkCells = 50;

    public static float RenderHeight(MapGrid grid, int i) => grid.Kinds[i] switch
    {
        CellKind.Water or CellKind.Bridge => MapHeights.RiverBed,
        _ => grid.Heights[i],
    };

    /// <summary>Corner heights, (Columns + 1) x (Rows + 1), each the mean of the cells around it.</summary>
    public static float[] CornerHeights(MapGrid grid)
    {
        int w = grid.Columns + 1, h = grid.Rows + 1;
        var corners = new float[w * h];
        for (int r = 0; r < h; r++)
        for (int c = 0; c < w; c++)
        {
            float sum = 0; int n = 0;
            for (int dr = -1; dr <= 0; dr++)
            for (int dc = -1; dc <= 0; dc++)
            {
                if (!grid.InBounds(c + dc, r + dr)) continue;
                sum += RenderHeight(grid, grid.Index(c + dc, r + dr));
                n++;
            }
            corners[r * w + c] = n == 0 ? 0 : sum / n;
        }
        return corners;
    }

    public static Colour CellColour(MapGrid grid, int i)
    {
        int c = i % grid.Columns, r = i / grid.Columns;
        float jitter = 0.94f + 0.06f * (((c * 73856093) ^ (r * 19349663)) & 7) / 7f;
        var colour = grid.Kinds[i] switch
        {
            CellKind.Water or CellKind.Bridge => Palette.Mud,
            CellKind.Bank or CellKind.Ford => Palette.Sand,
            CellKind.Road => Palette.Road,
            CellKind.Hill => Colour.Lerp(Palette.HillGreen, Palette.Rock, Math.Clamp((grid.Heights[i] - 2f) / 5f, 0f, 1f)),
            CellKind.Wall or CellKind.Gate => Palette.Stone,
            CellKind.Courtyard => Colour.Lerp(Palette.Stone, Palette.Plaster, 0.4f),
            CellKind.Marsh => Palette.Marsh,
            CellKind.Field => Palette.Field,
            // Broad, gentle patches of darker grass instead of hard blocks.
            _ => Colour.Lerp(Palette.Grass, Palette.GrassDark, 0.5f + 0.5f * MathF.Sin(c * 0.045f + 1.3f) * MathF.Cos(r * 0.038f)),
        };
        return new Colour(colour.R * jitter, colour.G * jitter, colour.B * jitter);
    }

    /// <summary>
    /// One vertex per cell corner, shared by the cells around it, with a normal from the neighbouring corner heights
    /// and the mean colour of its cells: hills read as smooth slopes, not steps.
    /// </summary>
    public static Mesh TerrainChunk(MapGrid grid, float[] corners, int chunkColumn, int chunkRow)
    {
        var b = new MeshBuilder();
        int w = grid.Columns + 1, h = grid.Rows + 1;
        int c0 = chunkColumn * ChunkCells, r0 = chunkRow * ChunkCells;
        int c1 = Math.Min(grid.Columns, c0 + ChunkCells), r1 = Math.Min(grid.Rows, r0 + ChunkCells);
        int across = c1 - c0 + 1;
        float H(int cc, int rr) => corners[Math.Clamp(rr, 0, h - 1) * w + Math.Clamp(cc, 0, w - 1)];
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                var normal = Vector3.Normalize(new Vector3(H(c - 1, r) - H(c + 1, r), 2f * MapGrid.CellSize, H(c, r - 1) - H(c, r + 1)));
                b.AddVertex(new Vector3(c * MapGrid.CellSize, H(c, r), r * MapGrid.CellSize), normal, CornerColour(grid, c, r));
            }
        for (int r = r0; r < r1; r++)
            for (int c = c0; c < c1; c++)
            {
                int a = (r - r0) * across + (c - c0);
                int up = a + across;
                b.AddTriangle(a, up, up + 1);
                b.AddTriangle(a, up + 1, a + 1);
            }
        return b.ToMesh($"Terrain_{chunkColumn}_{chunkRow}");
    }

    private static Colour CornerColour(MapGrid grid, int c, int r)
    {
        float red = 0, green = 0, blue = 0;
        int n = 0;
        for (int dr = -1; dr <= 0; dr++)
            for (int dc = -1; dc <= 0; dc++)
            {
                if (!grid.InBounds(c + dc, r + dr)) continue;
                var colour = CellColour(grid, grid.Index(c + dc, r + dr));
                red += colour.R; green += colour.G; blue += colour.B;
                n++;
            }
        return n == 0 ? Palette.Grass : new Colour(red / n, green / n, blue / n);
    }

    /// <summary>The water surface over the chunk's wet cells; null when the chunk is dry.</summary>
    public static Mesh? WaterChunk(MapGrid grid, int chunkColumn, int chunkRow)
    {
        var b = new MeshBuilder();
        ForChunkCells(grid, chunkColumn, chunkRow, (c, r) =>
        {
            var kind = grid.Kinds[grid.Index(c, r)];
            if (kind is not (CellKind.Water or CellKind.Bridge or CellKind.Bank or CellKind.Ford)) return;
            float y = MapHeights.WaterSurface;
            Vector3 P(int cc, int rr) => new(cc * MapGrid.CellSize, y, rr * MapGrid.CellSize);
            b.AddQuad(P(c, r), P(c, r + 1), P(c + 1, r + 1), P(c + 1, r), Palette.Water);
        });
        return b.VertexCount == 0 ? null : b.ToMesh($"Water_{chunkColumn}_{chunkRow}");
    }

    public static int ChunkColumns(MapGrid grid) => (grid.Columns + ChunkCells - 1) / ChunkCells;
    public static int ChunkRows(MapGrid grid) => (grid.Rows + ChunkCells - 1) / ChunkCells;

    private static void ForChunkCells(MapGrid grid, int chunkColumn, int chunkRow, Action<int, int> visit)
    {
        int c0 = chunkColumn * ChunkCells, r0 = chunkRow * ChunkCells;
        int c1 = Math.Min(grid.Columns, c0 + ChunkCells), r1 = Math.Min(grid.Rows, r0 + ChunkCells);
        for (int r = r0; r < r1; r++)
            for (int c = c0; c < c1; c++)
                visit(c, r);
    }
}
