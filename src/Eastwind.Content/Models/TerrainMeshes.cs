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

    private static readonly Colour Shallow = Colour.FromBytes(112, 170, 168, 70);
    private static readonly Colour Middle = Colour.FromBytes(62, 128, 156, 170);
    private static readonly Colour Deep = Colour.FromBytes(36, 78, 122, 220);

    /// <summary>
    /// One vertex per cell corner, shared by the cells around it, with a normal from the neighbouring corner heights
    /// and the corner's colour: hills read as smooth slopes, not steps.
    /// </summary>
    public static Mesh TerrainChunk(TerrainLook look, int chunkColumn, int chunkRow)
    {
        var grid = look.Grid;
        var b = new MeshBuilder();
        int c0 = chunkColumn * ChunkCells, r0 = chunkRow * ChunkCells;
        int c1 = Math.Min(grid.Columns, c0 + ChunkCells), r1 = Math.Min(grid.Rows, r0 + ChunkCells);
        int across = c1 - c0 + 1;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                var normal = Vector3.Normalize(new Vector3(look.Corner(c - 1, r) - look.Corner(c + 1, r), 2f * MapGrid.CellSize, look.Corner(c, r - 1) - look.Corner(c, r + 1)));
                b.AddVertex(new Vector3(c * MapGrid.CellSize, look.Corner(c, r), r * MapGrid.CellSize), normal, look.Colours[r * look.CornerColumns + c]);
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

    /// <summary>
    /// The water surface over the chunk's wet cells, its corners shared; clear and green over the shallows, blue and
    /// nearly opaque where deep. Null when the chunk is dry.
    /// </summary>
    public static Mesh? WaterChunk(TerrainLook look, int chunkColumn, int chunkRow)
    {
        var grid = look.Grid;
        var b = new MeshBuilder();
        int c0 = chunkColumn * ChunkCells, r0 = chunkRow * ChunkCells;
        int c1 = Math.Min(grid.Columns, c0 + ChunkCells), r1 = Math.Min(grid.Rows, r0 + ChunkCells);
        int across = c1 - c0 + 1;
        var vertex = new int[across * (r1 - r0 + 1)];
        Array.Fill(vertex, -1);
        int At(int c, int r)
        {
            int k = (r - r0) * across + (c - c0);
            if (vertex[k] < 0)
                vertex[k] = b.AddVertex(new Vector3(c * MapGrid.CellSize, MapHeights.WaterSurface, r * MapGrid.CellSize), Vector3.UnitY, WaterColour(look.Depth(c, r)));
            return vertex[k];
        }
        for (int r = r0; r < r1; r++)
            for (int c = c0; c < c1; c++)
            {
                var kind = grid.Kinds[grid.Index(c, r)];
                if (kind is not (CellKind.Water or CellKind.Bridge or CellKind.Bank or CellKind.Ford)) continue;
                int a = At(c, r), up = At(c, r + 1), upRight = At(c + 1, r + 1), right = At(c + 1, r);
                b.AddTriangle(a, up, upRight);
                b.AddTriangle(a, upRight, right);
            }
        return b.VertexCount == 0 ? null : b.ToMesh($"Water_{chunkColumn}_{chunkRow}");
    }

    public static Colour WaterColour(float depth) =>
        depth < 0.7f ? Colour.Lerp(Shallow, Middle, depth / 0.7f) : Colour.Lerp(Middle, Deep, (depth - 0.7f) / 1.3f);

    public static int ChunkColumns(MapGrid grid) => (grid.Columns + ChunkCells - 1) / ChunkCells;
    public static int ChunkRows(MapGrid grid) => (grid.Rows + ChunkCells - 1) / ChunkCells;
}
