using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>
/// A map as square cells of one unit over the x-z plane, row by row (rows run +z): the standing height,
/// what covers the cell, its navigation area (0 common, 3 water, 8-10 a compound) and whether it blocks.
/// </summary>
public sealed class MapGrid
{
    public const float CellSize = 1f;
    public const byte CommonArea = 0;
    public const byte WaterArea = 3;

    public MapGrid(int columns, int rows)
    {
        Columns = Math.Max(1, columns);
        Rows = Math.Max(1, rows);
        int n = Columns * Rows;
        Heights = new float[n];
        Kinds = new CellKind[n];
        Areas = new byte[n];
        Blocked = new bool[n];
    }

    public int Columns { get; }
    public int Rows { get; }
    public int CellCount => Columns * Rows;

    /// <summary>Where a unit stands: the water surface on water, the deck on a bridge.</summary>
    public float[] Heights { get; }
    public CellKind[] Kinds { get; }
    public byte[] Areas { get; }
    public bool[] Blocked { get; }

    public int Index(int column, int row) => row * Columns + column;

    public bool InBounds(int column, int row) => (uint)column < (uint)Columns && (uint)row < (uint)Rows;

    public bool TryCell(float x, float z, out int column, out int row)
    {
        column = (int)MathF.Floor(x / CellSize);
        row = (int)MathF.Floor(z / CellSize);
        return InBounds(column, row);
    }

    public int IndexAt(float x, float z) => TryCell(x, z, out int c, out int r) ? Index(c, r) : -1;

    public static Vector2 CellCentre(int column, int row) => new((column + 0.5f) * CellSize, (row + 0.5f) * CellSize);

    public CellKind KindAt(float x, float z)
    {
        int i = IndexAt(x, z);
        return i < 0 ? CellKind.Grass : Kinds[i];
    }

    public float HeightAt(float x, float z)
    {
        int i = IndexAt(x, z);
        return i < 0 ? MapHeights.Land : Heights[i];
    }

    public bool IsWater(int index) => Kinds[index] == CellKind.Water;

    /// <summary>Level ground where a building may stand: plain grass or fields.</summary>
    public bool IsBuildable(int index) =>
        (Kinds[index] == CellKind.Grass || Kinds[index] == CellKind.Field) && Heights[index] == MapHeights.Land;

    public void Set(int index, CellKind kind, float height, byte area, bool blocked)
    {
        Kinds[index] = kind;
        Heights[index] = height;
        Areas[index] = area;
        Blocked[index] = blocked;
    }
}
