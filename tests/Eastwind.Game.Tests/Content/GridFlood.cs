/*
 * Works on flat cell indices, where i is r * Columns + c, and moves only along rows and columns,
 * so diagonal gaps do not connect.
 */
using Eastwind.Content.Maps;

namespace Eastwind.Game.Tests.Content;

/// <summary>A four-neighbour flood fill over a map grid, for walking-reach checks.</summary>
internal static class GridFlood
{
    /// <summary>
    /// Returns one flag per cell. A negative or impassable start gives all false, not an error.
    /// </summary>
    public static bool[] From(MapGrid grid, int start, Func<int, bool> passable)
    {
        var seen = new bool[grid.CellCount];
        if (start < 0 || !passable(start)) return seen;
        var queue = new Queue<int>();
        queue.Enqueue(start);
        seen[start] = true;
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int c = i % grid.Columns, r = i / grid.Columns;
            Visit(c + 1, r); Visit(c - 1, r); Visit(c, r + 1); Visit(c, r - 1);
        }
        return seen;

        void Visit(int c, int r)
        {
            if (!grid.InBounds(c, r)) return;
            int j = grid.Index(c, r);
            if (seen[j] || !passable(j)) return;
            // Marking on entry to the queue, not on leaving it, keeps a cell reached from two
            // sides from being queued twice.
            seen[j] = true;
            queue.Enqueue(j);
        }
    }

    /// <summary>
    /// Yields lazily and checks only the map bounds, so callers must test passability themselves; a
    /// corner cell gives two neighbours.
    /// </summary>
    public static IEnumerable<int> Neighbours(MapGrid grid, int i)
    {
        int c = i % grid.Columns, r = i / grid.Columns;
        if (grid.InBounds(c + 1, r)) yield return grid.Index(c + 1, r);
        if (grid.InBounds(c - 1, r)) yield return grid.Index(c - 1, r);
        if (grid.InBounds(c, r + 1)) yield return grid.Index(c, r + 1);
        if (grid.InBounds(c, r - 1)) yield return grid.Index(c, r - 1);
    }
}
