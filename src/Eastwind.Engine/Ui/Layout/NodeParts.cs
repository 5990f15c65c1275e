using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// The UI components on a node's object, gathered once and again only when the object's components change, so the
/// layout pass does not type-test every component of every node each frame. A value held inside the node: most
/// nodes carry one graphic and at most one control, kept in fields so the pass touches no extra objects.
/// </summary>
internal struct NodeParts
{
    private Graphic? graphic0;
    private Graphic[]? moreGraphics;
    private Selectable? selectable0;
    private Selectable[]? moreSelectables;
    private int scannedCount;
    private Component? scannedFirst;

    public int GraphicCount;
    public int SelectableCount;
    public FadingGroup? Group;
    public RectMask? Mask;

    public readonly Graphic GraphicAt(int i) => i == 0 ? graphic0! : moreGraphics![i - 1];
    public readonly Selectable SelectableAt(int i) => i == 0 ? selectable0! : moreSelectables![i - 1];

    public void Refresh(List<Component> comps)
    {
        int count = comps.Count;
        var first = count > 0 ? comps[0] : null;
        if (count == scannedCount && ReferenceEquals(first, scannedFirst) && !AnyDestroyed()) return;
        scannedCount = count;
        scannedFirst = first;
        GraphicCount = 0;
        SelectableCount = 0;
        Group = null;
        Mask = null;
        for (int i = 0; i < count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g:
                    if (GraphicCount == 0) graphic0 = g; else Add(ref moreGraphics, GraphicCount - 1, g);
                    GraphicCount++;
                    break;
                case FadingGroup f: Group ??= f; break;
                case RectMask m: Mask ??= m; break;
            }
            if (c is Selectable s)
            {
                if (SelectableCount == 0) selectable0 = s; else Add(ref moreSelectables, SelectableCount - 1, s);
                SelectableCount++;
            }
        }
    }

    /// <summary>Forgets what was gathered (a template copy must look at its own components).</summary>
    public void Reset() => this = default;

    private readonly bool AnyDestroyed()
    {
        for (int i = 0; i < GraphicCount; i++) if (GraphicAt(i).IsDestroyed) return true;
        for (int i = 0; i < SelectableCount; i++) if (SelectableAt(i).IsDestroyed) return true;
        return Group is { IsDestroyed: true } || Mask is { IsDestroyed: true };
    }

    private static void Add<T>(ref T[]? array, int index, T item) where T : class
    {
        array ??= new T[2];
        if (index == array.Length) Array.Resize(ref array, array.Length * 2);
        array[index] = item;
    }
}
