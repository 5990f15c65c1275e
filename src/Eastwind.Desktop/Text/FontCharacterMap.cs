/*
 * Finds which codepoints a font maps to glyphs by reading the big-endian tables straight from its
 * bytes. ReadGlyphs walks the table directory to the character map, picks the best subtable it can
 * read and passes it to ReadFormat4 or ReadFormat12, which fill one sorted dictionary; Read
 * returns just its keys. Glyph 0 means a missing character and is left out. Where a length check
 * fails, what does not fit is left out without an error, so the result may be empty.
 */
using System.Buffers.Binary;

namespace Eastwind.Desktop.Text;

/// <summary>
/// The characters an OpenType font has glyphs for, read from its character map. The font loader asks raylib for
/// exactly these, and the coverage test checks the game's texts against them without opening a window.
/// </summary>
public static class FontCharacterMap
{
    /// <summary>Codepoints in ascending order; empty when the data is no single-face OpenType font.</summary>
    public static int[] Read(ReadOnlySpan<byte> font)
    {
        var map = ReadGlyphs(font);
        var result = new int[map.Count];
        map.Keys.CopyTo(result, 0);
        return result;
    }

    /// <summary>Each codepoint's glyph number, by ascending codepoint; empty when the data is no single-face OpenType font.</summary>
    public static SortedDictionary<int, int> ReadGlyphs(ReadOnlySpan<byte> font)
    {
        // Sorted, because GameFont looks codepoints up by binary search in the array Read copies
        // from the keys.
        var set = new SortedDictionary<int, int>();
        if (font.Length < 12) return set;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag == 0x74746366) return set; // "ttcf": a collection, which raylib cannot read
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + i * 16;
            if (at + 16 > font.Length) return set;
            if (BinaryPrimitives.ReadUInt32BigEndian(font[at..]) == 0x636D6170) // "cmap"
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
        }
        if (cmap < 0 || cmap + 4 > font.Length) return set;

        int best = -1, bestRank = 0;
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        for (int i = 0; i < count; i++)
        {
            int at = cmap + 4 + i * 8;
            if (at + 8 > font.Length) break;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font[at..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(font[(at + 2)..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 4)..]);
            if (offset + 2 > font.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
            // Prefer the full-Unicode table, then the basic-plane one.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // Strictly greater, so the first of equal rank stays and rank 0 is not taken; best is
            // thus a format 12 or format 4 table, which the choice below relies on.
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        if (best < 0) return set;
        if (BinaryPrimitives.ReadUInt16BigEndian(font[best..]) == 12) ReadFormat12(font[best..], set);
        else ReadFormat4(font[best..], set);
        return set;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, SortedDictionary<int, int> set)
    {
        if (t.Length < 14) return;
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // The extra 2 steps over a padding word after the end codes: two segments give ends 14,
        // starts 20, deltas 24, ranges 28.
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        if (ranges + segments * 2 > t.Length) return;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(t[rangeAt..]);
            // 0xFFFF is left out: the format closes its segment list with it, and it is no
            // character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65,536, as the format defines: character 65 with delta -29
                // gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts in bytes from its own place in the table: at 28 with
                    // offset 4, the segment's fourth character reads at 28 + 4 + 6 = 38.
                    int at = rangeAt + range + (c - start) * 2;
                    if (at + 2 > t.Length) continue;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, SortedDictionary<int, int> set)
    {
        if (t.Length < 16) return;
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (long g = 0; g < groups; g++)
        {
            int at = 16 + (int)g * 12;
            // The group count comes from the file, so the loop stops at the first group that does
            // not fit and keeps those already read.
            if (at + 12 > t.Length) return;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(t[at..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(t[(at + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(t[(at + 8)..]);
            // Skips this group alone, not those after it. The limit, Unicode's last codepoint,
            // also keeps the counter below from wrapping round.
            if (end > 0x10FFFF || end < start) continue;
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) set[(int)c] = (int)(glyph + (c - start));
        }
    }
}
