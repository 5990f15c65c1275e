/*
 * Checks the poem table and the layout that spreads its texts over the screen. An entry is a poem,
 * optionally followed by '|' and an attribution; PoemLayout.Place gives a cell to each character
 * of the whole entry, and PoemLayout.Position turns a cell into a point for a given window size.
 * The first test pins the table's content and order, the theory runs the real entries through both
 * layout steps, and the last test pins exact cells with short made-up texts.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Game.Menus;

namespace Eastwind.Game.Tests.Menus;

public class PoemTableTests
{
    /// <summary>
    /// The expected attributions of entries 11 to 66, 56 in all. Order and repeats count, because
    /// the list is compared position by position.
    /// </summary>
    private static readonly string[] Attributions =
    [
        "貂蝉", "吕布貂蝉", "貂蝉", "赤兔马", "的卢", "吕布", "吕布", "陈宫", "郭嘉", "袁绍", "审配", "刘备", "刘备", "孙策", "徐氏",
        "张任", "傅肜", "程畿", "冯习张南", "傅佥", "夏侯霸", "孙尚香", "诸葛亮", "诸葛亮", "诸葛亮", "诸葛亮", "太史慈", "周瑜",
        "甘宁", "孙权", "荀彧", "关羽", "张飞", "关羽", "关羽", "于禁", "曹丕", "曹操", "杨修", "黄忠", "黄忠", "黄忠", "黄权",
        "赵云", "文鸯", "邓艾", "钟会", "姜维", "羊祜", "刘禅", "刘湛", "姜维", "姜维", "姜维", "姜维", "姜维",
    ];

    [Fact]
    public void The_table_holds_sixty_seven_entries_eleven_of_the_lyric_then_the_attributions_in_order_with_fifty_four_texts()
    {
        var entries = PoemTable.Entries;
        Assert.Equal(67, entries.Count);
        // The eleven opening entries are one and the same text, and the next line shows it carries
        // no attribution.
        Assert.Single(entries.Take(11).Distinct());
        Assert.DoesNotContain('|', entries[0]);
        Assert.Equal(Attributions, entries.Skip(11).Select(e => e.Split('|')[1]));
        // 54 is one lyric plus 53: the 56 attributed entries lose three to repeats, since the last
        // five hold just two texts.
        Assert.Equal(54, entries.Distinct().Count());
        // Of Jiang Wei's last five, the first and last two are one text, the middle two another.
        var last = entries.Skip(62).ToArray();
        Assert.Equal(new[] { last[0], last[1], last[1], last[0], last[0] }, last);
        Assert.NotEqual(last[0], last[1]);
        // Entry 58 is also attributed to 姜维 but must be a text of its own, so equal attributions
        // don't mean equal poems.
        Assert.DoesNotContain(entries[58], last);
    }

    public static TheoryData<int> EveryEntry()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < PoemTable.Entries.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(EveryEntry))]
    public void Every_character_of_every_entry_stands_on_the_screen_in_fifteen_columns_of_eleven_rows(int index)
    {
        var entry = PoemTable.Entries[index];
        var poem = entry.Split('|')[0];
        // Full-width marks only, and every line ends its column.
        Assert.DoesNotContain(poem, c => c is ',' or '.' or '?' or '!' or ';' or ':');
        Assert.True(PoemLayout.EndsColumn(poem[^1]), $"entry {index + 1} does not end with a mark");
        // Sized by the whole entry, not the poem, because the bar and the attribution get cells
        // too.
        var cells = new (int Column, int Row)[entry.Length];
        PoemLayout.Place(entry, cells);
        foreach (var (width, height) in new[] { (1280f, 720f), (1920f, 1080f), (320f, 240f) })
            for (int i = 0; i < entry.Length; i++)
            {
                var (column, row) = cells[i];
                Assert.InRange(column, 1, PoemLayout.Columns - 1);
                Assert.InRange(row, PoemLayout.FirstRow, PoemLayout.LastRow);
                var p = PoemLayout.Position(column, row, width, height);
                // A whole cell around each character's centre fits the screen.
                Assert.InRange(p.X, width / 30f, width - width / 30f);
                // A thirtieth is half of a fifteenth of the side, so the centre must keep half a
                // cell away from both edges.
                Assert.InRange(p.Y, height / 30f, height - height / 30f);
            }
    }

    [Fact]
    public void Marks_end_their_column_and_the_attribution_stands_five_rows_below_in_the_next_one()
    {
        const string poem = "甲乙，丙。丁戊？己！|庚辛";
        var cells = new (int Column, int Row)[poem.Length];
        PoemLayout.Place(poem, cells);
        // Four marks: the first column is (15 - 4) / 2 = 5.
        Assert.Equal(new[]
        {
            (5, 3), (5, 4), (5, 5), (6, 3), (6, 4), (7, 3), (7, 4), (7, 5), (8, 3), (8, 4),
            (9, 8), (9, 9), (9, 10),
        }, cells);
        // On a 1500 by 900 window this is the point (1000, 660).
        Assert.Equal(new Vector2(10f / 15f * 1500f, 11f / 15f * 900f), PoemLayout.Position(5, 3, 1500f, 900f));

        // Without an attribution there is no gap; an odd count of marks centres to the left.
        const string lyric = "甲，乙。丙。";
        var plain = new (int Column, int Row)[lyric.Length];
        PoemLayout.Place(lyric, plain);
        Assert.Equal(new[] { (6, 3), (6, 4), (7, 3), (7, 4), (8, 3), (8, 4) }, plain);
    }
}
