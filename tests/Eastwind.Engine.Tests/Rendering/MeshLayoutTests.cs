/*
 * Checks when a mesh's LayoutVersion moves and when Version alone does, since buffers of an
 * unchanged layout can be written in place. One test calls the Mesh setters directly, the other
 * steps a Cloth and looks at the mesh it drives. Both take the two counters first and compare
 * after each change, so a new step has to refresh the stored layout before it asserts again.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Tests.Rendering;

public sealed class MeshLayoutTests
{
    private static readonly Vector3[] Quad = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)];
    private static readonly int[] Triangles = [0, 2, 1, 1, 2, 3];

    [Fact]
    public void Moving_or_recolouring_vertices_keeps_the_layout_and_new_data_or_new_colours_change_it()
    {
        var mesh = new Mesh("sheet");
        mesh.SetData(Quad, Triangles);
        int layout = mesh.LayoutVersion, version = mesh.Version;

        // A banner in the wind: the card's buffers can be written in place.
        Assert.True(mesh.SetPositions(Quad.Select(p => p + Vector3.UnitZ).ToArray(), recalculateNormals: false));
        Assert.Equal(layout, mesh.LayoutVersion);
        Assert.NotEqual(version, mesh.Version);

        // Colours where there were none need a buffer the card does not have yet.
        Assert.True(mesh.SetColours(new Colour[4]));
        Assert.NotEqual(layout, mesh.LayoutVersion);
        layout = mesh.LayoutVersion;
        Assert.True(mesh.SetColours(Enumerable.Repeat(Colour.White, 4).ToArray()));
        Assert.Equal(layout, mesh.LayoutVersion);

        // Three positions for four vertices are refused with false, and a refused call leaves the
        // layout alone.
        Assert.False(mesh.SetPositions(Quad[..3], recalculateNormals: false));
        Assert.Equal(layout, mesh.LayoutVersion);
        // Handing over the same arrays still counts as new data, so the layout moves although the
        // vertex count stays at four.
        mesh.SetData(Quad, Triangles);
        Assert.NotEqual(layout, mesh.LayoutVersion);
        layout = mesh.LayoutVersion;
        mesh.Clear();
        Assert.NotEqual(layout, mesh.LayoutVersion);
    }

    [Fact]
    public void A_cloth_in_the_wind_moves_its_sheet_without_a_new_layout()
    {
        var cloth = SceneObject.CreateTemplate("banner").AddComponent<Cloth>();
        cloth.ExternalAcceleration = new Vector3(4f, 0f, 0f);
        // Hooks never run on a template, so the test shapes the sheet and steps it by hand.
        cloth.ResetShape();
        var mesh = cloth.Mesh!;
        int layout = mesh.LayoutVersion, version = mesh.Version;
        for (int i = 0; i < 10; i++) cloth.Step(1f / 60f, 1f / 60f);
        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(layout, mesh.LayoutVersion);
    }
}
