namespace Eastwind.Engine.Navigation;

/// <summary>A test on a cell index; a struct so ring searches stay free of delegates.</summary>
internal interface ICellTest
{
    bool Accepts(int cell);
}

internal readonly struct AllowedCells(byte[] areas, int mask) : ICellTest
{
    public bool Accepts(int cell) => NavSurface.MaskAllows(mask, areas[cell]);
}

internal readonly struct PassableCells(byte[] passable) : ICellTest
{
    public bool Accepts(int cell) => passable[cell] != 0;
}

internal readonly struct ComponentCells(int[] components, int component) : ICellTest
{
    public bool Accepts(int cell) => components[cell] == component;
}

/// <summary>Passable cells that a straight line from a point reaches over cells the raw mask allows.</summary>
internal readonly struct PassableInSight(NavLayer layer, float fromX, float fromZ) : ICellTest
{
    public bool Accepts(int cell)
    {
        if (layer.Passable[cell] == 0) return false;
        int cols = layer.Surface.Columns;
        return LineOfSight.ClearRaw(layer, fromX, fromZ, cell % cols + 0.5f, cell / cols + 0.5f);
    }
}

/// <summary>Nearest accepted cell to a point by distance to cell centres, in growing square rings.</summary>
internal static class CellRings
{
    /// <summary>Ties go to the lower cell index, so results are repeatable. -1 when none lies within the ring limit.</summary>
    public static int Nearest<T>(NavSurface s, float gx, float gz, T test, int maxRing) where T : struct, ICellTest
    {
        int cols = s.Columns, rows = s.Rows;
        if (float.IsNaN(gx) || float.IsNaN(gz)) return -1;
        float px = Math.Clamp(gx, 0f, cols), pz = Math.Clamp(gz, 0f, rows);
        int c0 = Math.Min(cols - 1, (int)px), r0 = Math.Min(rows - 1, (int)pz);
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int k = 0; k <= maxRing; k++)
        {
            float bound = k - 0.5f;
            if (best >= 0 && bound > 0 && bound * bound > bestD) break;
            if (c0 - k < 0 && r0 - k < 0 && c0 + k >= cols && r0 + k >= rows) break;
            for (int y = r0 - k; y <= r0 + k; y++)
            {
                if ((uint)y >= (uint)rows) continue;
                bool edgeRow = y == r0 - k || y == r0 + k;
                int step = edgeRow ? 1 : 2 * k;
                for (int x = c0 - k; x <= c0 + k; x += Math.Max(1, step))
                {
                    if ((uint)x >= (uint)cols) continue;
                    int cell = y * cols + x;
                    if (!test.Accepts(cell)) continue;
                    float dx = x + 0.5f - gx, dz = y + 0.5f - gz;
                    float d = dx * dx + dz * dz;
                    if (d < bestD || (d == bestD && cell < best)) { bestD = d; best = cell; }
                }
            }
        }
        return best;
    }
}
