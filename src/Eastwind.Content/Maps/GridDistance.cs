namespace Eastwind.Content.Maps;

/// <summary>How far each cell of a map is from the nearest cell of some kind, in cells, for painting the ground.</summary>
public static class GridDistance
{
    private const float Straight = 1f, Diagonal = 1.4142135f;

    /// <summary>
    /// Distances (nearly Euclidean, two chamfer sweeps) from every cell to the nearest one <paramref name="from"/>
    /// accepts, which stand at 0; none further than <paramref name="cap"/>.
    /// </summary>
    public static float[] To(MapGrid grid, Func<int, bool> from, float cap)
    {
        int w = grid.Columns, h = grid.Rows;
        var d = new float[grid.CellCount];
        for (int i = 0; i < d.Length; i++) d[i] = from(i) ? 0f : cap;
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                int i = r * w + c;
                float best = d[i];
                if (c > 0) best = MathF.Min(best, d[i - 1] + Straight);
                if (r > 0)
                {
                    best = MathF.Min(best, d[i - w] + Straight);
                    if (c > 0) best = MathF.Min(best, d[i - w - 1] + Diagonal);
                    if (c < w - 1) best = MathF.Min(best, d[i - w + 1] + Diagonal);
                }
                d[i] = best;
            }
        for (int r = h - 1; r >= 0; r--)
            for (int c = w - 1; c >= 0; c--)
            {
                int i = r * w + c;
                float best = d[i];
                if (c < w - 1) best = MathF.Min(best, d[i + 1] + Straight);
                if (r < h - 1)
                {
                    best = MathF.Min(best, d[i + w] + Straight);
                    if (c < w - 1) best = MathF.Min(best, d[i + w + 1] + Diagonal);
                    if (c > 0) best = MathF.Min(best, d[i + w - 1] + Diagonal);
                }
                d[i] = MathF.Min(best, cap);
            }
        return d;
    }
}
