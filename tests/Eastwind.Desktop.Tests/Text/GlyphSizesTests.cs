using Eastwind.Desktop.Text;

namespace Eastwind.Desktop.Tests.Text;

/// <summary>Which glyphs a character box draws from: the body atlas at its own size, glyphs made for every other size.</summary>
public class GlyphSizesTests
{
    private const float BodyEm = 22.1f;
    private const int Largest = 400;

    [Theory]
    [InlineData(22.1f, 0)] // the body atlas's own size
    [InlineData(22.0f, 0)] // a hair off: the body atlas is as sharp
    [InlineData(100f, 100)] // the start screen's title
    [InlineData(150f, 150)] // the same title in a 1080-line window
    [InlineData(14f, 14)] // small print is made for its size too
    [InlineData(21f, 21)]
    [InlineData(20.02f, 20)] // float noise rounds down to the whole size
    [InlineData(20.3f, 21)] // a scaled box rounds up: its glyph is shrunk a little, never stretched
    [InlineData(6f, 6)]
    [InlineData(5f, 0)] // too small to gain from its own glyphs
    [InlineData(400f, 400)]
    [InlineData(401f, 0)] // no room for glyphs this large
    [InlineData(0f, 0)] // a world label
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void A_box_draws_from_glyphs_made_for_its_size_unless_the_body_atlas_serves(float emPixels, int expected)
    {
        Assert.Equal(expected, GlyphSizes.RasterEm(emPixels, BodyEm, Largest));
    }
}
