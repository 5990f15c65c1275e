using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Models;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A city: children 0-3 its side nodes (north, east, south, west), each with five points along its wall,
/// the centre point first; then the "武将池" with one holder per general, the placement footprint, and the walls.
/// Its <c>City</c> and trigger volume come with the economy's wiring.
/// </summary>
public static class CityBuilder
{
    public static readonly float[] PointOffsets = [0f, 3f, -3f, 6f, -6f];

    // Idle generals start spread over the courtyard.
    private static readonly Vector3[] HolderSpots =
    [
        new(-3.5f, 0, -3f), new(3.5f, 0, -3f), new(-3.5f, 0, 3f), new(3.5f, 0, 3f), new(0, 0, -4.5f), new(0, 0, 4.5f),
    ];

    public static SceneObject Build(SceneObject parent, CityRecord city, CompoundPlan compound, IEnumerable<GeneralRecord> generals)
    {
        var o = new SceneObject(city.Name, parent)
        {
            Tag = ScenePaths.CityTag,
            Layer = city.Country,
            Position = new Vector3(city.X, 0, city.Z),
        };
        float span = compound.HalfSize * 2f;
        float sideDistance = compound.HalfSize + 1.2f;
        string[] sides = ["North", "East", "South", "West"];
        Vector3[] outward = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];
        for (int s = 0; s < 4; s++)
        {
            var side = new SceneObject(sides[s], o) { Tag = ScenePaths.CityTag, Layer = city.Country, LocalPosition = outward[s] * sideDistance };
            var along = new Vector3(outward[s].Z, 0, outward[s].X);
            for (int p = 0; p < PointOffsets.Length; p++)
                new SceneObject(p.ToString(), side) { Tag = ScenePaths.CityTag, Layer = city.Country, LocalPosition = along * PointOffsets[p] };
        }

        var pool = new SceneObject(ScenePaths.GeneralPool, o);
        int spot = 0;
        foreach (var g in generals)
        {
            var holder = new SceneObject(g.Holder, pool) { LocalPosition = HolderSpots[spot++ % HolderSpots.Length] };
            GeneralBuilder.Build(holder, g);
        }

        // Stands as high as the walls, so a building's placement ray meets it above the ground and refuses the spot.
        var footprint = new SceneObject("Footprint", o) { Layer = ScenePaths.PlacementLayer };
        var box = footprint.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, CompoundPlan.WallHeight / 2, 0);
        box.Size = new Vector3(span, CompoundPlan.WallHeight, span);

        var walls = ModelAttach.Part(o, "Walls", BuildingModels.Walls(compound.HalfSize, compound.GateHalfWidth, CompoundPlan.WallHeight), ContentMaterials.Country(city.Country));
        // The wall model opens towards +z; turn it to the gate.
        walls.LocalEulerAngles = new Vector3(0, compound.Gate switch { GateSide.East => 90, GateSide.South => 180, GateSide.West => 270, _ => 0 }, 0);
        return o;
    }
}
