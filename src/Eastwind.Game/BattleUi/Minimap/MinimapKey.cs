using Eastwind.Engine;
using Eastwind.Engine.Input;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>The key that shows or hides the minimap, as the player has bound it.</summary>
public static class MinimapKey
{
    public const string Action = KeyActions.Minimap;
    public const string DefaultKey = "M";

    public static bool WasPressed(GameEngine engine, TouchInput input) => GameSettings.Of(engine).Keys.WasPressed(input, Action);
}
