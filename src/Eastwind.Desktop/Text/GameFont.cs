using System.Numerics;
using Eastwind.Engine.Storage;
using Eastwind.Engine.Ui;
using Raylib_cs;

namespace Eastwind.Desktop.Text;

/// <summary>
/// The Chinese font as one texture on the card: the body atlas with every character, a white patch below it so
/// plain UI rectangles draw from the same texture as the text, and rows of glyphs rasterised at the sizes labels
/// draw them (<see cref="SizedGlyphCache"/>), so a whole panel goes in one batch and text of every size is sharp.
/// The body atlas's pixel size follows the window height; <see cref="EnsureFor"/> rebuilds it when the window
/// crosses a step. Layout measures come from the font file itself (<see cref="Metrics"/>).
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    public const string FileName = "NotoSansSC-Eastwind.otf";
    private const int Padding = 4;
    private const int WhiteRows = 4;
    private const int SizedRows = 1024;
    // A full cache starts again no more often than this, so text that changes size every frame cannot make it
    // rasterise the screen over and over; meanwhile the extra glyphs come from the body atlas.
    private const int FramesBetweenClears = 120;

    private readonly string path;
    private readonly EngineLog log;
    private readonly byte[] data;
    private readonly FontFace? face;
    private FontGlyph[] glyphs = [];
    private Texture2D texture;
    private bool ownsTexture;
    private bool loaded;
    private SizedGlyphCache? sized;
    private int framesSinceClear;

    public GameFont(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
        data = File.Exists(path) ? File.ReadAllBytes(path) : [];
        face = FontFace.Read(data);
        Codepoints = face is null ? [] : FontCharacterMap.Read(data);
        if (Codepoints.Length == 0) log.Warning($"The font {path} is missing or unreadable; text falls back to raylib's Latin font.");
        Metrics = face is null ? SimpleFontMetrics.Instance : new FontMetrics(face);
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);

    /// <summary>The characters the atlas holds, ascending; glyph i draws codepoint i.</summary>
    public int[] Codepoints { get; }

    /// <summary>Glyph advances and line height for the UI's layout.</summary>
    public IFontMetrics Metrics { get; }

    public Texture2D Texture => texture;

    /// <summary>The texture and coordinate that sample opaque white, for untextured UI shapes.</summary>
    public Texture2D WhiteTexture { get; private set; }
    public Vector2 WhiteUv { get; private set; }

    public int PixelSize { get; private set; }
    public bool HasChineseGlyphs { get; private set; }
    public int GlyphCount => loaded ? glyphs.Length : 0;

    /// <summary>The body atlas's em in pixels: text at this size draws from it.</summary>
    public float BodyEm { get; private set; }

    /// <summary>Glyphs made for other sizes so far; none without the Chinese font.</summary>
    public int SizedGlyphCount => sized?.Count ?? 0;

    /// <summary>The atlas pixel size (raylib's line height) for a window height: 720 lines get 32 px.</summary>
    public static int PixelSizeFor(int windowHeight) => windowHeight switch
    {
        <= 900 => 32,
        <= 1500 => 48,
        _ => 64,
    };

    /// <summary>Loads or reloads the atlas for the window height; true when it changed.</summary>
    public bool EnsureFor(int windowHeight)
    {
        int size = PixelSizeFor(windowHeight);
        if (loaded && size == PixelSize) return false;
        Load(size);
        return true;
    }

    /// <summary>Call once a frame before the screen's text: lets a full cache of sized glyphs start again.</summary>
    public void BeginFrame()
    {
        if (sized is null) return;
        if (framesSinceClear < FramesBetweenClears) framesSinceClear++;
        if (framesSinceClear < FramesBetweenClears || !sized.Full) return;
        sized.Clear();
        framesSinceClear = 0;
    }

    /// <summary>
    /// The glyph of a character drawn in a box <paramref name="emPixels"/> window pixels high: made for that size
    /// when it is not the body atlas's, else the body atlas's. Zero or less (a world label) takes the body atlas.
    /// </summary>
    public bool TryGetGlyph(char c, float emPixels, out FontGlyph glyph)
    {
        if (sized is not null && HasChineseGlyphs)
        {
            int em = GlyphSizes.RasterEm(emPixels, BodyEm, sized.LargestEm);
            if (em > 0 && GlyphIndex(c) >= 0 && sized.TryGet(c, em, out glyph)) return glyph.Width > 0f;
        }
        return TryGetGlyph(c, out glyph);
    }

    /// <summary>The body atlas's glyph of a character; false when the font lacks it (nothing is drawn).</summary>
    public bool TryGetGlyph(char c, out FontGlyph glyph)
    {
        int i = GlyphIndex(c);
        if (i < 0)
        {
            glyph = default;
            return false;
        }
        glyph = glyphs[i];
        return glyph.Width > 0f;
    }

    /// <summary>The glyph index of a codepoint, or -1 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (!loaded) return -1;
        if (!HasChineseGlyphs)
        {
            int g = codepoint - 32;
            return g >= 0 && g < glyphs.Length ? g : -1;
        }
        return Array.BinarySearch(Codepoints, codepoint) is var i && i >= 0 ? i : -1;
    }

    private void Load(int size)
    {
        Unload();
        PixelSize = size;
        HasChineseGlyphs = face is not null && Codepoints.Length > 0 && LoadAtlas(size);
        if (!HasChineseGlyphs) LoadFallback();
        loaded = true;
    }

    private bool LoadAtlas(int size)
    {
        int count = Codepoints.Length;
        GlyphInfo* info;
        fixed (byte* file = data)
        fixed (int* codes = Codepoints)
            info = Raylib.LoadFontData(file, data.Length, size, codes, count, FontType.Default);
        if (info == null)
        {
            log.Warning($"The font {path} could not be rasterised; Chinese text will be missing.");
            return false;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, count, size, Padding, 0);
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadFontData(info, count);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            if (recs != null) Raylib.MemFree(recs);
            log.Warning($"The font {path} did not fit an atlas; Chinese text will be missing.");
            return false;
        }
        int atlasHeight = atlas.Height;
        AddRows(ref atlas);
        texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        ownsTexture = true;
        WhiteTexture = texture;
        WhiteUv = new Vector2(0.5f / texture.Width, (atlasHeight + WhiteRows * 0.5f) / texture.Height);

        // raylib scales the face so that ascender to descender spans the pixel size, and measures glyph tops from
        // the ascender line rounded down; the em box starts at the typographic ascender.
        var f = face!;
        float pixelsPerUnit = size / (float)(f.Ascender - f.Descender);
        float pixelsPerEm = pixelsPerUnit * f.UnitsPerEm;
        float ascentPixels = f.Ascender * pixelsPerUnit;
        float lostToRounding = ascentPixels - (int)ascentPixels;
        float emTopBelowAscender = (f.Ascender - f.TypoAscender) / (float)f.UnitsPerEm;
        glyphs = new FontGlyph[count];
        for (int i = 0; i < count; i++)
            glyphs[i] = Make(info[i].OffsetX, info[i].OffsetY + lostToRounding, recs[i], Padding, pixelsPerEm, emTopBelowAscender);
        Raylib.UnloadFontData(info, count);
        Raylib.MemFree(recs);
        BodyEm = pixelsPerEm;
        sized = new SizedGlyphCache(data, f, texture, atlasHeight + WhiteRows, SizedRows);
        framesSinceClear = 0;
        return true;
    }

    // raylib's canvas resize leaves new rows empty whatever the fill colour: write the white patch by hand, then
    // the sized glyphs' rows, white with no alpha like the atlas's empty space.
    private static void AddRows(ref Raylib_cs.Image atlas)
    {
        int rowBytes = atlas.Width * 2; // grey and alpha
        int oldBytes = rowBytes * atlas.Height;
        int whiteEnd = oldBytes + rowBytes * WhiteRows;
        int newBytes = whiteEnd + rowBytes * SizedRows;
        var grown = (byte*)Raylib.MemAlloc((uint)newBytes);
        Buffer.MemoryCopy(atlas.Data, grown, newBytes, oldBytes);
        new Span<byte>(grown + oldBytes, whiteEnd - oldBytes).Fill(255);
        new Span<ushort>(grown + whiteEnd, (newBytes - whiteEnd) / 2).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        Raylib.MemFree(atlas.Data);
        atlas.Data = grown;
        atlas.Height += WhiteRows + SizedRows;
    }

    // raylib's own 224-glyph pixel font: its line is the em and its texture carries a white patch for shapes.
    private void LoadFallback()
    {
        var font = Raylib.GetFontDefault();
        texture = font.Texture;
        ownsTexture = false;
        var white = Raylib.GetShapesTextureRectangle();
        WhiteTexture = Raylib.GetShapesTexture();
        WhiteUv = new Vector2((white.X + white.Width * 0.5f) / WhiteTexture.Width, (white.Y + white.Height * 0.5f) / WhiteTexture.Height);
        glyphs = new FontGlyph[font.GlyphCount];
        for (int i = 0; i < glyphs.Length; i++)
            glyphs[i] = Make(font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY, font.Recs[i], font.GlyphPadding, font.BaseSize, 0f);
    }

    private FontGlyph Make(float offsetX, float offsetY, Rectangle rec, int pad, float pixelsPerEm, float emTopBelowAscender) =>
        GlyphQuad.Make(offsetX, offsetY, rec, pad, pixelsPerEm, emTopBelowAscender, texture.Width, texture.Height);

    private void Unload()
    {
        if (!loaded) return;
        if (ownsTexture) Raylib.UnloadTexture(texture);
        texture = default;
        ownsTexture = false;
        sized = null;
        BodyEm = 0f;
        glyphs = [];
        loaded = false;
    }

    public void Dispose() => Unload();
}
