using Eastwind.Content.Data;
using Eastwind.Content.Maps;

namespace Eastwind.Game.Tests.Content;

/// <summary>Painting a 500 x 400 map takes a moment: the tests of one class share a grid per level, and only read it.</summary>
public sealed class PaintedMaps
{
    private readonly Dictionary<string, MapGrid> grids = new();

    public MapGrid For(string level)
    {
        if (!grids.TryGetValue(level, out var grid))
            grids[level] = grid = MapPainter.Paint(LevelCatalog.Find(level)!.Map);
        return grid;
    }
}
