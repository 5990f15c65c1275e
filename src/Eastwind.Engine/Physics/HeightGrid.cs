using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Physics;

/// <summary>
/// Heights sampled on a square grid in a local frame: <see cref="Columns"/> × <see cref="Rows"/> samples,
/// sample (c, r) at (OriginX + c·CellSize, height, OriginZ + r·CellSize), bilinear between samples.
/// Everything below the surface counts as solid. Shared by copies of a template, never changed after it is made.
/// </summary>
public sealed class HeightGrid : ISharedAsset
{
    private readonly float[] heights;

    /// <param name="heights">Row after row along z, each row <paramref name="columns"/> samples along x; copied.</param>
    public HeightGrid(int columns, int rows, float cellSize, float[] heights, float originX = 0f, float originZ = 0f)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (columns < 2 || rows < 2) throw new ArgumentException("A height grid needs at least 2 × 2 samples.");
        if (!float.IsFinite(cellSize) || cellSize <= 0f) throw new ArgumentException("The cell size must be positive.", nameof(cellSize));
        if (heights.Length != columns * rows) throw new ArgumentException($"Expected {columns * rows} heights, got {heights.Length}.", nameof(heights));
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        this.heights = (float[])heights.Clone();
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (var h in this.heights)
        {
            if (!float.IsFinite(h)) throw new ArgumentException("Heights must be finite numbers.", nameof(heights));
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
        MinHeight = min;
        MaxHeight = max;
    }

    /// <summary>A flat grid at one height.</summary>
    public static HeightGrid Flat(int columns, int rows, float cellSize, float height, float originX = 0f, float originZ = 0f)
    {
        var h = new float[columns * rows];
        Array.Fill(h, height);
        return new HeightGrid(columns, rows, cellSize, h, originX, originZ);
    }

    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float MinHeight { get; }
    public float MaxHeight { get; }
    public float Width => (Columns - 1) * CellSize;
    public float Depth => (Rows - 1) * CellSize;

    public float GetHeight(int column, int row) =>
        heights[Math.Clamp(row, 0, Rows - 1) * Columns + Math.Clamp(column, 0, Columns - 1)];

    /// <summary>The surface height at a local point; outside the grid, the height at the nearest edge.</summary>
    public float Sample(float x, float z)
    {
        float gx = Math.Clamp((x - OriginX) / CellSize, 0f, Columns - 1);
        float gz = Math.Clamp((z - OriginZ) / CellSize, 0f, Rows - 1);
        int c = Math.Min((int)gx, Columns - 2);
        int r = Math.Min((int)gz, Rows - 2);
        return Bilinear(c, r, gx - c, gz - r);
    }

    private float Bilinear(int c, int r, float u, float v)
    {
        int i = r * Columns + c;
        float h00 = heights[i], h10 = heights[i + 1], h01 = heights[i + Columns], h11 = heights[i + Columns + 1];
        return h00 + (h10 - h00) * u + (h01 - h00) * v + (h00 - h10 - h01 + h11) * u * v;
    }

    /// <summary>
    /// The highest surface point over a local rectangle (clipped to the grid), or −∞ when it misses the grid.
    /// Bilinear pieces peak at their corners, so the grid lines crossing the rectangle and its own corners are enough.
    /// </summary>
    internal float MaxOver(float x0, float z0, float x1, float z1)
    {
        float gx0 = MathF.Max((x0 - OriginX) / CellSize, 0f), gx1 = MathF.Min((x1 - OriginX) / CellSize, Columns - 1);
        float gz0 = MathF.Max((z0 - OriginZ) / CellSize, 0f), gz1 = MathF.Min((z1 - OriginZ) / CellSize, Rows - 1);
        if (!(gx0 <= gx1 && gz0 <= gz1)) return float.NegativeInfinity;
        float best = float.NegativeInfinity;
        for (float gz = gz0; ; gz = NextLine(gz, gz1))
        {
            for (float gx = gx0; ; gx = NextLine(gx, gx1))
            {
                best = MathF.Max(best, SampleGrid(gx, gz));
                if (gx >= gx1) break;
            }
            if (gz >= gz1) break;
        }
        return best;
    }

    private static float NextLine(float g, float end) => MathF.Min(MathF.Floor(g) + 1f, end);

    private float SampleGrid(float gx, float gz)
    {
        int c = Math.Min((int)gx, Columns - 2);
        int r = Math.Min((int)gz, Rows - 2);
        return Bilinear(c, r, gx - c, gz - r);
    }

    /// <summary>
    /// Ray in the grid's local frame (any direction length; distances are in units of it). Walks the cells the ray
    /// crosses and solves the bilinear surface in each exactly. A ray that starts below the surface hits at 0.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        float inv = 1f / CellSize;
        float gx0 = (origin.X - OriginX) * inv, gz0 = (origin.Z - OriginZ) * inv;
        float gdx = dir.X * inv, gdz = dir.Z * inv;
        float oy = origin.Y, dy = dir.Y;

