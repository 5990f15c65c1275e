/*
 * Builds a synthetic battlefield for navigation measurements and reports how much of it is blocked
 * or water. Generate paints in layers, and later ones overwrite earlier ones: open ground, hills,
 * water, bridges, then compounds, so the order of the steps decides the map. The seed drives only
 * the hills; the rest follows from the size alone.
 */
using Eastwind.Engine.Navigation;

namespace Eastwind.Bench.Navigation;

/// <summary>
/// A battlefield like the game's: 500 x 400 units at 0.5-unit cells, a river running north with a branch to the
/// east, bridges, three walled compounds (countries 8, 9, 10) with gates, and hills.
/// </summary>
public static class BattleMapGenerator
{
    /// <summary>
    /// One bit per area number. Water has no bit here, so a land route can cross the rivers only by
    /// the bridges.
    /// </summary>
    public const int LandMask = 1 << NavAreas.CommonGround | 1 << 8 | 1 << 9 | 1 << 10;

    public static NavMapDescription Generate(int seed = 1, int columns = 1000, int rows = 800)
    {
        var rng = new Random(seed);
        // A quarter of the cell count is half the width at 0.5-unit cells, which centres the map
        // on zero: 1000 columns run from -250 to 250.
        var map = new NavMapDescription(columns, rows, originX: -columns * 0.25f, originZ: -rows * 0.25f);
        map.WaterSurfaceHeight = -1f;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                map.SetCell(c, r, NavAreas.CommonGround, (float)(0.6 * Math.Sin(c * 0.013) * Math.Cos(r * 0.017)));

        // Hills: clusters of blocked blobs until about 7 % of the map is blocked.
        int target = columns * rows * 8 / 100, blocked = 0;
        // Only newly blocked cells count, so overlapping blobs are not counted twice. At the
        // default size the target is 64000 cells, and the last cluster may overshoot it.
        while (blocked < target)
        {
            int cx = rng.Next(columns), cy = rng.Next(rows);
            int blobs = rng.Next(2, 6);
            for (int b = 0; b < blobs; b++)
            {
                int bx = cx + rng.Next(-25, 26), by = cy + rng.Next(-25, 26);
                double radius = 4 + rng.NextDouble() * 10;
                for (int y = (int)(by - radius); y <= by + radius; y++)
                    for (int x = (int)(bx - radius); x <= bx + radius; x++)
                    {
                        if (x < 0 || y < 0 || x >= columns || y >= rows) continue;
                        double dx = x - bx, dy = y - by;
                        if (dx * dx + dy * dy > radius * radius) continue;
                        int i = map.Index(x, y);
                        if (!map.Blocked[i]) { map.Blocked[i] = true; blocked++; }
                    }
            }
        }

        // The main river runs north and meanders; a branch leaves it eastwards.
        for (int y = 0; y < rows; y++)
        {
            // At the default size and y = 0 both sines vanish: the centre is column 450, half is
            // 22, and the water covers columns 428 to 472.
            int centre = columns * 45 / 100 + (int)(60 * Math.Sin(y * 0.009) + 20 * Math.Sin(y * 0.031));
            int half = 22 + (int)(5 * Math.Sin(y * 0.02));
            for (int x = centre - half; x <= centre + half; x++) Water(map, x, y);
        }
        for (int x = columns * 45 / 100; x < columns; x++)
        {
            int centre = rows * 62 / 100 + (int)(40 * Math.Sin(x * 0.011));
            for (int y = centre - 16; y <= centre + 16; y++) Water(map, x, y);
        }
        // Bridges: ground across the water every so often.
        for (int by = 60; by < rows; by += 150)
            for (int y = by; y < by + 8; y++)
                for (int x = 0; x < columns; x++)
                    if (map.Areas[map.Index(x, y)] == NavAreas.Water && x < columns * 70 / 100) Bridge(map, x, y);
        // At the default size these crossings start at columns 600, 730, 860 and 990. Only cells
        // that are still water change.
        for (int bx = columns * 60 / 100; bx < columns; bx += 130)
            for (int x = bx; x < bx + 8; x++)
                for (int y = rows / 3; y < rows; y++)
                    if (map.Areas[map.Index(x, y)] == NavAreas.Water) Bridge(map, x, y);

        // Compound does no range check, so these positions need a map of at least 200 columns and
        // 190 rows.
        Compound(map, 8, 40, 40, 150, 120);
        Compound(map, 9, 60, rows - 170, 140, 120);
        Compound(map, 10, columns - 200, 60, 150, 130);
        return map;
    }

    private static void Water(NavMapDescription map, int x, int y)
    {
        if (x < 0 || y < 0 || x >= map.Columns || y >= map.Rows) return;
        int i = map.Index(x, y);
        // Clears any hill under the river; without this, rocks would stay in the water and in the
        // bridges laid over it.
        map.Blocked[i] = false;
        map.Areas[i] = NavAreas.Water;
        map.GroundHeights[i] = -3f;
    }

    /// <summary>
    /// Callers pass only cells that are already water, which Water has range-checked and unblocked,
    /// so neither is repeated here.
    /// </summary>
    private static void Bridge(NavMapDescription map, int x, int y)
    {
        int i = map.Index(x, y);
        map.Areas[i] = NavAreas.CommonGround;
        map.GroundHeights[i] = 0.4f;
    }

    // A walled compound, two cells thick, with a gate in the middle of each side.
    private static void Compound(NavMapDescription map, byte country, int x0, int y0, int width, int height)
    {
        int x1 = x0 + width - 1, y1 = y0 + height - 1;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = map.Index(x, y);
                bool wall = x - x0 < 2 || x1 - x < 2 || y - y0 < 2 || y1 - y < 2;
                // The test holds for a whole band across the compound but matters only where wall
                // is true. For x0 = 40 and width 150 the middle is column 114, so the gate is nine
                // cells, 110 to 118.
                bool gate = (Math.Abs(x - (x0 + x1) / 2) < 5) || (Math.Abs(y - (y0 + y1) / 2) < 5);
                map.Areas[i] = country;
                map.GroundHeights[i] = 0.5f;
                map.Blocked[i] = wall && !gate;
            }
    }

    /// <summary>
    /// A cell counts once, with blocked taking precedence over water.
    /// </summary>
    public static (double Blocked, double Water) Shares(NavMapDescription map)
    {
        int blocked = 0, water = 0;
        for (int i = 0; i < map.CellCount; i++)
        {
            if (map.Blocked[i]) blocked++;
            else if (map.Areas[i] == NavAreas.Water) water++;
        }
        return (blocked / (double)map.CellCount, water / (double)map.CellCount);
    }
}
