using System.Numerics;
using System.Runtime.InteropServices;
using Mesh = Eastwind.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// A game mesh on the graphics card: one raylib mesh per sub-mesh (so each draws with its own material), and more
/// than one where a sub-mesh has over 65,535 vertices, since raylib's indices are 16-bit. The CPU copies are freed
/// after upload (the game's mesh keeps the data), except the indices: raylib draws a mesh without them as a plain
/// triangle list.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private readonly List<Part>[] empty = [];
    private List<Part>[] subMeshes = [];

    public GpuMesh(Mesh source)
    {
        Source = source;
        Upload();
    }

    public Mesh Source { get; }
    public int Version { get; private set; }
    public int LayoutVersion { get; private set; }

    /// <summary>Times the vertices were written into the card's buffers in place instead of uploading anew.</summary>
    public int InPlaceUpdates { get; private set; }
    public int LastUsedFrame { get; set; }
    public int TriangleCount { get; private set; }
    public int SubMeshCount => subMeshes.Length;

    /// <summary>The raylib meshes of a sub-mesh (usually one).</summary>
    public List<Part> PartsOf(int subMesh) => subMeshes[subMesh];

    /// <summary>
    /// Follows the game's changes: vertices that only moved or changed colour (a banner in the wind) are written into
    /// the existing buffers; a new layout is uploaded anew.
    /// </summary>
    public void Refresh()
    {
        if (Version == Source.Version) return;
        if (LayoutVersion == Source.LayoutVersion)
        {
            UpdateVertices();
            return;
        }
        Release();
        Upload();
    }

    private void UpdateVertices()
    {
        Version = Source.Version;
        InPlaceUpdates++;
        var positions = Source.Positions;
        var normals = Source.Normals;
        var colours = Source.Colours;
        foreach (var list in subMeshes)
            foreach (var part in list)
            {
                var order = part.Order;
                int n = order.Length;
                var floats = Scratch(ref floatScratch, n * 3);
                for (int i = 0; i < n; i++) { var p = positions[order[i]]; floats[i * 3] = p.X; floats[i * 3 + 1] = p.Y; floats[i * 3 + 2] = p.Z; }
                fixed (float* f = floats) Raylib.UpdateMeshBuffer(part.Mesh, VertexBuffer, f, n * 3 * sizeof(float), 0);
                for (int i = 0; i < n; i++) { var v = normals[order[i]]; floats[i * 3] = v.X; floats[i * 3 + 1] = v.Y; floats[i * 3 + 2] = v.Z; }
                fixed (float* f = floats) Raylib.UpdateMeshBuffer(part.Mesh, NormalBuffer, f, n * 3 * sizeof(float), 0);
                if (colours.Length == 0 || part.Mesh.VboId[ColourBuffer] == 0) continue;
                var bytes = Scratch(ref byteScratch, n * 4);
                for (int i = 0; i < n; i++)
                {
                    var (r, g, b, a) = colours[order[i]].ToBytes();
                    bytes[i * 4] = r; bytes[i * 4 + 1] = g; bytes[i * 4 + 2] = b; bytes[i * 4 + 3] = a;
                }
                fixed (byte* c = bytes) Raylib.UpdateMeshBuffer(part.Mesh, ColourBuffer, c, n * 4, 0);
            }
    }

    // raylib's buffer slots of an uploaded mesh.
    private const int VertexBuffer = 0, NormalBuffer = 2, ColourBuffer = 3;

    private static float[] floatScratch = [];
    private static byte[] byteScratch = [];

    private static T[] Scratch<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) buffer = new T[Math.Max(size, buffer.Length * 2)];
        return buffer;
    }

    private void Upload()
    {
        Version = Source.Version;
        LayoutVersion = Source.LayoutVersion;
        TriangleCount = 0;
        var subs = Source.SubMeshes;
        subMeshes = new List<Part>[subs.Count];
        var remap = new Dictionary<int, ushort>();
        var order = new List<int>();
        var tris = new List<ushort>();
        for (int s = 0; s < subs.Count; s++)
        {
            var list = new List<Part>(1);
            subMeshes[s] = list;
            var sub = subs[s];
            remap.Clear(); order.Clear(); tris.Clear();
            for (int i = sub.IndexStart; i + 2 < sub.IndexStart + sub.IndexCount; i += 3)
            {
                if (order.Count + 3 > MaxVertices)
                {
                    list.Add(Build(order, tris));
                    remap.Clear(); order.Clear(); tris.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = Source.GetIndex(i + k);
                    if (!remap.TryGetValue(v, out var local))
                    {
                        local = (ushort)order.Count;
                        remap[v] = local;
                        order.Add(v);
                    }
                    tris.Add(local);
                }
            }
            if (tris.Count > 0) list.Add(Build(order, tris));
        }
    }

    private Part Build(List<int> order, List<ushort> tris)
    {
        int n = order.Count;
        var positions = Source.Positions;
        var normals = Source.Normals;
        var colours = Source.Colours;
        var uvs = Source.TexCoords;
        var mesh = new RlMesh { VertexCount = n, TriangleCount = tris.Count / 3 };
        mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        mesh.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        mesh.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float));
        if (colours.Length > 0) mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)tris.Count, sizeof(ushort));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            int v = order[i];
            var p = positions[v];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            var nm = normals[v];
            mesh.Normals[i * 3] = nm.X; mesh.Normals[i * 3 + 1] = nm.Y; mesh.Normals[i * 3 + 2] = nm.Z;
            var uv = uvs.Length > 0 ? uvs[v] : Vector2.Zero;
            // Game textures upload bottom row first, so v needs no flip.
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (colours.Length > 0)
            {
                var (r, g, b, a) = colours[v].ToBytes();
                mesh.Colors[i * 4] = r; mesh.Colors[i * 4 + 1] = g; mesh.Colors[i * 4 + 2] = b; mesh.Colors[i * 4 + 3] = a;
            }
        }
        for (int i = 0; i < tris.Count; i++) mesh.Indices[i] = tris[i];
        Raylib.UploadMesh(ref mesh, false);
        FreeCpu(ref mesh);
        TriangleCount += tris.Count / 3;
        return new Part(mesh, tris.Count / 3, order.ToArray());
    }

    private static void FreeCpu(ref RlMesh mesh)
    {
        NativeMemory.Free(mesh.Vertices); mesh.Vertices = null;
        NativeMemory.Free(mesh.Normals); mesh.Normals = null;
        NativeMemory.Free(mesh.TexCoords); mesh.TexCoords = null;
        NativeMemory.Free(mesh.Colors); mesh.Colors = null;
    }

    private void Release()
    {
        foreach (var list in subMeshes)
            foreach (var part in list)
            {
                // Ours to free: raylib's allocator may not be the one that made it.
                NativeMemory.Free(part.Mesh.Indices);
                part.Mesh.Indices = null;
                Raylib.UnloadMesh(part.Mesh);
            }
        subMeshes = empty;
    }

    public void Dispose() => Release();

    public sealed class Part(RlMesh mesh, int triangles, int[] order)
    {
        public RlMesh Mesh = mesh;
        public int Triangles { get; } = triangles;

        /// <summary>The game mesh's vertex behind each of this part's vertices.</summary>
        public int[] Order { get; } = order;
    }
}
