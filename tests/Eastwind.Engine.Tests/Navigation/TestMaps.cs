/*
 * Builds the map descriptions that the navigation tests turn into surfaces. Ascii reads a drawn
 * map, for tests that need known cells; Random makes a larger one from a seed, for tests that
 * compare against a slower search. Random works in layers, ground first, then hills, river and
 * compound, and later layers write over earlier ones.
 */
using Eastwind.Engine.Navigation;

namespace Eastwind.Engine.Tests.Navigation;

/// <summary>Small maps for navigation tests.</summary>
internal static class TestMaps
{
    /// <summary>
    /// Height of the water surface on both kinds of map. Water cells have their bed at -3, so the
    /// water is 1.5 deep.
    /// </summary>
    public const float Water = -1.5f;

    /// <summary>
    /// One string per row, row 0 first (south). '.' ground, '#' hill or wall, '~' water, '8' '9' '0' compounds 8, 9, 10.
    /// </summary>
    public static NavMapDescription Ascii(params string[] rows)
    {
        // The first row sets the width, so the others should be as long as it is.
        var map = new NavMapDescription(rows[0].Length, rows.Length);
        map.WaterSurfaceHeight = Water;
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                char ch = rows[r][c];
                switch (ch)
                {
                    case '#': map.SetCell(c, r, 0, 2f, blocked: true); break;
                    case '~': map.SetCell(c, r, NavAreas.Water, -3f); break;
                    case '8': map.SetCell(c, r, 8, 0.5f); break;
                    case '9': map.SetCell(c, r, 9, 0.5f); break;
                    case '0': map.SetCell(c, r, 10, 0.5f); break;
                    // Any character not listed above becomes ground, a mistyped one too.
                    default: map.SetCell(c, r, 0, 0.25f); break;
                }
            }
        return map;
    }

    /// <summary>Random hills, a river across with one bridge, and a walled compound of country 8 with a gate.</summary>
    public static NavMapDescription Random(int seed, int columns, int rows, double hillChance = 0.06)
    {
        // One generator serves all layers, so adding or moving a draw changes everything drawn
        // after it for the same seed.
        var rng = new System.Random(seed);
        var map = new NavMapDescription(columns, rows, originX: -columns * 0.25f, originZ: -rows * 0.25f);
        map.WaterSurfaceHeight = Water;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                map.SetCell(c, r, 0, (float)(0.1 * Math.Sin(c * 0.3) + 0.1 * Math.Cos(r * 0.2)));
        // Hills: blobs of blocked cells.
        int blobs = (int)(columns * rows * hillChance / 6);
        // A 70 by 56 map gets 3920 * 0.06 / 6, cut to 39 blobs. Each is a square 3 to 7 cells wide
        // in which about 60 per cent of the cells are blocked. Cells off the map draw no number.
        for (int b = 0; b < blobs; b++)
        {
            int cx = rng.Next(columns), cy = rng.Next(rows), size = rng.Next(1, 4);
            for (int y = cy - size; y <= cy + size; y++)
                for (int x = cx - size; x <= cx + size; x++)
                    if (x >= 0 && y >= 0 && x < columns && y < rows && rng.NextDouble() < 0.6)
                        map.Blocked[map.Index(x, y)] = true;
        }
        // A river running north with a bridge of ground.
        int riverX = columns / 2 + rng.Next(-3, 4);
        int bridgeY = rows / 3 + rng.Next(rows / 3);
        for (int y = 0; y < rows; y++)
        {
            // The cast cuts towards zero, so the river shifts by -1, 0 or 1 column and is five
            // columns wide.
            int wobble = (int)(2 * Math.Sin(y * 0.25));
            for (int x = riverX + wobble - 2; x <= riverX + wobble + 2; x++)
            {
                if (x < 0 || x >= columns) continue;
                int i = map.Index(x, y);
                bool bridge = y >= bridgeY && y < bridgeY + 4;
                // Clears hills out of the river's bed and off the bridge, which is why the river
                // comes after the hills.
                map.Blocked[i] = false;
                if (bridge) { map.Areas[i] = 0; map.GroundHeights[i] = 0.3f; }
                else { map.Areas[i] = NavAreas.Water; map.GroundHeights[i] = -3f; }
            }
        }
        // A compound of country 8 in the south-west, walled, with a gate on its east side.
        int x0 = 2, y0 = 2, x1 = Math.Min(columns / 3, 14), y1 = Math.Min(rows / 3, 12);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = map.Index(x, y);
                bool wall = x == x0 || x == x1 || y == y0 || y == y1;
                // On a 70 by 56 map the compound spans columns 2 to 14 and rows 2 to 12, with the
                // gate in column 14, rows 6 to 8.
                bool gate = x == x1 && y >= (y0 + y1) / 2 - 1 && y <= (y0 + y1) / 2 + 1;
                map.Areas[i] = 8;
                // Sets both values, so hills inside the walls are cleared as well.
                map.Blocked[i] = wall && !gate;
            }
        return map;
    }
}
