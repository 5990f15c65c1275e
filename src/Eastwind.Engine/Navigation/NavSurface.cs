using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// The walkable grid built from a map: surface height, area and blocked flag per cell, clearance per radius class,
/// and, per area mask in use, the connected components and the path hierarchy (<see cref="NavLayer"/>).
/// </summary>
public sealed class NavSurface
{
    /// <summary>Area byte of a blocked cell; no mask has this bit.</summary>
    internal const byte BlockedArea = 255;

    private readonly Dictionary<long, NavLayer> layers = new();
    private readonly object layerLock = new();

    private NavSurface(NavMapDescription map)
    {
        Columns = map.Columns;
        Rows = map.Rows;
        OriginX = map.OriginX;
        OriginZ = map.OriginZ;
        CellSize = map.CellSize;
        InverseCellSize = 1f / map.CellSize;
        int n = Columns * Rows;
        Areas = new byte[n];
        Heights = new float[n];
        for (int i = 0; i < n; i++)
        {
            byte a = map.Blocked[i] ? BlockedArea : map.Areas[i];
            Areas[i] = a;
            Heights[i] = a == NavAreas.Water ? map.WaterSurfaceHeight : map.GroundHeights[i];
            if (a != BlockedArea) PresentAreas |= 1 << a;
        }
        Clear = new byte[NavRadiusClasses.Count][];
        for (int c = 0; c < NavRadiusClasses.Count; c++) Clear[c] = BuildClearance(NavRadiusClasses.Radius((NavRadiusClass)c));
    }

