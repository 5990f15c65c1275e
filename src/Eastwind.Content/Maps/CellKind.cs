namespace Eastwind.Content.Maps;

/// <summary>What covers a map cell; it decides the cell's height, area and look.</summary>
public enum CellKind : byte
{
    Grass,
    Water,
    Bank,
    Ford,
    Bridge,
    Road,
    Hill,
    Wall,
    Gate,
    Courtyard,
    Marsh,
    Field,
}
