namespace Eastwind.Game.World;

/// <summary>Physics layers of the map; a country's number is also the layer of everything it owns.</summary>
public static class Layers
{
    public const int Ground = 3;
    public const int Water = 4;
    public const int Border = 6;
    public const int PlacementGround = 12;

    /// <summary>What a tap's ray may meet: ground, water and the three countries.</summary>
    public const int SelectionRayMask = (1 << Ground) | (1 << Water) | CountriesMask;

    /// <summary>What the pick sphere around a tapped point looks at.</summary>
    public const int CountriesMask = (1 << Countries.Cao) | (1 << Countries.Liu) | (1 << Countries.Sun);
}
