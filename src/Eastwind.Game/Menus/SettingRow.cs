using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>One line of the settings screen: its title, how its value reads, and a step to the next value either way.</summary>
public sealed record SettingRow(string Name, string Title, Func<GameSettings, string> Show, Action<GameSettings, int>? Step);
