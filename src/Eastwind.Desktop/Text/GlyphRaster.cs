using Raylib_cs;

namespace Eastwind.Desktop.Text;

/// <summary>
/// One glyph rasterised at a whole-pixel em into a cell of grey-and-alpha texels (white, coverage as alpha) with
/// empty texels round it, and where the cell sits against the character's em box.
/// </summary>
public readonly record struct GlyphRaster(int CellWidth, int CellHeight, FontGlyph Box)
{
    // Two empty texels round each glyph: the quad takes one, so filtering at its edge never reaches a neighbour.
    public const int CellPad = 2;
    private const int QuadPad = 1;

    /// <summary>
    /// Rasterises <paramref name="codepoint"/> into <paramref name="cell"/> (grown when short). False when raylib
    /// cannot; true with no cell for a blank glyph. <see cref="Box"/> has texture coordinates for a cell at the
    /// origin of a 1 × 1 texture: <see cref="At"/> moves it.
    /// </summary>
    public static unsafe bool TryRasterise(byte[] font, FontFace face, int codepoint, int em, ref byte[] cell, out GlyphRaster raster)
    {
        raster = default;
        if (em <= 0) return false;
        // raylib sizes the face by its line, ascender to descender; pick the line whose em is nearest this one.
        int line = Math.Max(1, (int)MathF.Round(em * (face.Ascender - face.Descender) / (float)face.UnitsPerEm));
        GlyphInfo* info;
        fixed (byte* file = font)
            info = Raylib.LoadFontData(file, font.Length, line, &codepoint, 1, FontType.Default);
        if (info == null) return false;
        try
        {
            var image = info->Image;
            int w = image.Width, h = image.Height;
            if (w <= 0 || h <= 0 || image.Data == null || image.Format != PixelFormat.UncompressedGrayscale) return true;
            // Rows of an even width stay four-byte aligned for the upload.
            int cw = (w + 2 * CellPad + 1) & ~1, ch = h + 2 * CellPad;
            Fill(cell = cell.Length >= cw * ch * 2 ? cell : new byte[Math.Max(cw * ch * 2, cell.Length * 2)], (byte*)image.Data, w, h, cw, ch);

            // raylib measures glyph tops from the ascender line rounded down; the em box starts at the typographic
            // ascender. Sizes are against the em asked for, not the line's rounded one: the quad is then exactly the
            // bitmap's size and its texels meet the window's pixels one to one.
            float pixelsPerUnit = line / (float)(face.Ascender - face.Descender);
            float lostToRounding = face.Ascender * pixelsPerUnit - (int)(face.Ascender * pixelsPerUnit);
            float emTopBelowAscender = (face.Ascender - face.TypoAscender) / (float)face.UnitsPerEm;
            var rec = new Rectangle(CellPad, CellPad, w, h);
            raster = new GlyphRaster(cw, ch, GlyphQuad.Make(info->OffsetX, info->OffsetY + lostToRounding, rec, QuadPad, em, emTopBelowAscender, 1f, 1f));
            return true;
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    /// <summary>The glyph with its cell at <paramref name="x"/>, <paramref name="y"/> of a texture of this size.</summary>
    public FontGlyph At(int x, int y, int textureWidth, int textureHeight)
    {
        float w = textureWidth, h = textureHeight;
        return Box with
        {
            U0 = (Box.U0 + x) / w, V0 = (Box.V0 + y) / h,
            U1 = (Box.U1 + x) / w, V1 = (Box.V1 + y) / h,
        };
    }

    private static unsafe void Fill(byte[] cell, byte* coverage, int w, int h, int cw, int ch)
    {
        var span = cell.AsSpan(0, cw * ch * 2);
        // White everywhere, coverage as alpha, so filtered edges fade to clear and never darken.
        for (int i = 0; i < span.Length; i += 2)
        {
            span[i] = 255;
            span[i + 1] = 0;
        }
        for (int row = 0; row < h; row++)
        {
            int to = ((row + CellPad) * cw + CellPad) * 2;
            for (int col = 0; col < w; col++) span[to + col * 2 + 1] = coverage[row * w + col];
        }
    }
}
