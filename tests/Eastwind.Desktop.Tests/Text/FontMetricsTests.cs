using Eastwind.Desktop.Text;
using Eastwind.Engine.Ui;
using Raylib_cs;

namespace Eastwind.Desktop.Tests.Text;

/// <summary>Layout must measure text as the shipped font draws it, or lines wrap and centre in the wrong place.</summary>
public unsafe class FontMetricsTests
{
    private static readonly byte[] Data = File.ReadAllBytes(GameFont.DefaultPath);
    private static readonly FontFace Face = FontFace.Read(Data)!;
    private static readonly FontMetrics Metrics = new(Face);

    [Theory]
    [InlineData('中', 100f)]
    [InlineData('，', 100f)]
    [InlineData('A', 60.8f)]
    [InlineData('1', 55.5f)]
    [InlineData(' ', 22.4f)]
    [InlineData('\n', 0f)]
    public void Advances_come_from_the_font_at_the_label_size(char c, float at100)
    {
        Assert.Equal(at100, Metrics.Advance(c, 100), 2);
        Assert.Equal(at100 * 0.2f, Metrics.Advance(c, 20), 2);
    }

    [Fact]
    public void Every_advance_agrees_with_what_the_rasteriser_measures()
    {
        // raylib's line is the font's ascender to descender: an em is a little smaller than the pixel size.
        const int size = 64;
        var codepoints = FontCharacterMap.Read(Data);
        GlyphInfo* glyphs;
        fixed (byte* file = Data)
        fixed (int* codes = codepoints)
            glyphs = Raylib.LoadFontData(file, Data.Length, size, codes, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null);
        try
        {
            float em = size * Face.UnitsPerEm / (float)(Face.Ascender - Face.Descender);
            for (int i = 0; i < codepoints.Length; i++)
            {
                // raylib gives blank glyphs other than the space no advance (it measures U+00A0 as 0); we keep the font's.
                if (codepoints[i] > char.MaxValue || glyphs[i].AdvanceX == 0 && codepoints[i] != ' ') continue;
                float ours = Metrics.Advance((char)codepoints[i], 1) * em;
                // raylib truncates its advance to whole pixels.
                Assert.True(glyphs[i].AdvanceX >= MathF.Floor(ours) - 1 && glyphs[i].AdvanceX <= MathF.Ceiling(ours), $"U+{codepoints[i]:X4}: raylib {glyphs[i].AdvanceX}, ours {ours}");
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    [Fact]
    public void A_line_wraps_where_the_real_widths_say_and_not_where_the_headless_guess_would()
    {
        // "iiii..." is much narrower than half an em per letter: with the font it fits one line.
        var layout = new TextLayout();
        var text = "iiiiiiiiiiiiiiiiiiii 中文".AsSpan();
        layout.Run(text, Metrics, 20, 200f, wrap: true);
        Assert.Equal(1, layout.LineCount);
        layout.Run(text, SimpleFontMetrics.Instance, 20, 200f, wrap: true);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(Face.LineHeightEm * 20, Metrics.LineHeight(20), 3);
        Assert.InRange(Face.LineHeightEm, 1.3f, 1.6f);
    }

    [Fact]
    public void Data_that_is_no_font_gives_no_face()
    {
        Assert.Null(FontFace.Read([]));
        Assert.Null(FontFace.Read(new byte[64]));
        Assert.Null(FontFace.Read(Data.AsSpan(0, 400)));
    }
}
