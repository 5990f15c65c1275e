using Eastwind.Engine.Scenes;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

// A relink connects buildings one by one; the countries' outputs are summed once it is over.
public sealed partial class BuildingManger
{
    private int relinking;
    [NotCopied] private readonly bool[] outputStale = new bool[Countries.Count];

    internal void BeginRelink() => relinking++;

    internal void EndRelink()
    {
        if (--relinking > 0) return;
        relinking = 0;
        for (int c = 0; c < outputStale.Length; c++)
        {
            if (!outputStale[c]) continue;
            outputStale[c] = false;
            ResourceManager.UpdateResourceOutput(Countries.First + c);
        }
    }

    /// <summary>A country's links changed: its output is summed again now, or when the relink under way is over.</summary>
    internal void OutputChanged(int country)
    {
        int slot = Countries.Index(country);
        if (slot < 0) return;
        if (relinking > 0) outputStale[slot] = true;
        else ResourceManager.UpdateResourceOutput(country);
    }
}
