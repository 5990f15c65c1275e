/*
 * Checks the minimap's geometry without a battle: world point to share of the map, to screen
 * pixel, and back. Build puts a minimap of a 100 by 80 map on a bare canvas and runs a frame,
 * after which the tests read view.Mapping. Most cases run at 720 and 1080 rows, where the
 * picture's scale is 1 and 1.5, so a size that fails to grow with the window shows up.
 */
using System.Numerics;
using Eastwind.Content.Maps;
using Eastwind.Content.Scenes;
using Eastwind.Game.BattleUi.Minimap;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.BattleUi.Minimap;

public class MinimapMappingTests : SandboxedTest
{
    private (ScreenFixture Screen, MinimapView View) Build(int width, int height)
    {
        var s = new ScreenFixture(Sandbox, width, height);
        var view = MinimapBuilder.Build(s.CanvasObject, new MapGrid(100, 80));
        // Mapping.Screen is read right after this method, so the canvas must have had its frame by
        // then.
        s.Frame();
        return (s, view);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_picture_hangs_in_the_top_right_corner_and_grows_with_the_window(int width, int height)
    {
        var (_, view) = Build(width, height);
        float scale = height / 720f;
        var rect = view.Mapping.Screen;
        Assert.Equal(MinimapBuilder.PictureWidth * scale, rect.Width, 2);
        // The map is 100 by 80: the picture keeps its proportions.
        Assert.Equal(MinimapBuilder.PictureWidth * 0.8f * scale, rect.Height, 2);
        // Corner is a share of the window and Margin is in reference pixels, so only the margin is
        // multiplied by the scale.
        Assert.Equal(MinimapBuilder.Corner.X * width - MinimapBuilder.Margin * scale, rect.XMax, 2);
        Assert.Equal(MinimapBuilder.Corner.Y * height - MinimapBuilder.Margin * scale, rect.YMax, 2);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 0f, 0f, 0f)]
    [InlineData(1280, 720, 100f, 80f, 1f, 1f)]
    [InlineData(1280, 720, 25f, 60f, 0.25f, 0.75f)]
    [InlineData(1920, 1080, 0f, 80f, 0f, 1f)]
    [InlineData(1920, 1080, 70f, 8f, 0.7f, 0.1f)]
    public void A_world_point_lands_on_its_share_of_the_picture_and_comes_back(int width, int height, float x, float z, float u, float v)
    {
        var (_, view) = Build(width, height);
        var m = view.Mapping;
        var world = new Vector3(x, 0f, z);
        var pixel = m.WorldToScreen(world);
        // For the world point (25, 60), u is 25 / 100 = 0.25 and v is 60 / 80 = 0.75, with v
        // counted upwards from the picture's lower edge.
        Assert.Equal(m.Screen.X + u * m.Screen.Width, pixel.X, 3);
        Assert.Equal(m.Screen.Y + v * m.Screen.Height, pixel.Y, 3);
        var back = m.ScreenToWorld(pixel);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_pixel_off_the_picture_gives_the_nearest_edge_of_the_map(int width, int height)
    {
        var (_, view) = Build(width, height);
        var m = view.Mapping;
        // The pixel is 30 too far right and 5 too low. Each axis is held by itself, x at 100 and z
        // at 0, which is the map's lower right corner.
        var world = m.ScreenToWorld(new Vector2(m.Screen.XMax + 30f, m.Screen.YMin - 5f));
        Assert.Equal(new Vector3(100f, 0f, 0f), world);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_mark_is_drawn_where_the_mapping_puts_its_place(int width, int height)
    {
        var (_, view) = Build(width, height);
        var world = new Vector3(30f, 0f, 55f);
        // Leaves the fill below as the only mark, so quad 0 and the vertex count of 4 belong to
        // it.
        view.Marks.Clear();
        view.Marks.Fill(view.area.ToUv(world), new Vector2(2f), Vector4.One);
        var graphic = view.marksGraphic!;
        // Builds the mesh at once from the marks, without waiting for a frame.
        graphic.Rebuild();
        var mesh = graphic.Mesh;
        Assert.Equal(4, mesh.VertexCount);
        // The mesh is in the graphic's own space; the world matrix takes it to the pixels that the
        // mapping speaks of.
        var centre = Vector3.Transform(mesh.QuadCenter(0), graphic.SceneObject.WorldMatrix);
        var expected = view.Mapping.WorldToScreen(world);
        Assert.Equal(expected.X, centre.X, 2);
        Assert.Equal(expected.Y, centre.Y, 2);
        // Its size is reference pixels: 4 of them across at 720 rows.
        Assert.Equal(4f * height / 720f, mesh.GetVertex(2).Position.X - mesh.GetVertex(0).Position.X, 2);
    }

    [Fact]
    public void Lines_are_cut_at_the_edge_of_the_map()
    {
        var a = new Vector2(-0.5f, 0.5f);
        var b = new Vector2(0.5f, 0.5f);
        // Clip shortens the line in place: the end at x = -0.5 moves to the edge at 0, and the end
        // already inside stays.
        Assert.True(MinimapMarks.Clip(ref a, ref b));
        Assert.Equal(new Vector2(0f, 0.5f), a);
        Assert.Equal(new Vector2(0.5f, 0.5f), b);

        var c = new Vector2(1.2f, 0.1f);
        var d = new Vector2(1.5f, 0.9f);
        // Both ends lie right of x = 1, so no part of the line is left to draw and Clip says so by
        // returning false.
        Assert.False(MinimapMarks.Clip(ref c, ref d));
    }
}
