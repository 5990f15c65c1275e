using System.Numerics;
using Raylib_cs;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Collects every drawn copy of a mesh part with the same look, so thousands of soldiers go to the card in a few
/// instanced calls. Buffers are kept from frame to frame.
/// </summary>
public sealed unsafe class InstanceBatches
{
    private readonly Dictionary<(GpuMesh.Part, SurfaceLook), Batch> batches = new();
    private readonly List<Batch> used = new();

    public void Add(GpuMesh.Part part, SurfaceLook look, Texture2D texture, in Matrix4x4 raylibModel)
    {
        var key = (part, look);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(part, look);
            batches[key] = batch;
        }
        if (batch.Count == 0) used.Add(batch);
        batch.Texture = texture;
        batch.Push(raylibModel);
    }

    public int BatchCount => used.Count;

    /// <summary>Draws opaque batches, then see-through ones without writing depth; returns the draw calls made.</summary>
    public int Draw(LitShader shader, ref Material material, ref FrameStats stats)
    {
        int calls = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            bool transparent = pass == 1;
            if (transparent) Rlgl.DisableDepthMask();
            for (int i = 0; i < used.Count; i++)
            {
                var b = used[i];
                if (b.Look.Transparent != transparent) continue;
                var map = &material.Maps[(int)MaterialMapIndex.Albedo];
                map->Color = ToColor(b.Look.Rgba);
                map->Texture = b.Texture;
                shader.SetSurface(b.Look.Unlit, b.Look.Water ? 0.12f : 0f, b.Look.Ground);
                if (b.Look.TwoSided) Rlgl.DisableBackfaceCulling();
                Raylib.DrawMeshInstanced(b.Part.Mesh, material, b.Transforms, b.Count);
                if (b.Look.TwoSided) Rlgl.EnableBackfaceCulling();
                calls++;
                stats.Triangles += b.Part.Triangles * b.Count;
                stats.Instances += b.Count;
            }
            if (transparent) Rlgl.EnableDepthMask();
        }
        stats.DrawCalls += calls;
        return calls;
    }

    /// <summary>Draws every batch's depth only, with <paramref name="material"/>'s shader; returns the draw calls made.</summary>
    public int DrawDepth(ref Material material, ref FrameStats stats)
    {
        for (int i = 0; i < used.Count; i++)
        {
            var b = used[i];
            if (b.Look.TwoSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMeshInstanced(b.Part.Mesh, material, b.Transforms, b.Count);
            if (b.Look.TwoSided) Rlgl.EnableBackfaceCulling();
            stats.Triangles += b.Part.Triangles * b.Count;
            stats.ShadowInstances += b.Count;
        }
        stats.DrawCalls += used.Count;
        stats.ShadowDrawCalls += used.Count;
        return used.Count;
    }

    /// <summary>Empties the batches for the next camera or frame, keeping their buffers.</summary>
    public void Clear()
    {
        for (int i = 0; i < used.Count; i++) used[i].Count = 0;
        used.Clear();
    }

    private static Color ToColor(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    private sealed class Batch(GpuMesh.Part part, SurfaceLook look)
    {
        public readonly GpuMesh.Part Part = part;
        public readonly SurfaceLook Look = look;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public Texture2D Texture;
        public int Count;

        public void Push(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }
}
