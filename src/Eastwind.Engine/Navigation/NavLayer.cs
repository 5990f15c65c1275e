namespace Eastwind.Engine.Navigation;

/// <summary>
/// One area mask for one radius class: which cells a path may use, their connected components,
/// and the chunk hierarchy long searches run on.
/// </summary>
internal sealed class NavLayer
{
    public NavLayer(NavSurface surface, int mask, NavRadiusClass radiusClass)
    {
        Surface = surface;
        Mask = mask;
        RadiusClass = radiusClass;
        int n = surface.Columns * surface.Rows;
        var clear = surface.Clear[(int)radiusClass];
        var areas = surface.Areas;
        Passable = new byte[n];
        for (int i = 0; i < n; i++)
            if (clear[i] != 0 && NavSurface.MaskAllows(mask, areas[i])) Passable[i] = 1;
        Components = new int[n];
        ComponentCount = LabelComponents();
        Graph = new ChunkGraph(this);
    }

    public NavSurface Surface { get; }
    public int Mask { get; }
    public NavRadiusClass RadiusClass { get; }

    /// <summary>1 where the mask allows the cell and it keeps the class's clearance from hills and walls.</summary>
    public byte[] Passable { get; }

    /// <summary>Component id per cell, -1 where not passable.</summary>
    public int[] Components { get; }

    public int ComponentCount { get; }
    public ChunkGraph Graph { get; }

    public bool IsPassable(int column, int row) =>
        (uint)column < (uint)Surface.Columns && (uint)row < (uint)Surface.Rows && Passable[row * Surface.Columns + column] != 0;

    // Eight neighbours; a diagonal step needs both side cells, the same rule searches and sight lines use.
    private int LabelComponents()
    {
        int cols = Surface.Columns, rows = Surface.Rows, n = cols * rows;
        Array.Fill(Components, -1);
        var stack = new int[n];
        int count = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (Passable[seed] == 0 || Components[seed] >= 0) continue;
            int top = 0;
            stack[top++] = seed;
            Components[seed] = count;
            while (top > 0)
            {
                int cell = stack[--top];
                int x = cell % cols, y = cell / cols;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        int nx = x + dx, ny = y + dy;
                        if (!IsPassable(nx, ny)) continue;
                        if (dx != 0 && dy != 0 && (!IsPassable(x + dx, y) || !IsPassable(x, y + dy))) continue;
                        int next = ny * cols + nx;
                        if (Components[next] >= 0) continue;
                        Components[next] = count;
                        stack[top++] = next;
                    }
            }
            count++;
        }
        return count;
    }
}
