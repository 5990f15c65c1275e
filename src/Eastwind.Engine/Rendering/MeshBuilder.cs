using System.Numerics;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes from parts: box, cylinder, cone, disc, plane, extruded outline and other meshes. Each part
/// takes its own colour and the builder's current <see cref="Transform"/>. Faces are flat-shaded (a vertex per face
/// corner) for the faceted look. <see cref="NextSubMesh"/> starts the part drawn with the next material.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Colour> colours = new();
    private readonly List<Vector2> texCoords = new();
    private readonly List<int> indices = new();
    private readonly List<int> subMeshCounts = new();
    private int subMeshStart;
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalTransform = Matrix4x4.Identity;

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    /// <summary>Applied to every part added from now on (row-vector convention, like world matrices).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            normalTransform = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    public MeshBuilder Clear()
    {
        positions.Clear(); normals.Clear(); colours.Clear(); texCoords.Clear(); indices.Clear();
        subMeshCounts.Clear();
        subMeshStart = 0;
        Transform = Matrix4x4.Identity;
        return this;
    }

    /// <summary>Closes the current sub-mesh; later parts go to the next one (drawn with the next material).</summary>
    public MeshBuilder NextSubMesh()
    {
        subMeshCounts.Add(indices.Count - subMeshStart);
        subMeshStart = indices.Count;
        return this;
    }

    // ---------------- primitives ----------------

    /// <summary>A vertex in the builder's frame; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Colour colour, Vector2 uv = default)
    {
        positions.Add(Vector3.Transform(position, transform));
        var n = Vector3.TransformNormal(normal, normalTransform);
        float len = n.Length();
        normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        colours.Add(colour);
        texCoords.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, clockwise seen from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>A flat quad; corners clockwise seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Colour colour)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, colour, new Vector2(0, 0));
        AddVertex(b, n, colour, new Vector2(0, 1));
        AddVertex(c, n, colour, new Vector2(1, 1));
        AddVertex(d, n, colour, new Vector2(1, 0));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Colour colour)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, colour, new Vector2(0, 0));
        AddVertex(b, n, colour, new Vector2(0.5f, 1));
        AddVertex(c, n, colour, new Vector2(1, 0));
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>An axis-aligned box around <paramref name="centre"/>.</summary>
    public MeshBuilder AddBox(Vector3 centre, Vector3 size, Colour colour)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Each face: corners clockwise seen from outside.
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), colour);     // top (+y)
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), colour); // bottom (-y)
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), colour);     // north (+z)
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), colour); // south (-z)
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), colour);     // east (+x)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), colour); // west (-x)
        return this;
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCentre"/>, with caps.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCentre, float radius, float height, int segments, Colour colour) =>
        AddFrustum(baseCentre, radius, radius, height, segments, colour);

    /// <summary>An upright cylinder whose top radius differs from its bottom (a tapered post, a tower).</summary>
    public MeshBuilder AddFrustum(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int segments, Colour colour)
    {
        segments = Math.Max(3, segments);
        var top = baseCentre + new Vector3(0, height, 0);
        for (int s = 0; s < segments; s++)
        {
            var d0 = Around(s, segments);
            var d1 = Around(s + 1, segments);
            var b0 = baseCentre + d0 * bottomRadius;
            var b1 = baseCentre + d1 * bottomRadius;
            var t0 = top + d0 * topRadius;
            var t1 = top + d1 * topRadius;
            if (topRadius <= 1e-6f) AddFlatTriangle(b0, t0, b1, colour);
            else AddQuad(b0, t0, t1, b1, colour);
        }
        if (topRadius > 1e-6f) AddDisc(top, topRadius, segments, colour);
        if (bottomRadius > 1e-6f) AddDisc(baseCentre, bottomRadius, segments, colour, facingUp: false);
        return this;
    }

    /// <summary>An upright cone with its base on <paramref name="baseCentre"/>.</summary>
    public MeshBuilder AddCone(Vector3 baseCentre, float radius, float height, int segments, Colour colour) =>
        AddFrustum(baseCentre, radius, 0f, height, segments, colour);

    /// <summary>A flat disc in the horizontal plane, facing up (or down).</summary>
    public MeshBuilder AddDisc(Vector3 centre, float radius, int segments, Colour colour, bool facingUp = true)
    {
        segments = Math.Max(3, segments);
        var n = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int c = AddVertex(centre, n, colour, new Vector2(0.5f, 0.5f));
        for (int s = 0; s < segments; s++)
        {
            var d = Around(s, segments);
            AddVertex(centre + d * radius, n, colour, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = c + 1 + s, b = c + 1 + (s + 1) % segments;
            // Around() runs counter-clockwise seen from above, so clockwise from above is c, b, a.
            if (facingUp) AddTriangle(c, b, a);
            else AddTriangle(c, a, b);
        }
        return this;
    }

    /// <summary>A horizontal plane facing up, split into a grid of cells (terrain, water).</summary>
    public MeshBuilder AddPlane(Vector3 centre, float width, float depth, int cellsX, int cellsZ, Colour colour)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        int first = positions.Count;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                AddVertex(centre + new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, colour, new Vector2(u, v));
            }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i = first + z * row + x;
                AddTriangle(i, i + row, i + row + 1);
                AddTriangle(i, i + row + 1, i + 1);
            }
        return this;
    }

    /// <summary>
    /// A prism from an outline in the horizontal plane (x, z), raised from <paramref name="bottom"/> by
    /// <paramref name="height"/>: walls, a top cap and optionally a bottom cap. The outline may be concave and in
    /// either turning order; it must not cross itself.
    /// </summary>
    public MeshBuilder AddExtrudedOutline(ReadOnlySpan<Vector2> outline, float bottom, float height, Colour colour, bool bottomCap = false)
    {
        int n = outline.Length;
        if (n < 3) return this;
        bool ccw = SignedArea(outline) > 0f; // counter-clockwise seen from above (x right, z up)
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            if (p == q) continue;
            var p0 = new Vector3(p.X, bottom, p.Y);
            var q0 = new Vector3(q.X, bottom, q.Y);
            var p1 = p0 + new Vector3(0, height, 0);
            var q1 = q0 + new Vector3(0, height, 0);
            if (ccw) AddQuad(p0, p1, q1, q0, colour);
            else AddQuad(q0, q1, p1, p0, colour);
        }
        Span<int> order = n <= 256 ? stackalloc int[n] : new int[n];
        var tris = new List<int>(3 * (n - 2));
        Triangulate(outline, ccw, order, tris);
        AddCap(outline, tris, bottom + height, Vector3.UnitY, flip: false, colour);
        if (bottomCap) AddCap(outline, tris, bottom, -Vector3.UnitY, flip: true, colour);
        return this;
    }

    private void AddCap(ReadOnlySpan<Vector2> outline, List<int> tris, float y, Vector3 normal, bool flip, Colour colour)
    {
        int first = positions.Count;
        for (int i = 0; i < outline.Length; i++)
            AddVertex(new Vector3(outline[i].X, y, outline[i].Y), normal, colour, outline[i]);
        // Triangulate() yields triangles counter-clockwise from above; clockwise from above faces up.
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            int a = first + tris[i], b = first + tris[i + 1], c = first + tris[i + 2];
            if (flip) AddTriangle(a, b, c);
            else AddTriangle(a, c, b);
        }
    }

    /// <summary>Adds another mesh's triangles moved by <paramref name="matrix"/> (then the builder's transform), all in the current sub-mesh.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 matrix, Colour? colour = null)
    {
        var saved = transform;
        Transform = matrix * saved;
        int first = positions.Count;
        var p = mesh.Positions;
        var nm = mesh.Normals;
        var cs = mesh.Colours;
        var uv = mesh.TexCoords;
        for (int i = 0; i < p.Length; i++)
            AddVertex(p[i], nm[i], colour ?? (cs.IsEmpty ? Colour.White : cs[i]), uv.IsEmpty ? default : uv[i]);
        bool mirrored = matrix.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            int a = first + mesh.GetIndex(i), b = first + mesh.GetIndex(i + 1), c = first + mesh.GetIndex(i + 2);
            if (mirrored) AddTriangle(a, c, b);
            else AddTriangle(a, b, c);
        }
        Transform = saved;
        return this;
    }

    /// <summary>Adds what another builder holds, moved by <paramref name="matrix"/>.</summary>
    public MeshBuilder Merge(MeshBuilder other, Matrix4x4 matrix)
    {
        var full = matrix * transform;
        Matrix4x4 nt = Matrix4x4.Invert(full, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        int first = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], full));
            var n = Vector3.TransformNormal(other.normals[i], nt);
            float len = n.Length();
            normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
            colours.Add(other.colours[i]);
            texCoords.Add(other.texCoords[i]);
        }
        bool mirrored = full.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < other.indices.Count; i += 3)
        {
            int a = first + other.indices[i], b = first + other.indices[i + 1], c = first + other.indices[i + 2];
            if (mirrored) AddTriangle(a, c, b);
            else AddTriangle(a, b, c);
        }
        return this;
    }

    // ---------------- output ----------------

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Writes into an existing mesh, reusing its buffers.</summary>
    public void WriteTo(Mesh mesh)
    {
        int openRun = indices.Count - subMeshStart;
        Span<int> runs = subMeshCounts.Count < 64 ? stackalloc int[subMeshCounts.Count + 1] : new int[subMeshCounts.Count + 1];
        for (int i = 0; i < subMeshCounts.Count; i++) runs[i] = subMeshCounts[i];
        runs[subMeshCounts.Count] = openRun;
        mesh.SetData(CollectionsMarshalSpan(positions), CollectionsMarshalSpan(normals), CollectionsMarshalSpan(colours),
            CollectionsMarshalSpan(texCoords), CollectionsMarshalSpan(indices), runs);
    }

    private static ReadOnlySpan<T> CollectionsMarshalSpan<T>(List<T> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    // ---------------- geometry helpers ----------------

    // Unit direction in the horizontal plane; angle grows from +x towards +z (counter-clockwise seen from above).
    private static Vector3 Around(int s, int segments)
    {
        float a = MathF.Tau * (s % segments) / segments;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float area = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area * 0.5f;
    }

    // Ear clipping; emits triangles counter-clockwise in (x, z).
    private static void Triangulate(ReadOnlySpan<Vector2> poly, bool ccw, Span<int> order, List<int> tris)
    {
        int n = poly.Length;
        for (int i = 0; i < n; i++) order[i] = ccw ? i : n - 1 - i;
        int remaining = n;
        int guard = 0;
        int v = 0;
        while (remaining > 3 && guard++ < n * n)
        {
            int ip = order[(v + remaining - 1) % remaining];
            int ic = order[v % remaining];
            int inx = order[(v + 1) % remaining];
            if (IsEar(poly, order[..remaining], ip, ic, inx))
            {
                tris.Add(ip); tris.Add(ic); tris.Add(inx);
                int at = v % remaining;
                for (int k = at; k < remaining - 1; k++) order[k] = order[k + 1];
                remaining--;
                guard = 0;
            }
            else v = (v + 1) % remaining;
        }
        if (remaining == 3)
        {
            tris.Add(order[0]); tris.Add(order[1]); tris.Add(order[2]);
        }
    }

    private static bool IsEar(ReadOnlySpan<Vector2> poly, ReadOnlySpan<int> ring, int ip, int ic, int inx)
    {
        var a = poly[ip]; var b = poly[ic]; var c = poly[inx];
        if (Cross(b - a, c - b) <= 0f) return false; // reflex or flat
        foreach (int k in ring)
        {
            if (k == ip || k == ic || k == inx) continue;
            if (InTriangle(poly[k], a, b, c)) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 w) => u.X * w.Y - u.Y * w.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
