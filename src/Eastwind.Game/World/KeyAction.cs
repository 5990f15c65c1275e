namespace Eastwind.Game.World;

/// <summary>
/// One thing a key does: its name in the settings file, its key out of the box, its line in the key list, and a
/// shorter title where space is tight (the settings screen).
/// </summary>
public sealed record KeyAction(string Name, string DefaultKey, string Label, string? Short = null)
{
    public string Title => Short ?? Label;
}
