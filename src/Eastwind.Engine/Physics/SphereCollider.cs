/*
 * Keeps a sphere's local settings apart from the world centre and radius that the ray and overlap
 * tests read. The setters leave the world values alone; ComputeWorldShape rewrites them, so they
 * lag behind until it runs.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Physics;

/// <summary>A sphere about a local centre; its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    internal Vector3 worldCenter;
    internal float worldRadius;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = Sizes.Length(value); ShapeChanged(); }
    }

    private protected override Bounds ComputeWorldShape(SceneObject owner)
    {
        worldCenter = Sizes.Place(owner, center);
        // Radius 0.5 under scale (1, -3, 2) becomes 1.5: absolute values keep a mirrored object's
        // radius from turning negative.
        worldRadius = radius * Sizes.MaxAbs(owner.ScaleInWorld);
        return Bounds.FromCenter(worldCenter, new Vector3(worldRadius));
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        RayShapes.Sphere(origin, direction, maxDistance, worldCenter, worldRadius, out distance, out normal);
}
