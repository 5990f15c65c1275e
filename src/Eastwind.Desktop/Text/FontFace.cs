using System.Buffers.Binary;

namespace Eastwind.Desktop.Text;

/// <summary>
/// The measures of an OpenType face that layout needs, read from its tables: the em, the line's ascent and descent
/// (which raylib scales the atlas by), the typographic ascender (the top of the em box) and each glyph's advance.
/// </summary>
public sealed class FontFace
{
    private readonly SortedDictionary<int, int> glyphs;
    private readonly ushort[] advances;

    private FontFace(SortedDictionary<int, int> glyphs, ushort[] advances, int unitsPerEm, int ascender, int descender, int lineGap, int typoAscender)
    {
        this.glyphs = glyphs;
        this.advances = advances;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        TypoAscender = typoAscender;
    }

    public int UnitsPerEm { get; }

    /// <summary>The line's top above the baseline (hhea); raylib's atlas spans ascender to descender.</summary>
    public int Ascender { get; }

    /// <summary>The line's bottom, below the baseline: negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>The em box's top above the baseline.</summary>
    public int TypoAscender { get; }

    /// <summary>Baseline to baseline, in ems.</summary>
    public float LineHeightEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    /// <summary>How far the pen moves after a character, in ems; false when the face lacks it.</summary>
    public bool TryGetAdvance(int codepoint, out float ems)
    {
        if (!glyphs.TryGetValue(codepoint, out int glyph) || advances.Length == 0)
        {
            ems = 0f;
            return false;
        }
        // Glyphs past the last metric share its advance (monospaced tails, such as the ideographs).
        ems = advances[Math.Min(glyph, advances.Length - 1)] / (float)UnitsPerEm;
        return true;
    }

    /// <summary>Null when the data is no single-face OpenType font with the tables layout needs.</summary>
    public static FontFace? Read(ReadOnlySpan<byte> font)
    {
        var map = FontCharacterMap.ReadGlyphs(font);
        if (map.Count == 0) return null;
        int head = Table(font, "head"), hhea = Table(font, "hhea"), hmtx = Table(font, "hmtx"), os2 = Table(font, "OS/2");
        if (head < 0 || hhea < 0 || hmtx < 0 || head + 20 > font.Length || hhea + 36 > font.Length) return null;
        int upm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        if (upm <= 0) return null;
        int ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
        if (ascender <= descender || hmtx + metrics * 4 > font.Length) return null;
        int typo = os2 >= 0 && os2 + 70 <= font.Length ? BinaryPrimitives.ReadInt16BigEndian(font[(os2 + 68)..]) : ascender;
        var advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + i * 4)..]);
        return new FontFace(map, advances, upm, ascender, descender, lineGap, typo);
    }

    private static int Table(ReadOnlySpan<byte> font, string name)
    {
        uint tag = (uint)name[0] << 24 | (uint)name[1] << 16 | (uint)name[2] << 8 | name[3];
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + i * 16;
            if (at + 16 > font.Length) return -1;
            if (BinaryPrimitives.ReadUInt32BigEndian(font[at..]) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
        }
        return -1;
    }
}
