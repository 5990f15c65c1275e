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
}
