using System.Numerics;

namespace Eastwind.Game.Units.Generals;

/// <summary>The buildings that make up each country's territory, walked in layer order.</summary>
public interface ITerritoryRegistry
{
    int BuildingCount(int country);

    /// <summary>The building at <paramref name="index"/> of the country's walk: where it stands, whether it is linked to a city, its radius.</summary>
    void GetBuilding(int country, int index, out Vector3 position, out bool connect, out int scope);
}
