using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

/// <summary>
/// Reads one country's buildings by position in layer order without copying them: a walk from 0 upwards steps on
/// from where the last read stopped, any other read starts again from the lowest layer.
/// </summary>
internal sealed class RegistryWalk
{
    private Dictionary<int, List<Building>>? layers;
    private int index = -1;
    private int key;
    private int maxKey;
    private int offset;
    private Building? current;

    public static RegistryWalk[] PerCountry()
    {
        var walks = new RegistryWalk[Countries.Count];
        for (int i = 0; i < walks.Length; i++) walks[i] = new RegistryWalk();
        return walks;
    }

    /// <summary>The building at <paramref name="at"/> of the walk, or null past its end.</summary>
    public Building? At(Dictionary<int, List<Building>> of, int at)
    {
        if (at < 0) return null;
        if (!ReferenceEquals(of, layers) || at == 0 || at < index) Restart(of);
        else if (at == index) return current;
        while (index < at)
            if (!Step()) return null;
        return current;
    }

    private void Restart(Dictionary<int, List<Building>> of)
    {
        layers = of;
        index = -1;
        offset = -1;
        current = null;
        key = int.MaxValue;
        maxKey = int.MinValue;
        foreach (int k in of.Keys)
        {
            if (k < key) key = k;
            if (k > maxKey) maxKey = k;
        }
    }

    private bool Step()
    {
        offset++;
        while (key <= maxKey)
        {
            if (layers!.TryGetValue(key, out var list) && offset < list.Count)
            {
                current = list[offset];
                index++;
                return true;
            }
            key++;
            offset = 0;
        }
        current = null;
        return false;
    }
}
