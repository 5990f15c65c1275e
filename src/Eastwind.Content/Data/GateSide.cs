namespace Eastwind.Content.Data;

/// <summary>The wall of a compound that holds its gate.</summary>
public enum GateSide
{
    North,
    East,
    South,
    West,
}
