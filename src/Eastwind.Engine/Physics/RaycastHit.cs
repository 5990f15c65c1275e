using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Physics;

/// <summary>The first thing a ray met: where, which way the surface faces, how far along the ray, and what.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
}
