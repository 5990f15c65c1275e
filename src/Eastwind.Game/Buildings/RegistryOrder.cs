namespace Eastwind.Game.Buildings;

/// <summary>The order of a walk through the registry: by layer, and within a layer in the order of its list.</summary>
internal sealed class RegistryOrder : IComparer<Building>
{
    public static readonly RegistryOrder Instance = new();

    public int Compare(Building? a, Building? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return -1;
        if (b is null) return 1;
        int byLayer = a.layer.CompareTo(b.layer);
        return byLayer != 0 ? byLayer : a.listStamp.CompareTo(b.listStamp);
    }
}
