namespace Eastwind.Desktop.Audio;

/// <summary>The game's sound effects; each is synthesised at start, none is read from a file.</summary>
public enum SoundEffect
{
    Button,
    TroopShout,
    Building,
    Attack,
    Ground,
    Water,
    Strike,
    Arrow,
}
