using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Physics;

/// <summary>
/// A box in its object's frame: local centre and size, turned with the object and scaled by its world scale.
/// A size of zero on one axis is a flat rectangle (a fire lying on the ground).
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    internal OrientedBox box;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = new Vector3(Sizes.Length(value.X), Sizes.Length(value.Y), Sizes.Length(value.Z)); ShapeChanged(); }
    }

    private protected override Bounds ComputeWorldShape(SceneObject owner)
    {
        var half = Vector3.Abs(size * owner.LossyScale) * 0.5f;
        box.Set(Sizes.Place(owner, center), owner.Rotation, half);
        return box.Bounds;
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        RayShapes.Box(origin, direction, maxDistance, box, out distance, out normal);
}
