using Eastwind.Content.Data;
using Eastwind.Content.Maps;

namespace Eastwind.Game.Tests.Content;

/// <summary>Painting a 500 x 400 map takes a moment; the tests share one grid per level.</summary>
internal static class PaintedMaps
{
    private static readonly Dictionary<string, MapGrid> Grids = new();

    public static MapGrid For(string level)
    {
        lock (Grids)
        {
            if (!Grids.TryGetValue(level, out var grid))
                Grids[level] = grid = MapPainter.Paint(LevelCatalog.Find(level)!.Map);
            return grid;
        }
    }
}
