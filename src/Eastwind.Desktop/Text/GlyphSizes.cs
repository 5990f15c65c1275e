namespace Eastwind.Desktop.Text;

/// <summary>
/// Which glyphs a character box of a given height in window pixels draws from. Text at the body atlas's own em
/// uses it; any other size gets glyphs rasterised at that very size, so a glyph's pixels land one to one on the
/// window's and its edges stay as sharp as the rasteriser made them, from small print to the title.
/// </summary>
public static class GlyphSizes
{
    /// <summary>Within this many pixels of the body em, the body atlas is as sharp as a glyph made for the size.</summary>
    public const float BodyTolerance = 0.3f;

    /// <summary>Below this the body atlas's filtered glyphs read as well as exact ones.</summary>
    public const int MinimumEm = 6;

    /// <summary>
    /// The em in whole pixels to rasterise at, or 0 for the body atlas: sizes at the body em, too small to gain,
    /// larger than <paramref name="largestEm"/> (no room for the glyph), or no size at all (a world label, a bad value).
    /// </summary>
    public static int RasterEm(float emPixels, float bodyEm, int largestEm)
    {
        if (!(emPixels > 0f) || float.IsInfinity(emPixels)) return 0;
        if (MathF.Abs(emPixels - bodyEm) <= BodyTolerance) return 0;
        // A box a hair over a whole size (float noise, a scaled parent) rounds down; anything more rounds up, so
        // a glyph is at most slightly shrunk when drawn, never stretched.
        int em = (int)MathF.Ceiling(emPixels - 0.05f);
        if (em < MinimumEm || em > largestEm) return 0;
        return em;
    }
}
