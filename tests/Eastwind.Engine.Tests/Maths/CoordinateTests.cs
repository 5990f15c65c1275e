/*
 * Fixes the conventions of the rotation and vector helpers: +Z is north and forward, +X is east,
 * +Y is up, and angles are in degrees. Most checks turn a known axis and compare the result within
 * a tolerance, since rounding makes exact equality too strict there. The last test carries the
 * same conventions over to SceneObject.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using static Eastwind.TestSupport.Maths.Near;

namespace Eastwind.Engine.Tests.Maths;

public class CoordinateTests
{
    [Fact]
    public void Yaw_90_turns_north_to_east_and_positive_pitch_lowers_the_nose()
    {
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0, 90, 0)));
        var pitched = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(30, 0, 0));
        Assert.True(pitched.Y < 0);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var q = Rotations.FromEuler(20, 30, 40);
        // With these quaternions the right-hand factor of a product acts first, so this reads
        // backwards: Z, then X, then Y.
        var manual = Rotations.AngleAxis(30, Vector3.UnitY) * Rotations.AngleAxis(20, Vector3.UnitX) * Rotations.AngleAxis(40, Vector3.UnitZ);
        Assert.True(Rotations.Angle(q, manual) < 1e-3f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -120)]
    [InlineData(89.9f, 45, 10)]
    [InlineData(90, 45, 0)]
    [InlineData(-90, 300, 0)]
    [InlineData(90, 45, 30)]
    [InlineData(-90, 10, 60)]
    public void Rotation_to_euler_to_rotation_is_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var e = Rotations.ToEuler(q);
        Assert.InRange(e.X, 0f, 360f);
        // Rotations are compared, not angles: at a pitch of 90 or -90 yaw and roll turn about the
        // same axis, so different angles can give one rotation.
        Assert.True(Rotations.Angle(q, Rotations.FromEuler(e)) < 0.05f, $"{x},{y},{z} -> {e}");
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var dir = Vector3.Normalize(new Vector3(3, -2, -5));
        AssertNear(dir, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(dir)));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, Rotations.LookRotation(Vector3.UnitZ)));
        // Straight down is parallel to the up axis, which leaves the roll open, so only the
        // forward direction is checked.
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(-Vector3.UnitY)));
    }

    [Fact]
    public void Move_towards_returns_the_target_exactly_once_within_reach()
    {
        var target = new Vector3(1.1f, 2.2f, 3.3f);
        var p = Vector3.Zero;
        // The target is about 4.12 away, so it takes 12 steps of 0.37; the last must land on it
        // exactly or the loop runs out.
        for (int i = 0; i < 100 && p != target; i++) p = Vectors.MoveTowards(p, target, 0.37f);
        Assert.Equal(target, p);
        var goal = Rotations.FromEuler(0, 5, 0);
        Assert.Equal(goal, Rotations.RotateTowards(Quaternion.Identity, goal, 10));
    }

    [Fact]
    public void Rotate_about_world_and_own_axes()
    {
        using var w = new Fixtures.TestWorld();
        var o = new Eastwind.Engine.Scenes.SceneObject("o");
        o.Rotation = Rotations.FromEuler(0, 90, 0);
        o.Rotate(Vector3.UnitX, 30);
        Assert.True(o.Forward.Y < 0);
        // Forward is east before the pitch, so 30 degrees about its own X axis gives Y = -0.5 and
        // X = 0.87. A turn about the world X axis would leave it unchanged.
        Assert.True(o.Forward.X > 0.8f);
        var o2 = new Eastwind.Engine.Scenes.SceneObject("o2");
        o2.Rotation = Rotations.FromEuler(0, 90, 0);
        o2.Rotate(Vector3.UnitY, 90, worldSpace: true);
        AssertNear(-Vector3.UnitZ, o2.Forward);
    }
}
