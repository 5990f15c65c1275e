using Eastwind.Engine.Scenes;

namespace Eastwind.Game.World;

/// <summary>
/// An overlay that has the keys to itself while it is open (the help pages): the battle's keys, the camera's pan and
/// wheel and the menu's Esc leave them alone meanwhile.
/// </summary>
public static class KeyFocus
{
    private static readonly EngineSlot<Component> Holder = new();

    public static bool IsTaken => Holder.Value is { } owner && Component.Exists(owner) && owner.IsActiveAndEnabled;

    public static void Take(Component owner) => Holder.Value = owner;

    public static void Release(Component owner)
    {
        if (ReferenceEquals(Holder.Value, owner)) Holder.Value = null;
    }
}
