using System.Numerics;
using Eastwind.Desktop.Text;
using Eastwind.Desktop.Ui;
using static Eastwind.TestSupport.Maths.Near;

namespace Eastwind.Desktop.Tests.Ui;

public class GlyphPlacementTests
{
    // A glyph a tenth of an em in from the left, a fifth down from the top, 0.8 em wide and 0.6 em high.
    private static readonly FontGlyph Glyph = new(0.1f, 0.2f, 0.8f, 0.6f, 0, 0, 1, 1);

    [Fact]
    public void A_glyph_sits_in_its_character_box_at_the_label_size()
    {
        var c = new Vector3[4];
        // A 20-pixel box: bottom left (10, 0), top left (10, 20), top right (30, 20).
        Assert.True(GlyphPlacement.TryPlace(Glyph, new Vector3(10, 0, 0), new Vector3(10, 20, 0), new Vector3(30, 20, 0), c));
        Assert.Equal(new Vector3(12, 16, 0), c[1]); // top left: 2 in, 4 down (y up on screen)
        Assert.Equal(new Vector3(28, 16, 0), c[2]);
        Assert.Equal(new Vector3(12, 4, 0), c[0]);
        Assert.Equal(new Vector3(28, 4, 0), c[3]);
    }

    [Fact]
    public void A_box_a_hook_turned_or_moved_carries_its_glyph_along()
    {
        var c = new Vector3[4];
        // Turned a quarter to the left around the origin: x runs up, y runs left.
        Assert.True(GlyphPlacement.TryPlace(Glyph, new Vector3(0, 0, 0), new Vector3(-20, 0, 0), new Vector3(-20, 20, 0), c));
        AssertNear(new Vector3(-16, 2, 0), c[1]);
        AssertNear(new Vector3(-16, 18, 0), c[2]);
        AssertNear(new Vector3(-4, 2, 0), c[0]);
    }

    [Fact]
    public void A_box_without_height_draws_nothing_and_one_without_width_still_draws()
    {
        var c = new Vector3[4];
        Assert.False(GlyphPlacement.TryPlace(Glyph, new Vector3(5, 5, 0), new Vector3(5, 5, 0), new Vector3(9, 5, 0), c));
        Assert.True(GlyphPlacement.TryPlace(Glyph, new Vector3(0, 0, 0), new Vector3(0, 10, 0), new Vector3(0, 10, 0), c));
        AssertNear(new Vector3(1, 8, 0), c[1]);
        AssertNear(new Vector3(9, 8, 0), c[2]);
    }
}
