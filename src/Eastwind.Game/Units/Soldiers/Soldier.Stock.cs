using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.Units.Soldiers;

public sealed partial class Soldier
{
    // The country's stock of the four resources, written in place.
    private static int[]? Stock(int country)
    {
        var stocks = ResourceManager.instance?.resources;
        int slot = Countries.Index(country);
        return stocks is not null && slot >= 0 && slot < stocks.Count ? stocks[slot] : null;
    }
}
