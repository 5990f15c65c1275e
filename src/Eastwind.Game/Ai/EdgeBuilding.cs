using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;

namespace Eastwind.Game.Ai;

/// <summary>
/// One piece of a front line: the building of a country nearest to an enemy city, how far that is on foot, and the
/// city it was measured from. Two records are the same only if they are the same object.
/// </summary>
public sealed class EdgeBuilding
{
    /// <summary>The building found; null when the country had none to offer.</summary>
    public Building? building;
    public float distance;
    public City? city;

    public EdgeBuilding(Building? building, float distance, City? city)
    {
        this.building = building;
        this.distance = distance;
        this.city = city;
    }
}
