using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// How far a walk really is: along the navigation's path, exactly or by chords that skip corners.
public abstract partial class AI
{
    /// <summary>Buildings are walked to at their door, this far south of their centre.</summary>
    public const float BuildingDoor = 3.7f;

    [NotCopied] private PathQuery? path;

    private PathQuery Path => path ??= new PathQuery();

    /// <summary>The estimated walk of a general to a scene object (a building's door), on the ground he may use.</summary>
    public float NavigationDistance(RoleFight rf, SceneObject t)
    {
        var end = t.Position;
        if (t.Tag == Tags.Building) end.Z -= BuildingDoor;
        return Walk(rf.SceneObject.Position, end, MaskOf(rf), carried: true);
    }

    /// <summary>The estimated walk of a general to a point, on the ground he may use.</summary>
    public float NavigationDistance(RoleFight rf, Vector3 point) => Walk(rf.SceneObject.Position, point, MaskOf(rf), carried: false);

    /// <summary>The estimated walk of a general from where he stands to a point, on his ground, by chords when <paramref name="isOmit"/>.</summary>
    public float NavigationDistance(RoleFight rf, Vector3 point, bool isOmit) =>
        Walk(rf.SceneObject.Position, point, MaskOf(rf), carried: isOmit);

    /// <summary>
    /// The walk between two points over every area: to a building's door when <paramref name="isBuilding"/>, along
    /// every segment of the path, or estimated by chords when <paramref name="isOmit"/>.
    /// </summary>
    public float NavigationDistance(Vector3 start, Vector3 end, bool isBuilding, bool isOmit)
    {
        if (isBuilding) end.Z -= BuildingDoor;
        var query = Path;
        var status = Engine.Navigation.FindPath(start, end, NavAreas.AllAreas, query);
        if (status == PathStatus.NoPath) return Vector3.Distance(start, end);
        return isOmit ? PathChords.Carried(query.Corners) : PathChords.Exact(query.Corners);
    }

    // With carried chords for the walk to an object, fresh ones for the walk to a point.
    private float Walk(Vector3 start, Vector3 end, int mask, bool carried)
    {
        var query = Path;
        var status = Engine.Navigation.FindPath(start, end, mask, query);
        // No path at all (no surface, no ground of the mask): as the crow flies, never "no distance".
        if (status == PathStatus.NoPath) return Vector3.Distance(start, end);
        return carried ? PathChords.Carried(query.Corners) : PathChords.Fresh(query.Corners);
    }

    private static int MaskOf(RoleFight rf) =>
        Exists(rf.agent) ? rf.agent!.AreaMask : rf.role?.AreaMask ?? NavAreas.AllAreas;
}
