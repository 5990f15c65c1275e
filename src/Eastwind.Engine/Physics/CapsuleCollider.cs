using System.Numerics;
using System.Runtime.CompilerServices;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Physics;

/// <summary>
/// A capsule along a local axis (0 x, 1 y, 2 z) through a local centre. Its height is end to end, caps included;
/// a radius of half the height or more makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;
    internal Vector3 worldA, worldB;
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

    public float Height
    {
        get => height;
        set { height = Sizes.Length(value); ShapeChanged(); }
    }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y (upright), 2 z.</summary>
    public int Direction
    {
        get => direction;
        set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    // Optimised from the first call, so a long game and a short test run the same machine code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private protected override Bounds ComputeWorldShape(SceneObject owner)
    {
        var s0 = owner.ScaleInWorld;
        var rot = owner.RotationInWorld;
        // Read without composing the object's matrix: most soldiers are out of sight and nothing else needs it.
        var c = center == Vector3.Zero ? owner.Position
            : owner.ParentsScaleEvenly ? owner.Position + Vector3.Transform(center * s0, rot)
            : owner.TransformPoint(center);
        var s = Vector3.Abs(s0);
        // Spelled out, not indexed: the optimiser of .NET 10.0 wrote local[direction] into x right after reading
        // s[direction], so in a release build capsules lay on their side once the method was hot, from a moment the
        // wall clock chose.
        var (local, along, across) = direction switch
        {
            0 => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            2 => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
            _ => (Vector3.UnitY, s.Y, MathF.Max(s.Z, s.X)),
        };
        worldRadius = radius * across;
        float half = MathF.Max(0f, height * along * 0.5f - worldRadius);
        var axis = Vector3.Transform(local, rot) * half;
        worldA = c - axis;
        worldB = c + axis;
        var r = new Vector3(worldRadius);
        return new Bounds(Vector3.Min(worldA, worldB) - r, Vector3.Max(worldA, worldB) + r);
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        RayShapes.Capsule(origin, dir, maxDistance, worldA, worldB, worldRadius, out distance, out normal);
}
