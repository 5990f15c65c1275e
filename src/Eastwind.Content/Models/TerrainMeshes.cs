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
    public const int ChunkCells = 64;

    private static readonly Colour Shallow = Colour.FromBytes(112, 170, 168, 70);
    private static readonly Colour Middle = Colour.FromBytes(62, 128, 156, 170);
    private static readonly Colour Deep = Colour.FromBytes(36, 78, 122, 220);

    /// <summary>
    /// The ground of one chunk. Level stretches (most of the map) are a few large squares; wherever the ground
    /// rises or falls, one vertex per cell corner with a normal from the neighbouring corners, so hills read as smooth
    /// slopes. Colour comes from <see cref="ChunkColours"/>, one texel per corner, through the mesh's texture
    /// coordinates, so large squares keep every cell's colour.
    /// </summary>
    public static Mesh TerrainChunk(TerrainLook look, int chunkColumn, int chunkRow)
    {
        var grid = look.Grid;
        var b = new MeshBuilder();
        int c0 = chunkColumn * ChunkCells, r0 = chunkRow * ChunkCells;
        int c1 = Math.Min(grid.Columns, c0 + ChunkCells), r1 = Math.Min(grid.Rows, r0 + ChunkCells);
        var shared = new Dictionary<int, int>();
        int texWidth = c1 - c0 + 1, texHeight = r1 - r0 + 1;
        Vector2 Uv(int c, int r) => new((c - c0 + 0.5f) / texWidth, (r - r0 + 0.5f) / texHeight);
        int Sloped(int c, int r)
        {
            int key = r * look.CornerColumns + c;
            if (shared.TryGetValue(key, out int v)) return v;
            var normal = Vector3.Normalize(new Vector3(look.Corner(c - 1, r) - look.Corner(c + 1, r), 2f * MapGrid.CellSize, look.Corner(c, r - 1) - look.Corner(c, r + 1)));
            v = b.AddVertex(new Vector3(c * MapGrid.CellSize, look.Corner(c, r), r * MapGrid.CellSize), normal, Colour.White, Uv(c, r));
            shared[key] = v;
            return v;
        }
        void Level(int ca, int ra, int cb, int rb)
        {
            float y = look.Corner(ca, ra);
            int a = b.AddVertex(new Vector3(ca * MapGrid.CellSize, y, ra * MapGrid.CellSize), Vector3.UnitY, Colour.White, Uv(ca, ra));
            int up = b.AddVertex(new Vector3(ca * MapGrid.CellSize, y, rb * MapGrid.CellSize), Vector3.UnitY, Colour.White, Uv(ca, rb));
            int across = b.AddVertex(new Vector3(cb * MapGrid.CellSize, y, rb * MapGrid.CellSize), Vector3.UnitY, Colour.White, Uv(cb, rb));
            int right = b.AddVertex(new Vector3(cb * MapGrid.CellSize, y, ra * MapGrid.CellSize), Vector3.UnitY, Colour.White, Uv(cb, ra));
            b.AddTriangle(a, up, across);
            b.AddTriangle(a, across, right);
        }
        void Cover(int ca, int ra, int cb, int rb)
        {
            if (IsLevel(look, ca, ra, cb, rb)) { Level(ca, ra, cb, rb); return; }
            if (cb - ca == 1 && rb - ra == 1)
            {
                int a = Sloped(ca, ra), up = Sloped(ca, rb), across = Sloped(cb, rb), right = Sloped(cb, ra);
                b.AddTriangle(a, up, across);
                b.AddTriangle(a, across, right);
                return;
            }
            int cm = (ca + cb + 1) / 2, rm = (ra + rb + 1) / 2;
            if (cb - ca > 1 && rb - ra > 1)
            {
                Cover(ca, ra, cm, rm); Cover(cm, ra, cb, rm); Cover(ca, rm, cm, rb); Cover(cm, rm, cb, rb);
            }
            else if (cb - ca > 1) { Cover(ca, ra, cm, rb); Cover(cm, ra, cb, rb); }
            else { Cover(ca, ra, cb, rm); Cover(ca, rm, cb, rb); }
        }
        Cover(c0, r0, c1, r1);
        return b.ToMesh($"Terrain_{chunkColumn}_{chunkRow}");
    }

    /// <summary>The corner colours of a chunk as a texture, bottom row first, for <see cref="TerrainChunk"/>.</summary>
    public static Texture ChunkColours(TerrainLook look, int chunkColumn, int chunkRow)
    {
        var grid = look.Grid;
        int c0 = chunkColumn * ChunkCells, r0 = chunkRow * ChunkCells;
        int c1 = Math.Min(grid.Columns, c0 + ChunkCells), r1 = Math.Min(grid.Rows, r0 + ChunkCells);
        var texture = new Texture($"Ground_{chunkColumn}_{chunkRow}", c1 - c0 + 1, r1 - r0 + 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                texture.SetPixel(c - c0, r - r0, look.Colours[r * look.CornerColumns + c]);
        return texture;
    }

    // Level when every corner of the block stands at one height: its normals all point up.
    private static bool IsLevel(TerrainLook look, int ca, int ra, int cb, int rb)
    {
        float y = look.Corner(ca, ra);
        for (int r = ra - 1; r <= rb + 1; r++)
            for (int c = ca - 1; c <= cb + 1; c++)
                if (look.Corner(c, r) != y) return false;
        return true;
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
