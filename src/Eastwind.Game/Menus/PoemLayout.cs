using System.Numerics;

namespace Eastwind.Game.Menus;

/// <summary>
/// Where each character of a poem stands on the loading panel: in columns from right to left, characters top to
/// bottom, a column ending at each of the four marks, the attribution after "|" five rows lower. Screen positions
/// are fractions of the panel: column j at (15 - j) / 15 of its width, row k at (14 - k) / 15 of its height.
/// </summary>
public static class PoemLayout
{
    public const int Columns = 15;
    public const int FirstRow = 3;
    public const int LastRow = 13;
    public const char AttributionMark = '|';
    public const int AttributionGap = 5;

    public static bool EndsColumn(char c) => c is '，' or '。' or '？' or '！';

    public static int ColumnCount(string poem)
    {
        int c = 0;
        foreach (char ch in poem)
            if (EndsColumn(ch)) c++;
        return c;
    }

    /// <summary>The column and row of every character of <paramref name="poem"/>, in order.</summary>
    public static void Place(string poem, Span<(int Column, int Row)> cells)
    {
        int j = (Columns - ColumnCount(poem)) / 2, k = FirstRow;
        for (int i = 0; i < poem.Length && i < cells.Length; i++)
        {
            char ch = poem[i];
            if (ch == AttributionMark) k += AttributionGap;
            cells[i] = (j, k);
            k++;
            if (EndsColumn(ch))
            {
                j++;
                k = FirstRow;
            }
        }
    }

    /// <summary>A cell's place in pixels from the panel's bottom left corner.</summary>
    public static Vector2 Position(int column, int row, float width, float height) =>
        new((Columns - column) / (float)Columns * width, (14 - row) / 15f * height);
}
