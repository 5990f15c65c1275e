using Eastwind.Engine.Storage;
using Raylib_cs;

namespace Eastwind.Desktop.Text;

/// <summary>
/// The Chinese font as a raylib glyph atlas. The atlas is rasterised at a pixel size picked from the window height,
/// so text stays crisp from 720 to 2160 lines; <see cref="EnsureFor"/> rebuilds it when the window crosses a step.
/// </summary>
public sealed class GameFont : IDisposable
{
    public const string FileName = "NotoSansSC-Eastwind.otf";

    private readonly string path;
    private readonly EngineLog log;
    private Font font;
    private bool loaded;

    public GameFont(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
        Codepoints = File.Exists(path) ? FontCharacterMap.Read(File.ReadAllBytes(path)) : [];
        if (Codepoints.Length == 0) log.Warning($"The font {path} is missing or unreadable; text falls back to raylib's Latin font.");
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);

    /// <summary>The characters the atlas holds, ascending; glyph i draws codepoint i.</summary>
    public int[] Codepoints { get; }

    public Font Font => font;
    public int PixelSize { get; private set; }
    public bool HasChineseGlyphs { get; private set; }
    public int GlyphCount => loaded ? font.GlyphCount : 0;

    /// <summary>The atlas pixel size for a window height: 720 lines get 32 px glyphs.</summary>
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

    private void Load(int size)
    {
        Unload();
        PixelSize = size;
        HasChineseGlyphs = false;
        if (Codepoints.Length > 0)
        {
            font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            // A font raylib cannot read comes back as its own 224-glyph font that still claims to be valid.
            HasChineseGlyphs = font.GlyphCount == Codepoints.Length && font.Texture.Id != 0;
            if (!HasChineseGlyphs)
            {
                log.Warning($"The font {path} loaded {font.GlyphCount} of {Codepoints.Length} glyphs; Chinese text will be missing.");
                if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            }
        }
        if (HasChineseGlyphs)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else font = Raylib.GetFontDefault();
        loaded = true;
    }

    /// <summary>The glyph index of a codepoint, or -1 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (!HasChineseGlyphs)
        {
            int g = codepoint - 32;
            return g >= 0 && g < font.GlyphCount ? g : -1;
        }
        return Array.BinarySearch(Codepoints, codepoint) is var i && i >= 0 ? i : -1;
    }

    private void Unload()
    {
        if (!loaded) return;
        if (HasChineseGlyphs) Raylib.UnloadFont(font);
        loaded = false;
    }

    public void Dispose() => Unload();
}
