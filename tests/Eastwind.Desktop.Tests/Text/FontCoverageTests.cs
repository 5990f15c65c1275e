/*
 * Compares the code points of the shipped font with the texts that need them. One test takes its
 * texts from a text file and from the string literals in the game's assemblies, another walks a
 * fixed character set, and a third feeds the font reader data it must turn down. The first two
 * look characters up in one shared array, read once from the font file.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Eastwind.Desktop.Text;

namespace Eastwind.Desktop.Tests.Text;

/// <summary>Every text the game can show must have its glyphs in the shipped font, or the player sees boxes.</summary>
public class FontCoverageTests
{
    /// <summary>
    /// Has searches this by halves, so the code points must be in ascending order.
    /// </summary>
    private static readonly int[] Covered = FontCharacterMap.Read(File.ReadAllBytes(GameFont.DefaultPath));

    private static bool Has(int codepoint) => Array.BinarySearch(Covered, codepoint) >= 0;

    public static IEnumerable<object[]> TextSources()
    {
        yield return ["game-texts.txt"];
        yield return ["Eastwind.Content"];
        yield return ["Eastwind.Game"];
        yield return ["Eastwind"];
    }

    [Theory]
    [MemberData(nameof(TextSources))]
    public void Every_character_of_the_games_texts_is_in_the_font(string source)
    {
        // A .txt source is read line by line from the Fonts folder; any other name is taken as an
        // assembly beside the tests.
        IEnumerable<string> texts = source.EndsWith(".txt", StringComparison.Ordinal)
            ? File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fonts", source), Encoding.UTF8)
            : ChineseLiterals(source);
        var missing = new SortedSet<string>();
        // Runes keep a surrogate pair together as one code point. Control characters below 0x20,
        // such as tabs, need no glyph. Gaps are gathered first, so one failure lists them all.
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && !Has(rune.Value)) missing.Add($"{rune} (U+{rune.Value:X4}) in \"{text}\"");
        Assert.True(missing.Count == 0, "Missing glyphs; run assets/fonts/make-font.sh:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_font_holds_all_of_gb2312_level_one_ascii_and_the_chinese_punctuation()
    {
        var gb2312 = CodePagesEncodingProvider.Instance.GetEncoding(936);
        Assert.NotNull(gb2312);
        int hanzi = 0;
        for (int hi = 0xB0; hi <= 0xD7; hi++)
            for (int lo = 0xA1; lo <= 0xFE; lo++)
            {
                // 40 rows of 94 cells make 3760; skipping FA to FE in row D7 leaves the 3755
                // asserted below.
                if (hi == 0xD7 && lo > 0xF9) continue; // the last row ends early
                var c = gb2312!.GetString([(byte)hi, (byte)lo]);
                Assert.True(Has(char.ConvertToUtf32(c, 0)), $"GB2312 {hi:X2}{lo:X2} '{c}' is missing");
                hanzi++;
            }
        Assert.Equal(3755, hanzi);
        for (int c = 0x20; c < 0x7F; c++) Assert.True(Has(c), $"ASCII {c:X2} is missing");
        foreach (char c in "，。！？：；、“”‘’（）《》【】…—·")
            Assert.True(Has(c), $"'{c}' is missing");
    }

    [Fact]
    public void A_font_collection_is_refused_rather_than_read_as_one_face()
    {
        // Only the collection tag is set and the rest stays zero; the three-byte input is too
        // short even for a font header.
        var collection = new byte[64];
        "ttcf"u8.CopyTo(collection);
        Assert.Empty(FontCharacterMap.Read(collection));
        Assert.Empty(FontCharacterMap.Read([1, 2, 3]));
    }

    // String literals with a CJK character in an assembly's metadata: every text its code can show.
    private static List<string> ChineseLiterals(string assemblyName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");
        var list = new List<string>();
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        int heapSize = md.GetHeapSize(HeapIndex.UserString);
        // Offset 0 of the user string heap holds its empty entry, so the walk starts at 1.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < heapSize)
        {
            var s = md.GetUserString(handle);
            // One ideograph is enough to take the whole string, so its Latin letters and
            // punctuation are checked too. A literal with no character in this range is passed
            // over.
            if (s.Any(c => c is >= '\u3400' and <= '\u9FFF')) list.Add(s);
            handle = md.GetNextHandle(handle);
        }
        return list;
    }
}
