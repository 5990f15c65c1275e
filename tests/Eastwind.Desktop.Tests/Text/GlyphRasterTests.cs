using Eastwind.Desktop.Text;

namespace Eastwind.Desktop.Tests.Text;

/// <summary>
/// A glyph made for a size sits in the character box where the layout expects it, whatever the size, and its cell
/// holds the bitmap with an empty border.
/// </summary>
public class GlyphRasterTests
{
    private static readonly byte[] Data = File.ReadAllBytes(GameFont.DefaultPath);
    private static readonly FontFace Face = FontFace.Read(Data)!;

    // The ink's box in ems from the box's top left: the drawn quad less its one texel of border.
    private static (float Left, float Top, float Right, float Bottom) Ink(char c, int em)
    {
        byte[] cell = [];
        Assert.True(GlyphRaster.TryRasterise(Data, Face, c, em, ref cell, out var r));
        var b = r.Box;
        float texel = 1f / em;
        return (b.X + texel, b.Y + texel, b.X + b.Width - texel, b.Y + b.Height - texel);
    }

    [Theory]
    [InlineData('中', 14)]
    [InlineData('中', 33)]
    [InlineData('中', 100)]
    [InlineData('壁', 150)]
    [InlineData('g', 21)]
    [InlineData('A', 51)]
    [InlineData('，', 40)]
    public void The_ink_sits_where_it_does_at_a_large_size_within_a_pixel(char c, int em)
    {
        var reference = Ink(c, 300);
        var ink = Ink(c, em);
        float tolerance = 1.5f / em + 1f / 300;
        Assert.True(MathF.Abs(ink.Left - reference.Left) <= tolerance, $"left {ink.Left} vs {reference.Left}");
        Assert.True(MathF.Abs(ink.Top - reference.Top) <= tolerance, $"top {ink.Top} vs {reference.Top}");
        Assert.True(MathF.Abs(ink.Right - reference.Right) <= tolerance, $"right {ink.Right} vs {reference.Right}");
        Assert.True(MathF.Abs(ink.Bottom - reference.Bottom) <= tolerance, $"bottom {ink.Bottom} vs {reference.Bottom}");
    }

    [Fact]
    public void Ideographs_fill_the_em_box_and_letters_stand_on_the_baseline()
    {
        // The box is an em square from the typographic ascender down; the baseline lies that far below its top.
        float baseline = Face.TypoAscender / (float)Face.UnitsPerEm;
        var zhong = Ink('中', 300);
        Assert.InRange(zhong.Left, 0f, 0.15f);
        Assert.InRange(zhong.Right, 0.85f, 1f);
        Assert.InRange(zhong.Top, 0f, 0.12f);
        Assert.InRange(zhong.Bottom, 0.88f, 1.05f);
        var x = Ink('x', 300);
        Assert.InRange(x.Bottom, baseline - 0.01f, baseline + 0.01f);
        Assert.True(Ink('g', 300).Bottom > baseline + 0.15f, "g does not descend below the baseline");
    }

    [Theory]
    [InlineData('中', 20)]
    [InlineData('一', 31)]
    [InlineData('赤', 100)]
    public void The_cell_is_the_bitmap_in_white_with_an_empty_even_border(char c, int em)
    {
        byte[] cell = [];
        Assert.True(GlyphRaster.TryRasterise(Data, Face, c, em, ref cell, out var r));
        int w = r.CellWidth, h = r.CellHeight;
        Assert.True(w % 2 == 0, $"cell width {w} is odd: its rows would not be four-byte aligned");
        Assert.True(cell.Length >= w * h * 2);
        int inked = 0, full = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte grey = cell[(y * w + x) * 2], alpha = cell[(y * w + x) * 2 + 1];
                Assert.Equal(255, grey);
                // The bitmap starts after the border and the evening column comes before the right-hand border.
                int pad = GlyphRaster.CellPad;
                bool border = x < pad || y < pad || x >= w - pad || y >= h - pad;
                if (border) Assert.True(alpha == 0, $"border texel {x},{y} has alpha {alpha}");
                if (alpha > 0) inked++;
                if (alpha == 255) full++;
            }
        Assert.True(inked > 0 && full > 0, $"{c} at {em}: {inked} inked, {full} solid texels");
        // The quad is the bitmap and one border texel each side, in whole pixels of this em.
        Assert.Equal(r.Box.Height * em, h - 2 * GlyphRaster.CellPad + 2, 3);
    }

    [Fact]
    public void No_size_makes_no_glyph()
    {
        byte[] cell = [];
        Assert.False(GlyphRaster.TryRasterise(Data, Face, '中', 0, ref cell, out _));
    }
}
