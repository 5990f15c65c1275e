/*
 * Checks the meshes images build: the area and texture coordinates of fills, meshes replaced by a
 * derived image or changed by a modifier component, and the texture a raw image takes from a
 * sprite. Filled makes a 100 by 100 image and Area sums its triangles, so a fill amount is checked
 * as covered area out of 10000, whatever the triangulation. Reading image.Mesh gives current
 * geometry without running a frame, and several tests rely on that. Mesh.Version shows whether a
 * rebuild took place.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class ImageTests : SandboxedTest
{
    /// <summary>
    /// Adds half the cross product of two edges for each triangle: (0,0), (100,0), (100,100) gives
    /// |100 × 100 - 100 × 0| / 2 = 5000. The absolute value makes winding irrelevant, overlapping
    /// triangles count twice, and a mesh without indices gives 0.
    /// </summary>
    private static float Area(UiMesh mesh)
    {
        float area = 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = mesh.GetVertex(idx[i]).Position;
            var b = mesh.GetVertex(idx[i + 1]).Position;
            var c = mesh.GetVertex(idx[i + 2]).Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    private static Image Filled(UiFixture ui, FillMethod method, float amount)
    {
        var image = ui.Panel("hp", size: new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        // The radial tests rely on a start at the top. For the linear fills the covered area is
        // the same whichever end they start from.
        image.FillOrigin = method == FillMethod.Radial360 ? FillOrigin.Top : FillOrigin.Left;
        image.FillAmount = amount;
        return image;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.75f)]
    [InlineData(FillMethod.Radial360, 0.1f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.4f)]
    [InlineData(FillMethod.Radial360, 0.9f)]
    [InlineData(FillMethod.Radial360, 1f)]
    public void A_fill_covers_its_fraction_of_the_rectangle(FillMethod method, float amount)
    {
        var ui = new UiFixture(Sandbox);
        var image = Filled(ui, method, amount);
        // A square's sectors from its centre cover exactly their share where the sweep ends on a corner or edge middle;
        // elsewhere the share of the area differs from the share of the angle, so compare with the exact polygon.
        float expected = method == FillMethod.Radial360 ? RadialArea(amount) : 10000f * amount;
        // With 0.1 the sweep is 36 degrees and meets the top edge 50 × tan 36° ≈ 36.3 from its
        // middle, so the area is about 908, not 1000. The tolerance of 1 leaves room for rounding
        // in the long float sum.
        Assert.Equal(expected, Area(image.Mesh), 1f);
    }

    // Area swept clockwise from the top of a 100 x 100 square about its centre.
    private static float RadialArea(float amount)
    {
        float total = 0;
        const int steps = 20000;
        for (int i = 0; i < steps; i++)
        {
            // Angles start straight up and decrease, which is clockwise with Y up. An amount of
            // 0.25 ends at angle 0, straight right, after covering the top right quarter, 2500.
            float a0 = MathF.PI / 2 - MathF.Tau * amount * i / steps, a1 = MathF.PI / 2 - MathF.Tau * amount * (i + 1) / steps;
            var p0 = Edge(a0);
            var p1 = Edge(a1);
            // The third corner is the centre, at the origin, so the cross product of the two edge
            // points is enough.
            total += MathF.Abs(p0.X * p1.Y - p1.X * p0.Y) * 0.5f;
        }
        return total;

        static Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Stretches the direction to whichever side of the square it meets first. At 45
            // degrees both give 50 / 0.707 ≈ 70.7, the corner (50, 50). The 1e-6 floor avoids
            // dividing by zero along an axis.
            return d * MathF.Min(50f / MathF.Max(MathF.Abs(d.X), 1e-6f), 50f / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        }
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_its_origin()
    {
        var ui = new UiFixture(Sandbox);
        var image = Filled(ui, FillMethod.Radial360, 0.25f);
        var mesh = image.Mesh;
        // The local origin is the centre of the image, so a quarter swept clockwise from the top
        // has no negative X or Y. An anticlockwise sweep would put vertices at negative X.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.GetVertex(i).Position;
            Assert.True(p.X >= -0.01f && p.Y >= -0.01f, $"vertex {p} lies outside the top-right quarter");
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    public void Fill_amounts_are_kept_between_0_and_1(float set, float expected)
    {
        var ui = new UiFixture(Sandbox);
        var image = Filled(ui, FillMethod.Horizontal, 0.5f);
        // NaN fails every ordering comparison, so a plain clamp would let it through; it has to
        // read back as 0. Starting from 0.5 shows that the setter really changed the value, and
        // the area shows that the mesh uses the held one.
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
        Assert.Equal(10000f * expected, Area(image.Mesh), 0.5f);
    }

    [Fact]
    public void The_texture_coordinates_follow_the_sprite_outer_rectangle()
    {
        var ui = new UiFixture(Sandbox);
        var image = Filled(ui, FillMethod.Horizontal, 0.5f);
        image.Sprite = new Sprite("农田", "atlas", new UiRect(0.25f, 0.5f, 0.5f, 0.25f));
        var mesh = image.Mesh;
        // Vertex 0 is the lower left corner and vertex 2 the upper right. Half the fill ends at U
        // = 0.25 + 0.5 × 0.5 = 0.5, while V runs its full height to 0.5 + 0.25 = 0.75.
        Assert.Equal(new Vector2(0.25f, 0.5f), mesh.GetVertex(0).Uv);
        Assert.Equal(new Vector2(0.5f, 0.75f), mesh.GetVertex(2).Uv); // half of the width shown
    }

    /// <summary>An image that draws a disc of slices instead of its rectangle, as a derived image may.</summary>
    private sealed class DiscImage : Image
    {
        protected override void OnPopulateMesh(UiMesh mesh)
        {
            // Starting empty makes the centre vertex 0 and the rim 1 to 9, which the test's vertex
            // reads count on.
            mesh.Clear();
            var r = Rect.LocalRect;
            int centre = mesh.AddVertex(new Vector3(r.Center, 0), UiColors.FromBytes(63, 63, 63), new Vector2(0.5f));
            const int n = 8;
            // Goes up to n inclusive: the ninth rim vertex repeats the first after a full turn, so
            // the last triangle can use i + 1 without wrapping. That makes 1 + 9 = 10 vertices for
            // 8 triangles.
            for (int i = 0; i <= n; i++)
            {
                float a = MathF.Tau * i / n;
                mesh.AddVertex(new Vector3(r.Center + r.Width / 2 * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0), Color, new Vector2(0.5f));
            }
            for (int i = 1; i <= n; i++) mesh.AddTriangle(i, centre, i + 1);
        }
    }

    [Fact]
    public void A_derived_image_replaces_its_mesh_and_is_rebuilt_when_it_changes()
    {
        var ui = new UiFixture(Sandbox);
        var disc = ui.Node("portrait", size: new Vector2(100, 100)).SceneObject.AddComponent<DiscImage>();
        ui.Frame();
        Assert.Equal(10, disc.Mesh.VertexCount);
        Assert.Equal(8, disc.Mesh.TriangleCount);
        int version = disc.Mesh.Version;
        // Frames without a change must leave the version alone, or the mesh would be rebuilt for
        // nothing.
        ui.Frame(3);
        Assert.Equal(version, disc.Mesh.Version);
        // The new colour has to trigger a rebuild through the override: the rim takes Color, while
        // the centre keeps its fixed grey of 63.
        disc.Color = UiColors.Red;
        ui.Frame();
        Assert.Equal(UiColors.Red, disc.Mesh.GetVertex(1).Color);
        Assert.Equal(63, UiColors.ToByte(disc.Mesh.GetVertex(0).Color.X));
    }

    /// <summary>A modifier component beside a graphic.</summary>
    private sealed class Shift : Component, IUiMeshModifier
    {
        public void ModifyMesh(Graphic graphic, UiMesh mesh)
        {
            // Four vertices make one quad, so this moves each quad 5 to the right.
            for (int i = 0; i < mesh.VertexCount / 4; i++) mesh.MoveQuad(i, new Vector3(5, 0, 0));
        }
    }

    [Fact]
    public void A_modifier_component_changes_the_mesh_after_the_graphic_built_it()
    {
        var ui = new UiFixture(Sandbox);
        var image = ui.Panel("i", size: new Vector2(10, 10));
        image.SceneObject.AddComponent<Shift>();
        // The quad is centred on the origin when built, so exactly 5 means the shift was applied
        // once, after the build.
        Assert.Equal(new Vector3(5, 0, 0), image.Mesh.QuadCenter(0));
    }

    [Fact]
    public void A_raw_image_shows_a_sprites_made_pixels_and_a_picture_by_name_shows_none()
    {
        var ui = new UiFixture(Sandbox);
        var raw = ui.Node("portrait", size: new Vector2(64, 64)).SceneObject.AddComponent<RawImage>();
        var made = new Eastwind.Engine.Rendering.Texture("portrait-关羽-2", 8, 8);
        var portrait = new Sprite("portrait-关羽-2", made);
        Assert.Same(made, portrait.Texture);
        // A sprite made from a texture covers the whole of it.
        Assert.Equal(new UiRect(0, 0, 1, 1), portrait.Outer);

        raw.Show(portrait);
        Assert.Same(made, raw.Texture);
        Assert.Equal("portrait-关羽-2", raw.TextureName);

        raw.Show(new Sprite("skill1", "skill1"));
        // The portrait's texture must be dropped here, or its pixels would stay on show under the
        // new name.
        Assert.Null(raw.Texture);
        Assert.Equal("skill1", raw.TextureName);
        raw.Show(null);
        Assert.Null(raw.Texture);
    }
}
