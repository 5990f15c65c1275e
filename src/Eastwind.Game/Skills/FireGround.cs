using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Game.World;

namespace Eastwind.Game.Skills;

/// <summary>
/// Whether a fire may grow onto a point: flat land lets it, a hill, a wall or the water stop it. The ground is met
/// the way the player sees it, by a ray from the camera through the point's place on the screen.
/// </summary>
public static class FireGround
{
    /// <summary>The map's ground and water surfaces.</summary>
    public const int RayMask = (1 << Layers.Ground) | (1 << Layers.Water);
    public const float RayLength = 1000f;
    /// <summary>Ground above this is a hill or a wall.</summary>
    public const float HighestFlat = 0.5f;
    /// <summary>Ground below this is the water.</summary>
    public const float LowestFlat = -0.1f;

    /// <summary>
    /// True when the point is blocked. A point with no ground or water under it lies past the map's edge and is
    /// blocked, so a fire never grows into the void; so is a point within a city's walls, which the map's ground does
    /// not raise; a point behind the camera is met from straight above, since the camera's ray through it would point
    /// away from it. <paramref name="found"/> is the caller's buffer for the wall test.
    /// </summary>
    public static bool IsBlocked(PhysicsWorld physics, Camera? camera, Vector3 point, List<Collider> found, out Ray ray, out RaycastHit hit)
    {
        ray = new Ray(new Vector3(point.X, point.Y + RayLength / 2f, point.Z), -Vector3.UnitY);
        if (!physics.Raycast(ray, RayLength, RayMask, out hit)) return true;
        if (WithinWalls(physics, new Vector3(point.X, 0f, point.Z), found)) return true;
        if (camera is not null)
        {
            var screen = camera.WorldToScreenPoint(point);
            if (screen.Z > 0f)
            {
                ray = camera.ScreenPointToRay(screen);
                if (!physics.Raycast(ray, RayLength, RayMask, out hit)) return false;
            }
        }
        return hit.Point.Y > HighestFlat || hit.Point.Y < LowestFlat;
    }

    // A city's volume spans its walls' square.
    private static bool WithinWalls(PhysicsWorld physics, Vector3 point, List<Collider> found)
    {
        int n = physics.OverlapSphere(point, 0f, Layers.CountriesMask, found);
        for (int i = 0; i < n; i++)
            if (found[i].IsTrigger && found[i].SceneObject.Tag == Tags.City) return true;
        return false;
    }
}
