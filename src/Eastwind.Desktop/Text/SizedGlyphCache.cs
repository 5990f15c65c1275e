using Raylib_cs;

namespace Eastwind.Desktop.Text;

/// <summary>
/// Glyphs rasterised at the size a label draws them, kept in rows of the font's own texture below the body atlas so
/// text of every size still goes to the card in the same batch. Filled on first use, one glyph at a time; when the
/// rows are full the caller draws from the body atlas and <see cref="Clear"/> starts them again with what is shown.
/// </summary>
public sealed unsafe class SizedGlyphCache
{
    // Two empty texels round each glyph: the quad takes one, so filtering at its edge never reaches a neighbour.
    private const int CellPad = 2;
    private const int QuadPad = 1;

    private readonly byte[] font;
    private readonly FontFace face;
    private readonly Texture2D texture;
    private readonly int top;
    private readonly ShelfPacker packer;
    private readonly Dictionary<long, FontGlyph> glyphs = [];
    private byte[] cell = [];

    public SizedGlyphCache(byte[] font, FontFace face, Texture2D texture, int top, int rows)
    {
        this.font = font;
        this.face = face;
        this.texture = texture;
        this.top = top;
        packer = new ShelfPacker(texture.Width, rows);
    }

    /// <summary>The largest em whose glyphs fit the rows with room for others.</summary>
    public int LargestEm => Math.Min(400, packer.Height * 2 / 5);

    /// <summary>A glyph did not fit since the last clear.</summary>
    public bool Full { get; private set; }

    public int Count => glyphs.Count;

    /// <summary>
    /// The glyph of a codepoint at a whole-pixel em, rasterised now if new; false when it must come from the body
    /// atlas (no room, or the rasteriser failed). A blank glyph is found, with no width.
    /// </summary>
    public bool TryGet(int codepoint, int em, out FontGlyph glyph)
    {
        long key = (long)codepoint << 16 | (uint)em;
        if (!glyphs.TryGetValue(key, out glyph))
        {
            if (Full) return false;
            glyph = Rasterise(codepoint, em);
            if (Full) return false;
            glyphs[key] = glyph;
        }
        return glyph.Width >= 0f;
    }

    /// <summary>Forgets every glyph; their texels are overwritten as new ones come.</summary>
    public void Clear()
    {
        glyphs.Clear();
        packer.Clear();
        Full = false;
    }

    private FontGlyph Rasterise(int codepoint, int em)
    {
        // raylib sizes the face by its line, ascender to descender; pick the line whose em is nearest this one.
        int line = Math.Max(1, (int)MathF.Round(em * (face.Ascender - face.Descender) / (float)face.UnitsPerEm));
        GlyphInfo* info;
        fixed (byte* file = font)
            info = Raylib.LoadFontData(file, font.Length, line, &codepoint, 1, FontType.Default);
        if (info == null) return new FontGlyph(0, 0, -1, 0, 0, 0, 0, 0);
        try
        {
            var image = info->Image;
            int w = image.Width, h = image.Height;
            if (w <= 0 || h <= 0 || image.Data == null || image.Format != PixelFormat.UncompressedGrayscale)
                return default;
            // Rows of an even width stay four-byte aligned for the upload.
            int cw = (w + 2 * CellPad + 1) & ~1, ch = h + 2 * CellPad;
            if (!packer.TryPlace(cw, ch, out int x, out int y))
            {
                Full = true;
                return default;
            }
            Upload((byte*)image.Data, w, h, x, top + y, cw, ch);
            float pixelsPerUnit = line / (float)(face.Ascender - face.Descender);
            float lostToRounding = face.Ascender * pixelsPerUnit - (int)(face.Ascender * pixelsPerUnit);
            float emTopBelowAscender = (face.Ascender - face.TypoAscender) / (float)face.UnitsPerEm;
            var rec = new Rectangle(x + CellPad, top + y + CellPad, w, h);
            // Measured against the em asked for, not the line's rounded one: the quad is then exactly the bitmap's
            // size and its texels meet the window's pixels one to one.
            return GlyphQuad.Make(info->OffsetX, info->OffsetY + lostToRounding, rec, QuadPad, em, emTopBelowAscender, texture.Width, texture.Height);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    private void Upload(byte* coverage, int w, int h, int x, int y, int cw, int ch)
    {
        int bytes = cw * ch * 2;
        if (cell.Length < bytes) cell = new byte[Math.Max(bytes, cell.Length * 2)];
        var span = cell.AsSpan(0, bytes);
        // White everywhere, coverage as alpha, so filtered edges fade to clear and never darken.
        for (int i = 0; i < bytes; i += 2)
        {
            span[i] = 255;
            span[i + 1] = 0;
        }
        for (int row = 0; row < h; row++)
        {
            int to = ((row + CellPad) * cw + CellPad) * 2;
            for (int col = 0; col < w; col++) span[to + col * 2 + 1] = coverage[row * w + col];
        }
        fixed (byte* p = span)
            Raylib.UpdateTextureRec(texture, new Rectangle(x, y, cw, ch), p);
    }
}
