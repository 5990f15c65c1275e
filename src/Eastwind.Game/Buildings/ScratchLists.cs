namespace Eastwind.Game.Buildings;

/// <summary>
/// Scratch lists for the territory walks, which nest (a spread spreads on from each building it connects): a walk
/// rents its lists and hands them back when it is done, so a walk of any depth allocates only the first time.
/// </summary>
internal sealed class ScratchLists
{
    private readonly Stack<List<int>> keys = new();
    private readonly Stack<List<Building>> buildings = new();

    public List<int> RentKeys() => keys.Count > 0 ? keys.Pop() : new List<int>();

    public List<Building> RentBuildings() => buildings.Count > 0 ? buildings.Pop() : new List<Building>();

    public void Return(List<int> list)
    {
        list.Clear();
        keys.Push(list);
    }

    public void Return(List<Building> list)
    {
        list.Clear();
        buildings.Push(list);
    }
}
