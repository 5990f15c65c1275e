using System.Numerics;
using Eastwind.Content.Data;

namespace Eastwind.Content.Maps;

/// <summary>A city's walled square: walls on the ring at <see cref="HalfSize"/>, one gate gap.</summary>
public sealed record CompoundPlan(string City, int Country, Vector2 Centre, GateSide Gate, int HalfSize = 8, int GateHalfWidth = 2)
{
    public const float WallHeight = 2.2f;

    /// <summary>The point just outside the gate, where a road meets it.</summary>
    public Vector2 GateOutside => Centre + GateDirection * (HalfSize + 2.5f);

    public Vector2 GateDirection => Gate switch
    {
        GateSide.North => new Vector2(0, 1),
        GateSide.East => new Vector2(1, 0),
        GateSide.South => new Vector2(0, -1),
        _ => new Vector2(-1, 0),
    };

    public static CompoundPlan For(CityRecord city) => new(city.Name, city.Country, new Vector2(city.X, city.Z), city.Gate);
}
