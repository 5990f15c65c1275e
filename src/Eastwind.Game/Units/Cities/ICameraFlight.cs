using System.Numerics;

namespace Eastwind.Game.Units.Cities;

/// <summary>The level camera taken over by the game: it flies to a point and keeps looking the way it looks now.</summary>
public interface ICameraFlight
{
    void FlyTo(Vector3 position);
}
