using System.Buffers;

namespace Eastwind.Game.Units.Combat;

/// <summary>
/// A lent copy of a list to walk while the walk itself changes the list (attackers drop their target, soldiers leave
/// their team): a death or a return home costs no garbage.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    public readonly T[] Items;
    public readonly int Count;

    public ListSnapshot(List<T> list)
    {
        Count = list.Count;
        Items = ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(Items);
    }

    public void Dispose()
    {
        // Cleared so the lent array keeps no unit alive.
        Array.Clear(Items, 0, Count);
        ArrayPool<T>.Shared.Return(Items);
    }
}