        float tMin = 0f, tMax = maxT;
        int entry = 0; // which limit the ray enters by: 0 none, 1 x side, 2 z side, 3 top
        if (!Clip(gx0, gdx, Columns - 1, ref tMin, ref tMax, ref entry, 1)) return false;
        if (!Clip(gz0, gdz, Rows - 1, ref tMin, ref tMax, ref entry, 2)) return false;
        if (oy > MaxHeight)
        {
            if (dy >= 0f) return false;
            float top = (MaxHeight - oy) / dy;
            if (top > tMin) { tMin = top; entry = 3; }
        }
        if (tMin > tMax) return false;

        float ex = gx0 + tMin * gdx, ez = gz0 + tMin * gdz;
        int cx = Math.Clamp((int)MathF.Floor(ex), 0, Columns - 2);
        int cz = Math.Clamp((int)MathF.Floor(ez), 0, Rows - 2);
        if (oy + tMin * dy <= SampleGrid(Math.Clamp(ex, 0f, Columns - 1), Math.Clamp(ez, 0f, Rows - 1)))
        {
            // Already below the surface where the ray comes in: from inside, or through a side of the solid.
            t = tMin;
            normal = entry switch
            {
                0 => -dir,
                1 => new Vector3(-MathF.Sign(gdx), 0f, 0f),
                2 => new Vector3(0f, 0f, -MathF.Sign(gdz)),
                _ => SurfaceNormal(cx, cz, ex - cx, ez - cz),
            };
            if (entry == 0 && normal.LengthSquared() > 0f) normal = Vector3.Normalize(normal);
            return true;
        }

        int stepX = gdx > 0f ? 1 : -1, stepZ = gdz > 0f ? 1 : -1;
        float nextX = gdx != 0f ? (cx + (gdx > 0f ? 1 : 0) - gx0) / gdx : float.PositiveInfinity;
        float nextZ = gdz != 0f ? (cz + (gdz > 0f ? 1 : 0) - gz0) / gdz : float.PositiveInfinity;
        float deltaX = gdx != 0f ? MathF.Abs(1f / gdx) : float.PositiveInfinity;
        float deltaZ = gdz != 0f ? MathF.Abs(1f / gdz) : float.PositiveInfinity;
        float ta = tMin;
        while (true)
        {
            float tb = MathF.Min(MathF.Min(nextX, nextZ), tMax);
            if (tb < ta) tb = ta;
            if (SolveCell(cx, cz, gx0, gz0, gdx, gdz, oy, dy, ta, tb, out t, out normal)) return true;
            if (tb >= tMax) return false;
            if (nextX <= nextZ)
            {
                cx += stepX;
                ta = nextX;
                nextX += deltaX;
                if (cx < 0 || cx > Columns - 2) return false;
            }
            else
            {
                cz += stepZ;
                ta = nextZ;
                nextZ += deltaZ;
                if (cz < 0 || cz > Rows - 2) return false;
            }
        }
    }

    private static bool Clip(float o, float d, float max, ref float tMin, ref float tMax, ref int entry, int side)
    {
        if (d == 0f) return o >= 0f && o <= max;
        float a = (0f - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > tMin) { tMin = a; entry = side; }
        if (b < tMax) tMax = b;
        return tMin <= tMax;
    }

    // Along the ray inside one cell the surface height is quadratic in t, so the crossing is a root of a quadratic.
    private bool SolveCell(int cx, int cz, float gx0, float gz0, float gdx, float gdz, float oy, float dy,
        float ta, float tb, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        int i = cz * Columns + cx;
        float h00 = heights[i], h10 = heights[i + 1], h01 = heights[i + Columns], h11 = heights[i + Columns + 1];
        float a = h10 - h00, b = h01 - h00, c = h00 - h10 - h01 + h11;
        float u = gx0 + ta * gdx - cx, v = gz0 + ta * gdz - cz;
        float y = oy + ta * dy;
        float q0 = y - (h00 + a * u + b * v + c * u * v);
        float q1 = dy - (a * gdx + b * gdz + c * (u * gdz + v * gdx));
        float q2 = -c * gdx * gdz;
        float len = tb - ta;

        float s = float.NaN;
        if (q0 <= 0f) s = 0f;
        else
        {
            float disc = q1 * q1 - 4f * q2 * q0;
            if (disc >= 0f)
            {
                float sq = MathF.Sqrt(disc);
                float qq = -0.5f * (q1 + (q1 >= 0f ? sq : -sq));
                float r1 = qq != 0f ? q0 / qq : float.NaN;
                float r2 = q2 != 0f ? qq / q2 : float.NaN;
                if (r1 >= 0f && r1 <= len) s = r1;
                if (r2 >= 0f && r2 <= len && !(s <= r2)) s = r2;
            }
            // Rounding can hide a crossing right at the cell's far side.
            if (float.IsNaN(s) && q0 + len * (q1 + len * q2) <= 0f) s = len;
        }
        if (float.IsNaN(s)) return false;
        t = ta + s;
        normal = SurfaceNormal(cx, cz, u + s * gdx, v + s * gdz);
        return true;
    }

    private Vector3 SurfaceNormal(int cx, int cz, float u, float v)
    {
        int i = cz * Columns + cx;
        float h00 = heights[i], h10 = heights[i + 1], h01 = heights[i + Columns], h11 = heights[i + Columns + 1];
        float c = h00 - h10 - h01 + h11;
        float dhdx = (h10 - h00 + c * v) / CellSize;
        float dhdz = (h01 - h00 + c * u) / CellSize;
        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }
}
