namespace Eastwind.Desktop.Text;

/// <summary>
/// Places rectangles in a fixed area on shelves: rows as tall as the first rectangle put on them. A rectangle goes
/// on the first shelf with room that is no more than a quarter taller than it, so large and small glyphs do not
/// share rows and waste little height; a new shelf opens below the last one.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> shelves = [];
    private int top;

    public ShelfPacker(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows taken by shelves so far.</summary>
    public int UsedHeight => top;

    /// <summary>The top-left corner of a free w × h rectangle; false when the area has no room left for it.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (h > s.Height || s.Height > h + h / 4 + 1 || s.X + w > Width) continue;
            (x, y) = (s.X, s.Y);
            shelves[i] = s with { X = s.X + w };
            return true;
        }
        if (top + h > Height) return false;
        (x, y) = (0, top);
        shelves.Add((top, h, w));
        top += h;
        return true;
    }

    public void Clear()
    {
        shelves.Clear();
        top = 0;
    }
}
