namespace Eastwind.Engine.Navigation;

/// <summary>
/// Whether a straight segment (in grid units) touches only accepted cells. Every cell the segment's closed
/// band of each row covers is tested, widened by a hair, so a line through a grid corner tests all four cells.
/// </summary>
internal static class LineOfSight
{
    private const double Slack = 1e-3;

    /// <summary>Over the cells a path may use.</summary>
    public static bool Clear(NavLayer layer, float ax, float az, float bx, float bz) =>
        Clear(layer.Surface, new PassableCells(layer.Passable), ax, az, bx, bz);

    /// <summary>Over the cells the mask allows, clearance aside.</summary>
    public static bool ClearRaw(NavLayer layer, float ax, float az, float bx, float bz) =>
        Clear(layer.Surface, new AllowedCells(layer.Surface.Areas, layer.Mask), ax, az, bx, bz);

    public static bool Clear<T>(NavSurface s, T test, double ax, double az, double bx, double bz) where T : struct, ICellTest
    {
        if (az > bz) { (ax, bx) = (bx, ax); (az, bz) = (bz, az); }
        int cols = s.Columns, rows = s.Rows;
        int r0 = (int)Math.Floor(az - Slack), r1 = (int)Math.Floor(bz + Slack);
        if (r0 < 0 || r1 >= rows) return false;
        double dx = bx - ax, dz = bz - az;
        double slope = dz > 1e-12 ? dx / dz : 0;
        for (int r = r0; r <= r1; r++)
        {
            double zl = Math.Max(az, r - Slack), zh = Math.Min(bz, r + 1 + Slack);
            double xl, xh;
            if (dz > 1e-12)
            {
                double xa = ax + slope * (zl - az), xb = ax + slope * (zh - az);
                xl = Math.Min(xa, xb); xh = Math.Max(xa, xb);
            }
            else
            {
                xl = Math.Min(ax, bx); xh = Math.Max(ax, bx);
            }
            int c0 = (int)Math.Floor(xl - Slack), c1 = (int)Math.Floor(xh + Slack);
            if (c0 < 0 || c1 >= cols) return false;
            int rowStart = r * cols;
            for (int c = c0; c <= c1; c++)
                if (!test.Accepts(rowStart + c)) return false;
        }
        return true;
    }
}
