using System.Numerics;

namespace Eastwind.Engine.Ui;

/// <summary>
/// The triangles a graphic draws, rebuilt only when the graphic changes. The buffers are kept between rebuilds,
/// so refilling a mesh of the same size allocates nothing.
/// </summary>
public sealed class UiMesh
{
    private UiVertex[] vertices = new UiVertex[4];
    private int[] indices = new int[6];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>Bumped on every rebuild, so the desktop can skip uploading an unchanged mesh.</summary>
    public int Version { get; internal set; }

    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);
    public int TriangleCount => IndexCount / 3;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public UiVertex GetVertex(int index) => vertices[index];

    public void SetVertex(int index, UiVertex vertex)
    {
        if ((uint)index >= (uint)VertexCount) throw new ArgumentOutOfRangeException(nameof(index));
        vertices[index] = vertex;
    }

    public int AddVertex(Vector3 position, Vector4 color, Vector2 uv) => AddVertex(new UiVertex(position, color, uv));

    public int AddVertex(UiVertex v)
    {
        if (VertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[VertexCount] = v;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, IndexCount + 3));
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>Adds a quad from its bottom-left and top-right corners; vertices go bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector4 color, Vector2 uvMin, Vector2 uvMax)
    {
        int i = AddVertex(new Vector3(min.X, min.Y, 0), color, uvMin);
        AddVertex(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y));
        AddVertex(new Vector3(max.X, max.Y, 0), color, uvMax);
        AddVertex(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>Quad <paramref name="quad"/>'s centre, for meshes made of one quad per item (a label's characters).</summary>
    public Vector3 QuadCenter(int quad)
    {
        int i = quad * 4;
        return (vertices[i].Position + vertices[i + 1].Position + vertices[i + 2].Position + vertices[i + 3].Position) * 0.25f;
    }

    /// <summary>Moves the four vertices of a quad by the same offset.</summary>
    public void MoveQuad(int quad, Vector3 offset)
    {
        int i = quad * 4;
        for (int k = 0; k < 4; k++) vertices[i + k].Position += offset;
    }
}
