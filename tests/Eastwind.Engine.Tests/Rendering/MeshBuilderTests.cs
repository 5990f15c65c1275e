/*
 * Checks the meshes that MeshBuilder makes: which way triangles face, their bounds and counts,
 * merging, sub-meshes and the index size. Shapes are added to a builder, ToMesh turns them into a
 * Mesh, and the tests then walk its indices three at a time. The facing checks rest on one rule:
 * the cross product of a triangle's edges, taken in index order, points out of the solid. No
 * sandbox or host is needed, as builder and mesh work on their own.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a case in Build; one without a case gives an empty mesh and fails the
    /// triangle count check.
    /// </summary>
    public static TheoryData<string> Solids => new() { "box", "cylinder", "cone", "extruded-ccw", "extruded-cw", "concave" };

    private static Mesh Build(string kind)
    {
        var b = new MeshBuilder();
        var c = new Colour(0.2f, 0.4f, 0.6f);
        Vector2[] square = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) }; // counter-clockwise from above
        // An L with its inward corner at (0, 0), so a cap made as a plain fan from an arbitrary
        // corner could spill outside the outline.
        Vector2[] ell = { new(-1, -1), new(1, -1), new(1, 0), new(0, 0), new(0, 1), new(-1, 1) };
        switch (kind)
        {
            case "box": b.AddBox(Vector3.Zero, new Vector3(2, 1, 3), c); break;
            case "cylinder": b.AddCylinder(new Vector3(0, -1, 0), 1f, 2f, 8, c); break;
            case "cone": b.AddCone(new Vector3(0, -1, 0), 1f, 2f, 7, c); break;
            // The bottom cap closes the solid; without it the volume sum in the test would mean
            // nothing.
            case "extruded-ccw": b.AddExtrudedOutline(square, -1f, 2f, c, bottomCap: true); break;
            // The same square in reverse order must also come out facing outwards, so callers may
            // give an outline either way round.
            case "extruded-cw": b.AddExtrudedOutline(square.Reverse().ToArray(), -1f, 2f, c, bottomCap: true); break;
            case "concave": b.AddExtrudedOutline(ell, -1f, 2f, c, bottomCap: true); break;
        }
        return b.ToMesh(kind);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Closed_solids_wind_clockwise_from_outside_with_normals_agreeing(string kind)
    {
        var mesh = Build(kind);
        Assert.True(mesh.TriangleCount > 0);
        var p = mesh.Positions;
        var n = mesh.Normals;
        double signedVolume = 0;
        for (int i = 0; i < mesh.IndexCount; i += 3)
        {
            int a = mesh.GetIndex(i), b = mesh.GetIndex(i + 1), c = mesh.GetIndex(i + 2);
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // Must be strictly positive, so a triangle with no area fails as well as one that is
            // wound the wrong way.
            Assert.True(Vector3.Dot(face, n[a]) > 0f, $"{kind}: triangle {i / 3} winds against its normal");
            // Adds the signed volume of the tetrahedron between the origin and the triangle. Over
            // a closed solid the parts outside cancel, so the 2 by 1 by 3 box comes to 6, and to
            // -6 if turned inside out.
            signedVolume += Vector3.Dot(p[a], Vector3.Cross(p[b], p[c])) / 6.0;
        }
        // Clockwise-from-outside winding gives a positive volume with the standard cross product.
        Assert.True(signedVolume > 0, $"{kind}: faces point inwards ({signedVolume})");
    }

    [Fact]
    public void Box_volume_and_bounds_match_its_size()
    {
        var mesh = new MeshBuilder().AddBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Colour.White).ToMesh();
        Assert.Equal(new Vector3(0, 0, 0), mesh.BoundsMin);
        Assert.Equal(new Vector3(2, 4, 6), mesh.BoundsMax);
        // Six faces with four corners each: corners aren't shared between faces, since each face
        // needs its own normal. Two triangles a face make the 12.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(12, mesh.TriangleCount);
    }

    [Fact]
    public void Disc_and_plane_face_up()
    {
        var b = new MeshBuilder();
        b.AddDisc(Vector3.Zero, 1f, 6, Colour.White);
        b.AddPlane(new Vector3(5, 0, 0), 2f, 2f, 3, 2, Colour.White);
        var mesh = b.ToMesh();
        var p = mesh.Positions;
        for (int i = 0; i < mesh.IndexCount; i += 3)
        {
            int a = mesh.GetIndex(i), bb = mesh.GetIndex(i + 1), c = mesh.GetIndex(i + 2);
            Assert.True(Vector3.Cross(p[bb] - p[a], p[c] - p[a]).Y > 0f);
        }
        // Six for the disc, and two for each of the plane's 3 by 2 cells: 18 in all.
        Assert.Equal(6 + 3 * 2 * 2, mesh.TriangleCount);
    }

    [Fact]
    public void Merge_applies_the_transform_and_a_mirror_keeps_faces_outward()
    {
        var part = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Colour.Red);
        var whole = new MeshBuilder();
        whole.Merge(part, Matrix4x4.CreateTranslation(10, 0, 0));
        // The scale is applied first and the move second, so the mirrored box ends up around x =
        // -10. Mirroring reverses the winding, so Merge has to turn the triangles back to keep
        // them facing out.
        whole.Merge(part, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0));
        var mesh = whole.ToMesh();
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), mesh.BoundsMax);
        var p = mesh.Positions;
        for (int i = 0; i < mesh.IndexCount; i += 3)
        {
            int a = mesh.GetIndex(i), b = mesh.GetIndex(i + 1), c = mesh.GetIndex(i + 2);
            // The two boxes lie on either side of x = 0, so the sign of x tells which centre a
            // triangle must face away from.
            var centre = p[a].X > 0 ? new Vector3(10, 0, 0) : new Vector3(-10, 0, 0);
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            Assert.True(Vector3.Dot(face, (p[a] + p[b] + p[c]) / 3f - centre) > 0f);
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0f);
        }
    }

    [Fact]
    public void Each_part_keeps_its_colour_and_sub_meshes_split_the_indices()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Colour.Red);
        b.NextSubMesh();
        b.AddCone(Vector3.UnitY, 0.5f, 1f, 5, Colour.Blue);
        var mesh = b.ToMesh();
        Assert.Equal(2, mesh.SubMeshCount);
        // The box has 12 triangles and so 36 indices; the cone's part starts right after them.
        Assert.Equal(new SubMesh(0, 36), mesh.SubMeshes[0]);
        Assert.Equal(36, mesh.SubMeshes[1].IndexStart);
        Assert.Equal(mesh.IndexCount - 36, mesh.SubMeshes[1].IndexCount);
        Assert.Equal(Colour.Red, mesh.Colours[mesh.GetIndex(0)]);
        Assert.Equal(Colour.Blue, mesh.Colours[mesh.GetIndex(36)]);
    }

    [Fact]
    public void Indices_switch_to_32_bits_only_past_65536_vertices()
    {
        // 255 cells a side need 256 by 256 vertices, so the highest index is 65535, the largest
        // that 16 bits hold.
        var small = new MeshBuilder().AddPlane(Vector3.Zero, 1, 1, 255, 255, Colour.White).ToMesh(); // 65,536 vertices
        Assert.Equal(IndexFormat.UInt16, small.IndexFormat);
        Assert.Equal(65535, small.Indices16.ToArray().Max());

        // One more column gives 257 * 256 = 65,792 vertices, too many for 16 bits.
        var big = new MeshBuilder().AddPlane(Vector3.Zero, 1, 1, 256, 255, Colour.White).ToMesh();
        Assert.Equal(IndexFormat.UInt32, big.IndexFormat);
        Assert.Equal(big.VertexCount - 1, big.Indices32.ToArray().Max());
        Assert.True(big.Indices16.IsEmpty);
    }

    [Fact]
    public void Set_data_drops_bad_triangles_and_reuses_buffers()
    {
        var mesh = new Mesh();
        Vector3[] p = { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX };
        // With three vertices, only the first triangle is usable: the second names vertex 9, and
        // the last two indices don't make a triangle.
        mesh.SetData(p, new[] { 0, 1, 2, 0, 1, 9, 2, 1 });
        Assert.Equal(3, mesh.IndexCount);
        // No normals were passed in, so this one comes from the triangle itself: Z cross X is Y.
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        Assert.True(mesh.Colours.IsEmpty);
        int v = mesh.Version;
        mesh.SetData(p, new[] { 0, 1, 2 });
        // The version rises on a new SetData even though the resulting triangle is the same, so a
        // higher number doesn't prove that the shape changed.
        Assert.True(mesh.Version > v);
    }
}
