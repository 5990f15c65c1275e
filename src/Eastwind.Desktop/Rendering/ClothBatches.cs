/*
 * Gathers changing sheets by look, then rewrites and draws one combined mesh for each look. A pass
 * calls Add for every sheet, then Draw, then Clear; Draw leaves the sheets in place, so without
 * Clear they would pile up. Batches and their buffers outlive the pass and are freed in Dispose.
 * Creating, drawing and releasing them need the graphics context to be alive.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Eastwind.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Banners and path ribbons seen this frame, sheets that change all the time: one card mesh per look holding every
/// sheet in world space, so a hundred banners of three countries are three calls and every marching path one more. The buffers are written in place each frame and made anew only when the sheets no
/// longer fit.
/// </summary>
public sealed unsafe class ClothBatches : IDisposable
{
    /// <summary>
    /// Holds a batch for each look met so far, while the used list holds just those with sheets
    /// since the last Clear.
    /// </summary>
    private readonly Dictionary<SurfaceLook, Batch> batches = new();
    private readonly List<Batch> used = new();
    /// <summary>
    /// The vertices are already in world space, so the single instance must not move them again.
    /// </summary>
    private static readonly Matrix4x4[] Identity = [Matrix4x4.Identity];

    /// <summary>Takes one banner's sheet at its world matrix (the game's frame).</summary>
    public void Add(Mesh sheet, in Matrix4x4 world, SurfaceLook look)
    {
        if (sheet.VertexCount == 0 || sheet.IndexCount == 0) return;
        if (!batches.TryGetValue(look, out var batch))
        {
            batch = new Batch(look);
            batches[look] = batch;
        }
        // An empty sheet list means the batch is not yet in the used list, so this test keeps it
        // from being listed and drawn twice.
        if (batch.Sheets.Count == 0) used.Add(batch);
        // Vectors are rows here, so the world matrix applies first and the mirror then carries the
        // result into raylib's frame.
        batch.Sheets.Add((sheet, world * WorldFrame.Mirror));
    }

    /// <summary>The sheets taken this frame.</summary>
    public int SheetCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < used.Count; i++) n += used[i].Sheets.Count;
            return n;
        }
    }

    public void Draw(TextureCache textures, LitShader shader, ref Material material, ref FrameStats stats)
    {
        for (int i = 0; i < used.Count; i++)
        {
            var b = used[i];
            b.Fill();
            if (b.TriangleCount == 0) continue;
            var map = &material.Maps[(int)MaterialMapIndex.Albedo];
            // Red sits in the top byte and alpha in the lowest: 0xFF800040 gives 255, 128, 0, 64.
            // This writes through the material's map pointer, so the tint and texture stay set
            // after the call.
            map->Color = new Color((byte)(b.Look.Rgba >> 24), (byte)(b.Look.Rgba >> 16), (byte)(b.Look.Rgba >> 8), (byte)b.Look.Rgba);
            map->Texture = textures.Get(b.Look.Texture);
            shader.SetSurface(b.Look.Unlit, 0f);
            // A sheet is seen from both sides, so culling goes off for this call and back on for
            // whatever is drawn next.
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMeshInstanced(b.Mesh, material, Identity, 1);
            Rlgl.EnableBackfaceCulling();
            stats.DrawCalls++;
            stats.Triangles += b.TriangleCount;
            stats.Instances += b.Sheets.Count;
        }
    }

    /// <summary>Empties the batches for the next camera or frame, keeping their buffers.</summary>
    public void Clear()
    {
        // The sheet lists must be emptied before the used list, which is the way to reach them
        // here.
        for (int i = 0; i < used.Count; i++) used[i].Sheets.Clear();
        used.Clear();
    }

    public void Dispose()
    {
        foreach (var b in batches.Values) b.Release();
        batches.Clear();
    }

    private sealed class Batch(SurfaceLook look)
    {
        public readonly SurfaceLook Look = look;
        public readonly List<(Mesh Sheet, Matrix4x4 ToRaylib)> Sheets = new();
        public RlMesh Mesh;
        public int TriangleCount;
        private int vertexCapacity, indexCapacity;
        private float[] positions = [];
        private float[] normals = [];
        private float[] uvs = [];
        private byte[] colours = [];
        private ushort[] indices = [];
        /// <summary>
        /// The totals at the last full write; -1 matches no real total.
        /// </summary>
        private int layoutVertices = -1, layoutIndices = -1, layoutSheets = -1;

        // Writes every sheet's vertices in world space; the triangles only when the sheets changed.
        public void Fill()
        {
            int vertices = 0, indexCount = 0;
            foreach (var (sheet, _) in Sheets)
            {
                vertices += sheet.VertexCount;
                indexCount += sheet.IndexCount;
            }
            if (vertices > ushort.MaxValue) return;
            bool grow = vertices > vertexCapacity || indexCount > indexCapacity;
            // At least doubling keeps slow growth from reallocating each frame: with room for 100
            // vertices, needing 120 makes 200 and needing 300 makes 300.
            if (grow) Allocate(Math.Max(vertices, vertexCapacity * 2), Math.Max(indexCount, indexCapacity * 2));
            // Texture coordinates, colours and indices are sent again only for new buffers or when
            // a total differs from the last one sent.
            bool layout = grow || vertices != layoutVertices || indexCount != layoutIndices || Sheets.Count != layoutSheets;

            int v = 0, k = 0;
            foreach (var (sheet, toRaylib) in Sheets)
            {
                var p = sheet.Positions;
                var c = sheet.Colours;
                var t = sheet.TexCoords;
                // The sheet's local Z axis, turned as a direction so that translation has no
                // effect, serves as the normal for all its vertices.
                var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, toRaylib));
                for (int i = 0; i < p.Length; i++)
                {
                    var w = Vector3.Transform(p[i], toRaylib);
                    int at = (v + i) * 3;
                    positions[at] = w.X; positions[at + 1] = w.Y; positions[at + 2] = w.Z;
                    // A two-sided sheet has no normal of its own: face it to its banner's side.
                    normals[at] = up.X; normals[at + 1] = up.Y; normals[at + 2] = up.Z;
                    var uv = t.Length > 0 ? t[i] : Vector2.Zero;
                    uvs[(v + i) * 2] = uv.X; uvs[(v + i) * 2 + 1] = uv.Y;
                    // A sheet without colours gets opaque white, which leaves the look's tint
                    // unchanged.
                    var (r, g, b, a) = c.Length > 0 ? c[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
                    int ci = (v + i) * 4;
                    colours[ci] = r; colours[ci + 1] = g; colours[ci + 2] = b; colours[ci + 3] = a;
                }
                if (layout)
                    for (int i = 0; i < sheet.IndexCount; i++) indices[k + i] = (ushort)(v + sheet.GetIndex(i));
                v += p.Length;
                k += sheet.IndexCount;
            }
            TriangleCount = indexCount / 3;
            // The counts are set to what is filled now, not to capacity, so leftovers from a
            // fuller frame beyond them are not drawn.
            Mesh.VertexCount = vertices;
            Mesh.TriangleCount = TriangleCount;
            // Positions and normals go up on every fill, since a sheet may move while its layout
            // stays the same.
            fixed (float* f = positions) Raylib.UpdateMeshBuffer(Mesh, 0, f, vertices * 3 * sizeof(float), 0);
            fixed (float* f = normals) Raylib.UpdateMeshBuffer(Mesh, 2, f, vertices * 3 * sizeof(float), 0);
            if (layout)
            {
                fixed (float* f = uvs) Raylib.UpdateMeshBuffer(Mesh, 1, f, vertices * 2 * sizeof(float), 0);
                fixed (byte* c = colours) Raylib.UpdateMeshBuffer(Mesh, 3, c, vertices * 4, 0);
                fixed (ushort* i = indices) Raylib.UpdateMeshBuffer(Mesh, 6, i, indexCount * sizeof(ushort), 0);
                layoutVertices = vertices;
                layoutIndices = indexCount;
                layoutSheets = Sheets.Count;
            }
        }

        private void Allocate(int vertices, int indexCount)
        {
            // Must come before the new capacities are set, as Release reads the old one and then
            // zeroes both.
            Release();
            vertexCapacity = vertices;
            indexCapacity = indexCount;
            positions = new float[vertices * 3];
            normals = new float[vertices * 3];
            uvs = new float[vertices * 2];
            colours = new byte[vertices * 4];
            indices = new ushort[indexCount];
            var mesh = new RlMesh { VertexCount = vertices, TriangleCount = indexCount / 3 };
            // UploadMesh sizes its buffers from these arrays, so zeroed memory at full capacity
            // reserves the room that Fill writes into.
            mesh.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(vertices * 3), sizeof(float));
            mesh.Normals = (float*)NativeMemory.AllocZeroed((nuint)(vertices * 3), sizeof(float));
            mesh.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vertices * 2), sizeof(float));
            mesh.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(vertices * 4));
            mesh.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)indexCount, sizeof(ushort));
            // The true flag asks for dynamic buffers, suited to being rewritten each frame.
            Raylib.UploadMesh(ref mesh, true);
            // The card holds the data now; only the indices stay, as raylib draws by them.
            NativeMemory.Free(mesh.Vertices); mesh.Vertices = null;
            NativeMemory.Free(mesh.Normals); mesh.Normals = null;
            NativeMemory.Free(mesh.TexCoords); mesh.TexCoords = null;
            NativeMemory.Free(mesh.Colors); mesh.Colors = null;
            Mesh = mesh;
            layoutVertices = layoutIndices = layoutSheets = -1;
        }

        public void Release()
        {
            // Zero capacity means nothing was uploaded, which also makes a second call harmless.
            if (vertexCapacity == 0) return;
            // This memory came from NativeMemory, so it is freed there, and the pointer is nulled
            // so that UnloadMesh does not free it again.
            NativeMemory.Free(Mesh.Indices);
            Mesh.Indices = null;
            Raylib.UnloadMesh(Mesh);
            Mesh = default;
            vertexCapacity = indexCapacity = 0;
        }
    }
}
