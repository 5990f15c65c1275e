using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Navigation;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Persistence;

/// <summary>What the running level can hold: its map, its generals and cities, the kinds of building it has.</summary>
public sealed class SaveLimits
{
    /// <summary>Soldiers a general may lead: a team of 20,000 men is more than any stock pays for.</summary>
    public const int MaxTeamSoldiers = 200;
    public const int MaxBuildings = 8192;
    public const int MaxLayer = 4096;
    public const int MaxFires = 4096;
    public const float LowestUnit = -50f;
    public const float HighestUnit = 100f;
    /// <summary>The camera may look at the map's edge from beyond it.</summary>
    public const float CameraMargin = 500f;

    public int Generals { get; init; }
    public int Cities { get; init; }
    public int BuildingTypes { get; init; } = 2;
    /// <summary>The map's ground in x and z (min x, min z, max x, max z); null when the level has no map.</summary>
    public Vector4? Map { get; init; }

    public int MaxSoldiers => Math.Max(1, Generals) * MaxTeamSoldiers;

    public static SaveLimits Of(GameEngine engine)
    {
        Vector4? map = null;
        if (engine.GetSystem<NavigationWorld>().Surface is { } s)
            map = new Vector4(s.OriginX, s.OriginZ, s.OriginX + s.Width, s.OriginZ + s.Depth);
        return new SaveLimits
        {
            Generals = RoleManager.instance?.roles.Count ?? 0,
            Cities = CityManager.instance?.citys.Count ?? 0,
            BuildingTypes = BuildingManger.instance?.buildingsPrefab.Count ?? 2,
            Map = map,
        };
    }

    public bool OnMap(Vector3 p) =>
        p.Y >= LowestUnit && p.Y <= HighestUnit && (Map is not { } m || (p.X >= m.X && p.X <= m.Z && p.Z >= m.Y && p.Z <= m.W));

    public bool CameraPlace(Vector3 p) =>
        p.Y >= LowestUnit && p.Y <= 10_000f
        && (Map is not { } m || (p.X >= m.X - CameraMargin && p.X <= m.Z + CameraMargin && p.Z >= m.Y - CameraMargin && p.Z <= m.W + CameraMargin));
}
