using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Mesh = Eastwind.Engine.Rendering.Mesh;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Collects every drawn copy of a sub-mesh with the same look, so thousands of soldiers go to the card in one
/// instanced call per mesh and material. Collecting touches no card (the meshes and textures are looked up when
/// drawn), and the transform arrays are kept from frame to frame.
/// </summary>
public sealed unsafe class InstanceBatches
{
    private readonly Dictionary<(Mesh, int, SurfaceLook), Batch> batches = new();
    private readonly List<Batch> used = new();
    // In front of the dictionary: a unit's parts come by the thousand with a handful of keys, and a slot picked by a
    // cheap hash finds most of them without hashing the whole look.
    private const int RecentSlots = 64;
    private readonly Batch?[] recent = new Batch?[RecentSlots];

    /// <summary>Takes one copy of sub-mesh <paramref name="subMesh"/> at a raylib model matrix (see <see cref="WorldFrame"/>).</summary>
    public void Add(Mesh mesh, int subMesh, SurfaceLook look, in Matrix4x4 raylibModel)
    {
        int slot = (RuntimeHelpers.GetHashCode(mesh) * 31 + subMesh * 7 + (int)look.Rgba) & (RecentSlots - 1);
        var batch = recent[slot];
        if (batch is null || !ReferenceEquals(batch.Mesh, mesh) || batch.SubMesh != subMesh || !batch.Look.Equals(look))
        {
            var key = (mesh, subMesh, look);
            if (!batches.TryGetValue(key, out batch))
            {
                batch = new Batch(mesh, subMesh, look);
                batches[key] = batch;
            }
            recent[slot] = batch;
        }
        if (batch.Count == 0) used.Add(batch);
        batch.Push(raylibModel);
    }

    /// <summary>The batches holding copies this frame, in the order they were first added to.</summary>
    public int BatchCount => used.Count;

    public Mesh MeshOf(int batch) => used[batch].Mesh;
    public int SubMeshOf(int batch) => used[batch].SubMesh;
    public SurfaceLook LookOf(int batch) => used[batch].Look;
    public ReadOnlySpan<Matrix4x4> TransformsOf(int batch) => used[batch].Transforms.AsSpan(0, used[batch].Count);

    /// <summary>Draws opaque batches, then see-through ones without writing depth; returns the draw calls made.</summary>
    public int Draw(GpuMeshCache meshes, TextureCache textures, LitShader shader, ref Material material, ref FrameStats stats) =>
        DrawPass(meshes, textures, shader, ref material, ref stats, transparent: false)
        + DrawPass(meshes, textures, shader, ref material, ref stats, transparent: true);

    /// <summary>
    /// Draws the opaque batches, or the see-through ones without writing depth, so something else can be drawn
    /// between the two; returns the draw calls made.
    /// </summary>
    public int DrawPass(GpuMeshCache meshes, TextureCache textures, LitShader shader, ref Material material, ref FrameStats stats, bool transparent)
    {
        int calls = 0;
        if (transparent) Rlgl.DisableDepthMask();
        for (int i = 0; i < used.Count; i++)
        {
            var b = used[i];
            if (b.Look.Transparent != transparent) continue;
            var gpu = meshes.Get(b.Mesh);
            if (b.SubMesh >= gpu.SubMeshCount) continue;
            var map = &material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = ToColor(b.Look.Rgba);
            map->Texture = textures.Get(b.Look.Texture);
            shader.SetSurface(b.Look.Unlit, b.Look.Water ? 0.12f : 0f, b.Look.Ground);
            if (b.Look.TwoSided) Rlgl.DisableBackfaceCulling();
            var parts = gpu.PartsOf(b.SubMesh);
            for (int p = 0; p < parts.Count; p++)
            {
                Raylib.DrawMeshInstanced(parts[p].Mesh, material, b.Transforms, b.Count);
                calls++;
                stats.Triangles += parts[p].Triangles * b.Count;
            }
            if (b.Look.TwoSided) Rlgl.EnableBackfaceCulling();
            stats.Instances += b.Count;
        }
        if (transparent) Rlgl.EnableDepthMask();
        stats.DrawCalls += calls;
        return calls;
    }

    /// <summary>Draws every batch's depth only, with <paramref name="material"/>'s shader; returns the draw calls made.</summary>
    public int DrawDepth(GpuMeshCache meshes, ref Material material, ref FrameStats stats)
    {
        int calls = 0;
        for (int i = 0; i < used.Count; i++)
        {
            var b = used[i];
            var gpu = meshes.Get(b.Mesh);
            if (b.SubMesh >= gpu.SubMeshCount) continue;
            if (b.Look.TwoSided) Rlgl.DisableBackfaceCulling();
            var parts = gpu.PartsOf(b.SubMesh);
            for (int p = 0; p < parts.Count; p++)
            {
                Raylib.DrawMeshInstanced(parts[p].Mesh, material, b.Transforms, b.Count);
                calls++;
                stats.Triangles += parts[p].Triangles * b.Count;
            }
            if (b.Look.TwoSided) Rlgl.EnableBackfaceCulling();
            stats.ShadowInstances += b.Count;
        }
        stats.DrawCalls += calls;
        stats.ShadowDrawCalls += calls;
        return calls;
    }

    /// <summary>Empties the batches for the next camera or frame, keeping their buffers.</summary>
    public void Clear()
    {
        for (int i = 0; i < used.Count; i++) used[i].Count = 0;
        used.Clear();
    }

    private static Color ToColor(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    private sealed class Batch(Mesh mesh, int subMesh, SurfaceLook look)
    {
        public readonly Mesh Mesh = mesh;
        public readonly int SubMesh = subMesh;
        public readonly SurfaceLook Look = look;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;

        public void Push(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }
}
