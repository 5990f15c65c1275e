using Eastwind.Engine.Input;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>The key that shows or hides the minimap: read here only, so a rebinding has one place to change.</summary>
public static class MinimapKey
{
    public const string Action = "Minimap";
    public const string DefaultKey = "M";

    public static bool WasPressed(TouchInput input) => input.WasKeyPressed(DefaultKey);
}