    public int Columns { get; }
    public int Rows { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    internal float InverseCellSize { get; }
    public float Width => Columns * CellSize;
    public float Depth => Rows * CellSize;

    internal byte[] Areas { get; }
    internal float[] Heights { get; }

    /// <summary>Per radius class: 1 where no blocked cell or map edge lies within the radius of the cell's centre.</summary>
    internal byte[][] Clear { get; }

    /// <summary>Bits of the areas that occur on the map; masks are reduced to these before layers are shared.</summary>
    internal int PresentAreas { get; }

    /// <summary>Builds at once; throws <see cref="ArgumentException"/> with the reason when the map cannot be built.</summary>
    public static NavSurface Build(NavMapDescription map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var problem = map.Problem();
        if (problem is not null) throw new ArgumentException("The navigation map cannot be built: " + problem + ".", nameof(map));
        return new NavSurface(map);
    }

    /// <summary>Background build for a scene's loading progress; the layers of <paramref name="masks"/> are made as well.</summary>
    public static NavSurfaceBuild BuildInBackground(NavMapDescription map, IReadOnlyList<int>? masks = null,
        IReadOnlyList<NavRadiusClass>? classes = null, NavigationWorld? installInto = null)
    {
        var classList = classes ?? [NavRadiusClass.Small, NavRadiusClass.Large];
        var layers = new List<(int, NavRadiusClass)>();
        foreach (int mask in masks ?? Array.Empty<int>())
            foreach (var c in classList) layers.Add((mask, c));
        return new(map, layers, installInto);
    }

    /// <summary>Background build with the layers of each pair of mask and class (a kind of unit walks one class only).</summary>
    public static NavSurfaceBuild BuildInBackground(NavMapDescription map, IReadOnlyList<(int Mask, NavRadiusClass Class)> layers,
        NavigationWorld? installInto = null)
    {
        ArgumentNullException.ThrowIfNull(layers);
        return new(map, layers, installInto);
    }

    // ---------------- cells ----------------

    internal int CellIndex(int column, int row) => row * Columns + column;

    /// <summary>Grid coordinates: cell units from the origin.</summary>
    internal float GridX(float worldX) => (worldX - OriginX) * InverseCellSize;
    internal float GridZ(float worldZ) => (worldZ - OriginZ) * InverseCellSize;

    internal float CentreX(int column) => OriginX + (column + 0.5f) * CellSize;
    internal float CentreZ(int row) => OriginZ + (row + 0.5f) * CellSize;

    internal Vector3 CellCentre(int cell)
    {
        int c = cell % Columns, r = cell / Columns;
        return new Vector3(CentreX(c), Heights[cell], CentreZ(r));
    }

    /// <summary>The cell under a point, or -1 outside the map (NaN included).</summary>
    public int CellAt(float x, float z)
    {
        float gx = GridX(x), gz = GridZ(z);
        if (!(gx >= 0f && gz >= 0f && gx < Columns && gz < Rows)) return -1;
        return (int)gz * Columns + (int)gx;
    }

    /// <summary>The cell under a point, or the nearest edge cell for a point outside the map.</summary>
    internal int ClampedCellAt(float x, float z)
    {
        float gx = GridX(x), gz = GridZ(z);
        if (float.IsNaN(gx)) gx = 0;
        if (float.IsNaN(gz)) gz = 0;
        int c = (int)Math.Clamp(MathF.Floor(gx), 0, Columns - 1);
        int r = (int)Math.Clamp(MathF.Floor(gz), 0, Rows - 1);
        return r * Columns + c;
    }

    internal static bool MaskAllows(int mask, byte area) => area != BlockedArea && ((mask >> area) & 1) != 0;

    /// <summary>Whether an agent with this mask may stand on the point (hills, walls and the outside never).</summary>
    public bool IsAllowed(Vector3 position, int mask)
    {
        int cell = CellAt(position.X, position.Z);
        return cell >= 0 && MaskAllows(mask, Areas[cell]);
    }

    /// <summary>Area of the cell under a point; 255 for a blocked cell or outside the map.</summary>
    public byte AreaAt(Vector3 position)
    {
        int cell = CellAt(position.X, position.Z);
        return cell < 0 ? BlockedArea : Areas[cell];
    }

    public bool IsBlocked(Vector3 position) => AreaAt(position) == BlockedArea;

    /// <summary>Surface height under a point: the water's surface on water cells, the ground elsewhere.</summary>
    public float HeightAt(Vector3 position) => Heights[ClampedCellAt(position.X, position.Z)];

    /// <summary>The centre of the nearest cell this mask allows, at its surface height; false when the mask allows none.</summary>
    public bool TryNearestAllowed(Vector3 position, int mask, out Vector3 result)
    {
        int cell = CellRings.Nearest(this, GridX(position.X), GridZ(position.Z), new AllowedCells(Areas, mask), Math.Max(Columns, Rows));
        if (cell < 0) { result = position; return false; }
        result = CellCentre(cell);
        return true;
    }

    // ---------------- layers ----------------

    internal int ReduceMask(int mask) => mask & PresentAreas;

    /// <summary>The layer of a mask and class, built on first use when the loading work did not make it.</summary>
    internal NavLayer Layer(int mask, NavRadiusClass radiusClass)
    {
        int reduced = ReduceMask(mask);
        long key = ((long)(int)radiusClass << 32) | (uint)reduced;
        lock (layerLock)
        {
            if (layers.TryGetValue(key, out var layer)) return layer;
        }
        var built = new NavLayer(this, reduced, radiusClass);
        lock (layerLock)
        {
            if (layers.TryGetValue(key, out var other)) return other;
            layers[key] = built;
        }
        return built;
    }

    /// <summary>Nodes of the largest abstract graph among the layers made so far.</summary>
    internal int LargestGraph
    {
        get
        {
            int most = 0;
            lock (layerLock)
                foreach (var layer in layers.Values) most = Math.Max(most, layer.Graph.NodeCount);
            return most;
        }
    }

    /// <summary>Layers made so far, by the loading work or on first use.</summary>
    public int LayerCount
    {
        get { lock (layerLock) return layers.Count; }
    }

    internal bool HasLayer(int mask, NavRadiusClass radiusClass)
    {
        long key = ((long)(int)radiusClass << 32) | (uint)ReduceMask(mask);
        lock (layerLock) return layers.ContainsKey(key);
    }

    /// <summary>Builds the layers for the masks the map's units will use, so no first query pays for them.</summary>
    public void Prepare(int mask, NavRadiusClass radiusClass) => Layer(mask, radiusClass);

    private byte[] BuildClearance(float radius)
    {
        int n = Columns * Rows;
        var clear = new byte[n];
        Array.Fill(clear, (byte)1);
        float r = radius * InverseCellSize;
        int reach = (int)MathF.Ceiling(r + 0.5f);
        // A centre is too close when the nearest point of a blocked cell's square lies within the radius.
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                if (Areas[row * Columns + col] != BlockedArea) continue;
                MarkAround(clear, col, row, reach, r);
            }
        // The map's edge counts as a wall.
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                float cx = col + 0.5f, cz = row + 0.5f;
                float edge = MathF.Min(MathF.Min(cx, Columns - cx), MathF.Min(cz, Rows - cz));
                if (edge <= r) clear[row * Columns + col] = 0;
            }
        return clear;
    }

    private void MarkAround(byte[] clear, int col, int row, int reach, float r)
    {
        float r2 = r * r;
        int c0 = Math.Max(0, col - reach), c1 = Math.Min(Columns - 1, col + reach);
        int r0 = Math.Max(0, row - reach), r1 = Math.Min(Rows - 1, row + reach);
        for (int y = r0; y <= r1; y++)
            for (int x = c0; x <= c1; x++)
            {
                float cx = x + 0.5f, cz = y + 0.5f;
                float dx = MathF.Max(0f, MathF.Max(col - cx, cx - (col + 1)));
                float dz = MathF.Max(0f, MathF.Max(row - cz, cz - (row + 1)));
                if (dx * dx + dz * dz <= r2) clear[y * Columns + x] = 0;
            }
    }
}
