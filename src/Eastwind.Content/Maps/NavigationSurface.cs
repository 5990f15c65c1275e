/*
 * Copies each painted cell's area, ground height and blocked flag into a navigation map with the
 * same columns and rows.
 */
using Eastwind.Engine.Navigation;

namespace Eastwind.Content.Maps;

/// <summary>Turns a painted map into what the navigation layer walks on, cell for cell.</summary>
public static class NavigationSurface
{
    public static NavMapDescription Describe(MapGrid grid)
    {
        var nav = new NavMapDescription(grid.Columns, grid.Rows, 0f, 0f, MapGrid.CellSize)
        {
            WaterSurfaceHeight = MapHeights.WaterSurface,
        };
        for (int r = 0; r < grid.Rows; r++)
            for (int c = 0; c < grid.Columns; c++)
            {
                int i = grid.Index(c, r);
                // Grid height on water is the surface, passed separately above, so the bed
                // replaces it; bridge cells keep their deck height.
                float ground = grid.IsWater(i) ? MapHeights.RiverBed : grid.Heights[i];
                nav.SetCell(c, r, grid.Areas[i], ground, grid.Blocked[i]);
            }
        return nav;
    }
}
