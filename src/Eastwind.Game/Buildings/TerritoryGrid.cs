using System.Numerics;

namespace Eastwind.Game.Buildings;

/// <summary>
/// One country's buildings by square cells of the map, so the buildings a circle can reach are found among its
/// neighbours instead of the whole country. Buildings do not move: a building is filed once where it stands.
/// </summary>
internal sealed class TerritoryGrid
{
    public const float CellSize = 32f;

    private readonly Dictionary<long, List<Building>> cells = new();

    /// <summary>The largest radius of any building filed: how far a search for a covering building must look.</summary>
    public int MaxScope { get; private set; }

    public void Add(Building b)
    {
        var at = b.SceneObject.Position;
        long key = Key(Cell(at.X), Cell(at.Z));
        b.gridCell = key;
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Building>();
        list.Add(b);
        if (b.scope > MaxScope) MaxScope = b.scope;
    }

    public void Remove(Building b)
    {
        if (cells.TryGetValue(b.gridCell, out var list)) list.Remove(b);
    }

    /// <summary>Every building filed in the cells a circle around <paramref name="centre"/> touches, into a list of the caller's.</summary>
    public void Near(Vector3 centre, float radius, List<Building> into)
    {
        int x0 = Cell(centre.X - radius), x1 = Cell(centre.X + radius);
        int z0 = Cell(centre.Z - radius), z1 = Cell(centre.Z + radius);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, z), out var list)) into.AddRange(list);
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
