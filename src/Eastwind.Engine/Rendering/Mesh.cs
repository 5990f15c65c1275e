using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// Triangles for the desktop to draw: positions, normals, optional colours and texture coordinates, and indices in
/// sub-meshes (one per material). Triangles wind clockwise seen from their front, as in this left-handed world
/// frame. Indices are 16-bit while the vertices fit, else 32-bit. Buffers are kept and reused when the data is set
/// again, so meshes rebuilt every frame (labels, bars) do not allocate; <see cref="Version"/> tells the desktop to
/// upload again.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Colour[] colours = Array.Empty<Colour>();
    private Vector2[] texCoords = Array.Empty<Vector2>();
    private ushort[] indices16 = Array.Empty<ushort>();
    private int[] indices32 = Array.Empty<int>();
    private readonly List<SubMesh> subMeshes = new();
    private bool hasColours, hasTexCoords;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;
    public IndexFormat IndexFormat { get; private set; } = IndexFormat.UInt16;

    /// <summary>Keeps 32-bit indices even for small meshes.</summary>
    public bool Force32BitIndices { get; set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);

    /// <summary>Per-vertex colours, empty when the mesh has none (the material colour alone).</summary>
    public ReadOnlySpan<Colour> Colours => hasColours ? colours.AsSpan(0, VertexCount) : ReadOnlySpan<Colour>.Empty;
    public ReadOnlySpan<Vector2> TexCoords => hasTexCoords ? texCoords.AsSpan(0, VertexCount) : ReadOnlySpan<Vector2>.Empty;
    public bool HasColours => hasColours;
    public bool HasTexCoords => hasTexCoords;

    /// <summary>The indices when <see cref="IndexFormat"/> is 16-bit, else empty.</summary>
    public ReadOnlySpan<ushort> Indices16 => IndexFormat == IndexFormat.UInt16 ? indices16.AsSpan(0, IndexCount) : ReadOnlySpan<ushort>.Empty;

    /// <summary>The indices when <see cref="IndexFormat"/> is 32-bit, else empty.</summary>
    public ReadOnlySpan<int> Indices32 => IndexFormat == IndexFormat.UInt32 ? indices32.AsSpan(0, IndexCount) : ReadOnlySpan<int>.Empty;

    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;
    public int SubMeshCount => subMeshes.Count;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCentre => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>Grows with every change.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Grows when the vertices or triangles themselves change (a new set of data, a clear, colours where there were
    /// none); not when vertices only move or change colour, so the desktop can update its buffers in place.
    /// </summary>
    public int LayoutVersion { get; private set; }

    public int GetIndex(int i) => IndexFormat == IndexFormat.UInt16 ? indices16[i] : indices32[i];

    /// <summary>
    /// Replaces the data. Normals may be empty (computed from the triangles); colours and texture coordinates may be
    /// empty or one per vertex. Indices out of range are dropped with their triangle; a partial triangle is dropped.
    /// Without sub-mesh sizes one sub-mesh holds all indices.
    /// </summary>
    public void SetData(ReadOnlySpan<Vector3> newPositions, ReadOnlySpan<Vector3> newNormals, ReadOnlySpan<Colour> newColours,
        ReadOnlySpan<Vector2> newTexCoords, ReadOnlySpan<int> newIndices, ReadOnlySpan<int> subMeshIndexCounts = default)
    {
        int n = newPositions.Length;
        VertexCount = n;
        Ensure(ref positions, n);
        newPositions.CopyTo(positions);
        Ensure(ref normals, n);
        hasColours = newColours.Length == n && n > 0;
        if (hasColours) { Ensure(ref colours, n); newColours.CopyTo(colours); }
        hasTexCoords = newTexCoords.Length == n && n > 0;
        if (hasTexCoords) { Ensure(ref texCoords, n); newTexCoords.CopyTo(texCoords); }

        IndexFormat = Force32BitIndices || n > ushort.MaxValue + 1 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        subMeshes.Clear();
        int count = 0;
        int consumed = 0;
        bool hasRuns = subMeshIndexCounts.Length > 0;
        int runIndex = 0, runStart = 0;
        int runEnd = hasRuns ? Math.Min(subMeshIndexCounts[0], newIndices.Length) : newIndices.Length;
        if (IndexFormat == IndexFormat.UInt16) Ensure(ref indices16, newIndices.Length);
        else Ensure(ref indices32, newIndices.Length);
        while (true)
        {
            for (; consumed + 2 < runEnd; consumed += 3)
            {
                int a = newIndices[consumed], b = newIndices[consumed + 1], c = newIndices[consumed + 2];
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
                Put(count++, a); Put(count++, b); Put(count++, c);
            }
            consumed = runEnd;
            subMeshes.Add(new SubMesh(runStart, count - runStart));
            runStart = count;
            runIndex++;
            if (!hasRuns || runIndex >= subMeshIndexCounts.Length) break;
            runEnd = Math.Min(consumed + Math.Max(0, subMeshIndexCounts[runIndex]), newIndices.Length);
        }
        IndexCount = count;

        if (newNormals.Length == n && n > 0) newNormals.CopyTo(normals);
        else RecalculateNormals();
        RecalculateBounds();
        Version++;
        LayoutVersion++;
    }

    public void SetData(ReadOnlySpan<Vector3> newPositions, ReadOnlySpan<int> newIndices) =>
        SetData(newPositions, default, default, default, newIndices);

    /// <summary>Changes vertex colours in place (same count); false when the count differs.</summary>
    public bool SetColours(ReadOnlySpan<Colour> newColours)
    {
        if (newColours.Length != VertexCount || VertexCount == 0) return false;
        Ensure(ref colours, VertexCount);
        newColours.CopyTo(colours);
        if (!hasColours) LayoutVersion++;
        hasColours = true;
        Version++;
        return true;
    }

    /// <summary>Moves vertices in place (same count) and recomputes bounds; false when the count differs.</summary>
    public bool SetPositions(ReadOnlySpan<Vector3> newPositions, bool recalculateNormals)
    {
        if (newPositions.Length != VertexCount) return false;
        newPositions.CopyTo(positions);
        if (recalculateNormals) RecalculateNormals();
        RecalculateBounds();
        Version++;
        return true;
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        hasColours = hasTexCoords = false;
        subMeshes.Clear();
        BoundsMin = BoundsMax = Vector3.Zero;
        Version++;
        LayoutVersion++;
    }

    /// <summary>Area-weighted vertex normals from the triangles (shared vertices come out smooth).</summary>
    public void RecalculateNormals()
    {
        var nm = normals.AsSpan(0, VertexCount);
        nm.Clear();
        var p = positions;
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = GetIndex(i), b = GetIndex(i + 1), c = GetIndex(i + 2);
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            nm[a] += face; nm[b] += face; nm[c] += face;
        }
        for (int i = 0; i < nm.Length; i++)
        {
            float len = nm[i].Length();
            nm[i] = len > 1e-12f ? nm[i] / len : Vector3.UnitY;
        }
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = positions[0];
        var max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private void Put(int at, int value)
    {
        if (IndexFormat == IndexFormat.UInt16) indices16[at] = (ushort)value;
        else indices32[at] = value;
    }

    private static void Ensure<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) buffer = new T[Math.Max(size, buffer.Length * 2)];
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
