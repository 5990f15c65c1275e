namespace Eastwind.Game.Buildings;

/// <summary>What the buildings need of the battle screen: whether the player has the territory shown.</summary>
public interface IBuildingScreen
{
    bool TerritoryShown { get; }
}
