/*
 * Checks the mesh of a round portrait that is partly coloured and partly grey. Disc builds an 80
 * by 80 control on a fixture screen, runs a frame and returns it with its mesh made. Vertex 0 is
 * the centre and the rest form the ring, which the tests read for colours, positions, texture
 * coordinates and triangle order.
 */
using System.Numerics;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.BattleUi;

public class CircleImageTests : SandboxedTest
{
    private static readonly Vector4 Tint = new(1f, 0.5f, 0.25f, 1f);
    private static readonly Vector4 Grey = new(60 / 255f, 60 / 255f, 60 / 255f, 1f);

    private CircleImage Disc(float percent, int segments = 100, Vector2? pivot = null, Sprite? sprite = null)
    {
        var s = new ScreenFixture(Sandbox);
        var disc = s.Control<CircleImage>("portrait", new Vector2(80, 80), pivot);
        disc.Color = Tint;
        disc.Sprite = sprite;
        disc.showPercent = percent;
        disc.segments = segments;
        // Marks the mesh as out of date after the fields are set, so that the next frame builds it
        // from these values.
        disc.SetVerticesDirty();
        s.Frame();
        return disc;
    }

    [Fact]
    public void A_quarter_colours_the_first_quarter_of_the_ring_and_greys_the_rest()
    {
        var mesh = Disc(0.25f).Mesh;
        // One centre and 101 ring vertices, the last of which repeats the first one's place to
        // close the ring; 100 slices of three indices make 300.
        Assert.Equal(102, mesh.VertexCount);
        Assert.Equal(300, mesh.IndexCount);
        var centre = mesh.GetVertex(0).Color;
        // The centre has a grey of its own that goes with the share shown: 0.25 × 255 = 63.75, cut
        // to 63.
        Assert.Equal(new Vector4(63 / 255f, 63 / 255f, 63 / 255f, 1f), centre);
        for (int i = 0; i <= 100; i++)
            Assert.Equal(i < 25 ? Tint : Grey, mesh.GetVertex(i + 1).Color);
    }

    [Fact]
    public void A_full_disc_is_all_in_the_image_colour_and_closes_on_itself()
    {
        var mesh = Disc(1f, segments: 8).Mesh;
        for (int i = 1; i <= 9; i++) Assert.Equal(Tint, mesh.GetVertex(i).Color);
        var first = mesh.GetVertex(1).Position;
        var last = mesh.GetVertex(9).Position;
        Assert.True(Vector3.Distance(first, last) < 1e-3f);
        Assert.Equal(new Vector3(40, 0, 0), first); // radius half the width, from the positive x axis
        // Each index triple runs ring, centre, next ring vertex, an order that decides which way
        // the triangle faces.
        Assert.Equal(new[] { 1, 0, 2 }, mesh.Indices[..3].ToArray());
    }

    [Fact]
    public void The_centre_follows_the_pivot_and_texture_coordinates_follow_the_sprite()
    {
        var sprite = new Sprite("face", "faces", new UiRect(0, 0, 0.5f, 0.25f));
        var mesh = Disc(1f, segments: 4, pivot: Vector2.Zero, sprite: sprite).Mesh;
        // With the pivot in the corner the centre lies half the size away on both axes. It takes
        // the middle of the sprite's rectangle, and the first ring vertex takes the middle of its
        // right edge.
        Assert.Equal(new Vector3(40, 40, 0), mesh.GetVertex(0).Position);
        Assert.Equal(new Vector2(0.25f, 0.125f), mesh.GetVertex(0).Uv);
        Assert.Equal(new Vector2(0.5f, 0.125f), mesh.GetVertex(1).Uv);
    }

    [Fact]
    public void No_slices_make_no_triangles()
    {
        // Only the triangles are counted; the test leaves open which vertices remain.
        var mesh = Disc(0.5f, segments: 0).Mesh;
        Assert.Equal(0, mesh.IndexCount);
    }
}
