using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Turns each path line into a flat ribbon lying a little above its points, rebuilt only when the line changes, so
/// it goes through the same batched mesh path as everything else.
/// </summary>
public sealed class PathLineMeshes
{
    private const float Lift = 0.25f;

    private readonly Dictionary<PathLine, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PathLine> gone = new();
    private Vector3[] positions = new Vector3[64];
    private Vector3[] normals = new Vector3[64];
    private int[] indices = new int[96];
    private int frame;

    /// <summary>The ribbon mesh in world space for a line, or null when it has fewer than two points.</summary>
    public Mesh? Get(PathLine line)
    {
        if (!entries.TryGetValue(line, out var e))
        {
            e = new Entry();
            entries[line] = e;
        }
        e.Frame = frame;
        int transformVersion = line.WorldSpace ? 0 : line.SceneObject.TransformVersion;
        if (e.Version != line.Version || e.TransformVersion != transformVersion || (!line.WorldSpace && e.ParentMoved(line)))
        {
            Build(line, e.Mesh);
            e.Version = line.Version;
            e.TransformVersion = transformVersion;
        }
        return e.Mesh.IndexCount > 0 ? e.Mesh : null;
    }

    /// <summary>Forgets lines not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        gone.Clear();
        foreach (var (line, e) in entries)
            if (frame - e.Frame > 300) gone.Add(line);
        foreach (var line in gone) entries.Remove(line);
    }

    private void Build(PathLine line, Mesh mesh)
    {
        int n = line.PointCount;
        if (n < 2)
        {
            mesh.Clear();
            return;
        }
        Ensure(ref positions, n * 2);
        Ensure(ref normals, n * 2);
        Ensure(ref indices, (n - 1) * 6);
        for (int i = 0; i < n; i++)
        {
            var p = line.GetWorldPoint(i);
            var prev = line.GetWorldPoint(Math.Max(0, i - 1));
            var next = line.GetWorldPoint(Math.Min(n - 1, i + 1));
            var along = next - prev;
            along.Y = 0f;
            var side = along.LengthSquared() > 1e-10f ? Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) : Vector3.UnitX;
            float t = i / (float)(n - 1);
            float half = 0.5f * (line.StartWidth + (line.EndWidth - line.StartWidth) * t);
            var lifted = p + new Vector3(0f, Lift, 0f);
            positions[i * 2] = lifted - side * half;
            positions[i * 2 + 1] = lifted + side * half;
            normals[i * 2] = normals[i * 2 + 1] = Vector3.UnitY;
        }
        int k = 0;
        for (int i = 0; i < n - 1; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            // Clockwise seen from above: left, next left, next right.
            indices[k++] = a; indices[k++] = c; indices[k++] = d;
            indices[k++] = a; indices[k++] = d; indices[k++] = b;
        }
        mesh.SetData(positions.AsSpan(0, n * 2), normals.AsSpan(0, n * 2), default, default, indices.AsSpan(0, k));
    }

    private static void Ensure<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) buffer = new T[Math.Max(size, buffer.Length * 2)];
    }

    private sealed class Entry
    {
        public readonly Mesh Mesh = new("Path line");
        public int Version = -1;
        public int TransformVersion = -1;
        public int Frame;
        private Matrix4x4 lastWorld;

        // A line in its object's frame also moves when a parent moves, which its own transform version misses.
        public bool ParentMoved(PathLine line)
        {
            var w = line.SceneObject.WorldMatrix;
            if (w == lastWorld) return false;
            lastWorld = w;
            return true;
        }
    }
}
