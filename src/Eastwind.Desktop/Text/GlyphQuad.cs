using Raylib_cs;

namespace Eastwind.Desktop.Text;

/// <summary>A glyph's box in ems and its corner texture coordinates, from where the rasteriser put its bitmap.</summary>
public static class GlyphQuad
{
    /// <summary>
    /// <paramref name="offsetX"/>, <paramref name="offsetY"/>: the bitmap's top left from the pen and the ascender line
    /// in pixels; <paramref name="rec"/>: the bitmap in the texture; <paramref name="pad"/> texels round it are drawn
    /// too, so filtering at its edges samples empty texture, not a neighbour.
    /// </summary>
    public static FontGlyph Make(float offsetX, float offsetY, Rectangle rec, int pad, float pixelsPerEm, float emTopBelowAscender, float textureWidth, float textureHeight)
    {
        if (rec.Width <= 0 || rec.Height <= 0) return default;
        float w = textureWidth, h = textureHeight;
        return new FontGlyph(
            (offsetX - pad) / pixelsPerEm,
            (offsetY - pad) / pixelsPerEm - emTopBelowAscender,
            (rec.Width + 2 * pad) / pixelsPerEm,
            (rec.Height + 2 * pad) / pixelsPerEm,
            (rec.X - pad) / w, (rec.Y - pad) / h,
            (rec.X + rec.Width + pad) / w, (rec.Y + rec.Height + pad) / h);
    }
}
