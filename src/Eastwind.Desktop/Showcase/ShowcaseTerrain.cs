/*
 * Makes the showcase's ground from one formula and turns it into meshes. Height adds hills, a
 * small swell and the river's trench; ChunkMesh samples it for positions, normals and colours, and
 * Build lays out the chunks and the water. Height depends on its arguments alone, so other
 * showcase code can stand things on the land before or after Build runs.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Desktop.Showcase;

/// <summary>
/// A patch of land with hills and a river, cut into chunks so the renderer can skip the ones out of view, and a
/// water surface over the river.
/// </summary>
public static class ShowcaseTerrain
{
    public const float Size = 192f;
    public const int Cells = 96;
    /// <summary>
    /// Must divide Cells: Build uses whole-number division, 96 / 16 = 6 chunks a side, and a
    /// remainder would be left without ground.
    /// </summary>
    public const int ChunkCells = 16;
    public const float WaterLevel = 0f;

    private static float Cell => Size / Cells;

    /// <summary>Ground height at a point; the patch is centred on the origin.</summary>
    public static float Height(float x, float z)
    {
        float h = 1.2f;
        h += Hill(x, z, -55f, 60f, 26f, 14f);
        h += Hill(x, z, 60f, 70f, 22f, 10f);
        h += Hill(x, z, 75f, -60f, 30f, 16f);
        h += Hill(x, z, -70f, -70f, 20f, 8f);
        h += 0.6f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f);
        float d = z - RiverCentre(x);
        // The trench is 4.5 deep at the centre line and fades with distance along z. In flat land
        // of height 1.2 it crosses water level where the exponential equals 1.2 / 4.5, about 10.9
        // units from the centre.
        h -= 4.5f * MathF.Exp(-(d * d) / 90f);
        return h;
    }

    /// <summary>The river runs east to west across the patch, winding a little.</summary>
    public static float RiverCentre(float x) => 18f + 9f * MathF.Sin(x / 30f);

    private static float Hill(float x, float z, float cx, float cz, float radius, float height)
    {
        float dx = x - cx, dz = z - cz;
        return height * MathF.Exp(-(dx * dx + dz * dz) / (radius * radius));
    }

    public static void Build(SceneObject parent)
    {
        var groundMaterial = new Material("Ground", Colour.White);
        int chunks = Cells / ChunkCells;
        for (int cz = 0; cz < chunks; cz++)
            for (int cx = 0; cx < chunks; cx++)
            {
                var chunk = new SceneObject($"Chunk {cx},{cz}", parent) { Layer = 3 };
                var r = chunk.AddComponent<MeshRenderer>();
                r.Mesh = ChunkMesh(cx, cz);
                r.SharedMaterial = groundMaterial;
            }

        var water = new SceneObject("Water", parent) { Layer = 4 };
        var wr = water.AddComponent<MeshRenderer>();
        // The centre line swings between z 9 and 27 and the water's edge lies about 10.9 beyond
        // it, so a sheet from -4 to 40 covers the river.
        wr.Mesh = new MeshBuilder().AddPlane(new Vector3(0f, WaterLevel, 18f), Size, 44f, 48, 12, Colour.White).ToMesh("Water");
        wr.SharedMaterial = new Material("Water", new Colour(0.2f, 0.42f, 0.62f, 0.82f), "Water") { Transparent = true };
    }

    private static Mesh ChunkMesh(int cx, int cz)
    {
        // One more vertex than cells a side, so neighbours both hold the shared edge: vertex 16 of
        // chunk 0 and vertex 0 of chunk 1 are both at x = -64.
        int n = ChunkCells + 1;
        var positions = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var colours = new Colour[n * n];
        float half = Size * 0.5f, c = Cell;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = -half + (cx * ChunkCells + i) * c;
                float z = -half + (cz * ChunkCells + j) * c;
                float y = Height(x, z);
                int v = j * n + i;
                positions[v] = new Vector3(x, y, z);
                // Normals from the height function, so chunk edges meet without a seam.
                float dx = Height(x + 0.5f, z) - Height(x - 0.5f, z);
                float dz = Height(x, z + 0.5f) - Height(x, z - 0.5f);
                // The samples lie one unit apart, so dx and dz are the slopes themselves; another
                // step would need a division by its width.
                normals[v] = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                colours[v] = GroundColour(y, normals[v].Y);
            }
        var indices = new int[ChunkCells * ChunkCells * 6];
        int k = 0;
        for (int j = 0; j < ChunkCells; j++)
            for (int i = 0; i < ChunkCells; i++)
            {
                int a = j * n + i, b = a + 1, d = a + n, e = d + 1;
                // Clockwise seen from above, as the game's front faces are.
                indices[k++] = a; indices[k++] = d; indices[k++] = e;
                indices[k++] = a; indices[k++] = e; indices[k++] = b;
            }
        var mesh = new Mesh($"Terrain {cx},{cz}");
        mesh.SetData(positions, normals, colours, default, indices);
        return mesh;
    }

    private static Colour GroundColour(float height, float upness)
    {
        var sand = new Colour(0.76f, 0.7f, 0.5f);
        var grass = new Colour(0.36f, 0.56f, 0.26f);
        var dry = new Colour(0.55f, 0.55f, 0.32f);
        var rock = new Colour(0.5f, 0.47f, 0.43f);
        if (height < WaterLevel + 0.6f) return sand;
        var c = Colour.Lerp(grass, dry, (height - 2f) / 10f);
        // Steepness is mixed in after height: no rock at an upness of 0.92 (about 23 degrees), all
        // rock near 0.75 (about 41 degrees).
        return Colour.Lerp(c, rock, (0.92f - upness) * 6f);
    }
}
