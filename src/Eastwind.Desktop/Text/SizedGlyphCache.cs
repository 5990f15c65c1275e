using Raylib_cs;

namespace Eastwind.Desktop.Text;

/// <summary>
/// Glyphs rasterised at the size a label draws them, kept in rows of the font's own texture below the body atlas so
/// text of every size still goes to the card in the same batch. Filled on first use, one glyph at a time; when the
/// rows are full the caller draws from the body atlas and <see cref="Clear"/> starts them again with what is shown.
/// </summary>
public sealed unsafe class SizedGlyphCache
{
    private static readonly FontGlyph Failed = new(0, 0, -1, 0, 0, 0, 0, 0);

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
            glyph = Make(codepoint, em);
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

    private FontGlyph Make(int codepoint, int em)
    {
        if (!GlyphRaster.TryRasterise(font, face, codepoint, em, ref cell, out var raster)) return Failed;
        if (raster.CellWidth == 0) return default;
        if (!packer.TryPlace(raster.CellWidth, raster.CellHeight, out int x, out int y))
        {
            Full = true;
            return default;
        }
        // Each cell is written whole, empty border included, so what an earlier glyph left there never shows.
        fixed (byte* p = cell)
            Raylib.UpdateTextureRec(texture, new Rectangle(x, top + y, raster.CellWidth, raster.CellHeight), p);
        return raster.At(x, top + y, texture.Width, texture.Height);
    }
}
