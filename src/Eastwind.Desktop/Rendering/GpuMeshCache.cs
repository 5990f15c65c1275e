/*
 * Keeps one uploaded copy per mesh object: Get uploads or refreshes it and stamps it with the
 * current frame, and EndFrame advances that frame and frees copies whose stamp has grown old.
 */
using Eastwind.Engine.Rendering;

namespace Eastwind.Desktop.Rendering;

/// <summary>Game meshes uploaded on first sight, again when changed, and released when unused for a while.</summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int frame;

    public int Count => meshes.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            meshes[mesh] = gpu;
        }
        else gpu.Refresh();
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Call once a frame, after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        // Sweeps run only on multiples of 120, so a mesh last drawn at frame 0 survives the sweep
        // at 600 (600 is not over the limit) and goes at 720.
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
