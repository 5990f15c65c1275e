namespace Eastwind.Game.World;

/// <summary>One thing a key does: its name in the settings file, its key out of the box, and its line in the key list.</summary>
public sealed record KeyAction(string Name, string DefaultKey, string Label);
