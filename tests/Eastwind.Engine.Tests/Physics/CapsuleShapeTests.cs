using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Physics;

/// <summary>A capsule lies along its own axis, scaled and turned with its object (in an optimised build too).</summary>
public sealed class CapsuleShapeTests : SandboxedTest
{
    public static TheoryData<int, float, float, Vector3> Shapes => new()
    {
        // Direction, yaw, pitch (degrees), and the half extents of its bounds: radius 0.5, height 3, scale (1, 2, 1).
        { 1, 0f, 0f, new Vector3(0.5f, 3f, 0.5f) },
        // Upright and turned about y: still upright (a general facing west is not lying down).
        { 1, -90f, 0f, new Vector3(0.5f, 3f, 0.5f) },
        { 0, 0f, 0f, new Vector3(1.5f, 1f, 1f) },
        { 0, 90f, 0f, new Vector3(1f, 1f, 1.5f) },
        { 2, 0f, 0f, new Vector3(1f, 1f, 1.5f) },
        // Pitched nose down a quarter turn: its z axis points down.
        { 2, 0f, 90f, new Vector3(1f, 1.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_bounds_follow_the_axis_the_scale_and_the_turn(int direction, float yaw, float pitch, Vector3 half)
    {
        var s = new PhysicsScene(Sandbox);
        var capsule = s.Capsule("unit", new Vector3(10f, 0f, 5f), 0.5f, 3f);
        capsule.Direction = direction;
        var o = capsule.SceneObject;
        o.LocalScale = new Vector3(1f, 2f, 1f);
        o.Rotation = Rotations.FromEuler(new Vector3(pitch, yaw, 0f));
        var b = capsule.Bounds;
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 5f), (b.Min + b.Max) / 2f) < 1e-4f, $"centre {(b.Min + b.Max) / 2f}");
        Assert.True(Vector3.Distance(half, (b.Max - b.Min) / 2f) < 1e-4f, $"half extents {(b.Max - b.Min) / 2f}, expected {half}");
    }

    public static TheoryData<Vector3, Vector3> Holders => new()
    {
        // Holder scale, holder yaw/pitch/roll: even scales take the quick placement, uneven ones the matrix.
        { Vector3.One, Vector3.Zero },
        { new Vector3(2f), new Vector3(10f, 37f, -20f) },
        { new Vector3(1f, 3f, 0.5f), new Vector3(0f, 60f, 15f) },
    };

    // A soldier's capsule stands on its feet (centre raised) under its team's holder, and moves every frame.
    [Theory]
    [MemberData(nameof(Holders))]
    public void An_off_centre_capsule_moved_under_a_holder_is_found_where_its_object_now_stands(Vector3 holderScale, Vector3 holderTurn)
    {
        var s = new PhysicsScene(Sandbox);
        var holder = s.Object("holder", new Vector3(3f, 1f, -2f));
        holder.LocalScale = holderScale;
        holder.Rotation = Rotations.FromEuler(holderTurn);
        var capsule = s.Capsule("unit", Vector3.Zero, 0.4f, 1.8f, layer: 9);
        capsule.Center = new Vector3(0.3f, 0.9f, -0.2f);
        var o = capsule.SceneObject;
        o.SetParent(holder);
        for (int step = 0; step < 3; step++)
        {
            var at = new Vector3(20f + 7f * step, 0f, -4f * step);
            o.SetPositionAndRotation(at, Rotations.FromEuler(new Vector3(0f, 50f * step, 0f)));
            var centre = o.TransformPoint(capsule.Center);
            var b = capsule.Bounds;
            Assert.True(Vector3.Distance(centre, (b.Min + b.Max) / 2f) < 1e-3f, $"centre {(b.Min + b.Max) / 2f}, object's {centre}");
            // Straight down through the centre: the query sees the capsule where it is, not where it was.
            Assert.True(s.World.Raycast(centre + new Vector3(0f, 50f, 0f), -Vector3.UnitY, 100f, 1 << 9, out var hit), $"step {step}");
            Assert.Same(capsule, hit.Collider);
        }
    }
}
