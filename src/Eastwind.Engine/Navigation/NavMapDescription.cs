namespace Eastwind.Engine.Navigation;

/// <summary>
/// What a map tells the navigation layer: a grid of square cells over the x-z plane, each with a ground height,
/// an area byte and a blocked flag. Cells are stored row by row: index = row * Columns + column, rows running +z.
/// </summary>
public sealed class NavMapDescription
{
    public const float DefaultCellSize = 0.5f;

    public NavMapDescription(int columns, int rows, float originX = 0f, float originZ = 0f, float cellSize = DefaultCellSize)
    {
        Columns = Math.Max(0, columns);
        Rows = Math.Max(0, rows);
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        int count = Columns * Rows;
        GroundHeights = new float[count];
        Areas = new byte[count];
        Blocked = new bool[count];
    }

    /// <summary>World x of the west edge of column 0.</summary>
    public float OriginX { get; }

    /// <summary>World z of the south edge of row 0.</summary>
    public float OriginZ { get; }

    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>Height of the ground in each cell (the river bed on water cells).</summary>
    public float[] GroundHeights { get; }

    /// <summary>Height agents take on water cells.</summary>
    public float WaterSurfaceHeight { get; set; }

    /// <summary>Area of each cell: <see cref="NavAreas.CommonGround"/>, <see cref="NavAreas.Water"/> or a country 8, 9, 10.</summary>
    public byte[] Areas { get; }

    /// <summary>Hills and walls: unwalkable for every mask.</summary>
    public bool[] Blocked { get; }

    public int CellCount => Columns * Rows;

    public int Index(int column, int row) => row * Columns + column;

    public void SetCell(int column, int row, byte area, float groundHeight, bool blocked = false)
    {
        if ((uint)column >= (uint)Columns || (uint)row >= (uint)Rows) return;
        int i = Index(column, row);
        Areas[i] = area;
        GroundHeights[i] = groundHeight;
        Blocked[i] = blocked;
    }

    /// <summary>Null when the description can be built, else why not.</summary>
    public string? Problem()
    {
        if (Columns <= 0 || Rows <= 0) return $"the map has {Columns} x {Rows} cells";
        if (!(CellSize > 0f) || float.IsInfinity(CellSize)) return $"the cell size is {CellSize}";
        if (!float.IsFinite(OriginX) || !float.IsFinite(OriginZ)) return "the origin is not a finite point";
        for (int i = 0; i < Areas.Length; i++)
            if (Areas[i] > 31) return $"cell {i % Columns}, {i / Columns} has area {Areas[i]}; areas run 0 to 31";
        return null;
    }
}
