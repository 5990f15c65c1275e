/*
 * Checks the ribbon mesh that PathLineMeshes builds from a PathLine. Line sets up a scene holding
 * a path that narrows from 2 to 1, and Get turns it into a mesh whose counts, widths and facing
 * are measured.
 */
using System.Numerics;
using Eastwind.Desktop.Rendering;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Rendering;

public class PathLineMeshesTests : SandboxedTest
{
    private PathLine Line(params Vector3[] points)
    {
        var host = Sandbox.Host();
        host.Engine.Scenes.Register("Test", _ => { });
        host.Engine.Scenes.LoadScene("Test");
        host.Frame();
        var line = new SceneObject("Path").AddComponent<PathLine>();
        line.SetPoints(points);
        line.StartWidth = 2f;
        line.EndWidth = 1f;
        return line;
    }

    /// <summary>
    /// The sign of the cross product's Y tells which way the first triangle is wound.
    /// </summary>
    private static float FirstTriangleUp(Mesh m)
    {
        var p = m.Positions;
        var a = p[m.GetIndex(0)];
        return Vector3.Cross(p[m.GetIndex(1)] - a, p[m.GetIndex(2)] - a).Y;
    }

    [Fact]
    public void A_ribbon_faces_up_like_the_ground_tapers_and_follows_its_points()
    {
        var meshes = new PathLineMeshes();
        var mesh = meshes.Get(Line(new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10)))!;
        // Two vertices a point and two triangles a segment: 3 points give 6 and 4.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(4, mesh.TriangleCount);
        var ground = new MeshBuilder().AddPlane(Vector3.Zero, 1, 1, 1, 1, Colour.White).ToMesh();
        // Comparing with a ground plane avoids assuming which winding counts as up.
        Assert.Equal(MathF.Sign(FirstTriangleUp(ground)), MathF.Sign(FirstTriangleUp(mesh)));
        // Start width 2 across the first point, end width 1 across the last.
        Assert.Equal(2f, Vector3.Distance(mesh.Positions[0], mesh.Positions[1]), 3);
        // Point i owns vertices 2i and 2i + 1, so the last of three points has 4 and 5.
        Assert.Equal(1f, Vector3.Distance(mesh.Positions[4], mesh.Positions[5]), 3);
        Assert.All(mesh.Positions.ToArray(), p => Assert.True(p.Y > 0f, "the ribbon lies above its points"));
    }

    [Fact]
    public void A_changed_line_is_rebuilt_and_a_line_of_one_point_draws_nothing()
    {
        var meshes = new PathLineMeshes();
        var line = Line(new Vector3(0, 0, 0), new Vector3(0, 0, 5));
        var first = meshes.Get(line)!;
        Assert.Equal(4, first.VertexCount);
        line.SetPoints([new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(5, 0, 5)]);
        // Same line, same cache: a mesh remembered by line alone would still have 4 vertices.
        Assert.Equal(6, meshes.Get(line)!.VertexCount);
        line.SetPoints([new Vector3(1, 0, 1)]);
        // One point makes no segment, so the earlier mesh must not come back.
        Assert.Null(meshes.Get(line));
    }
}
