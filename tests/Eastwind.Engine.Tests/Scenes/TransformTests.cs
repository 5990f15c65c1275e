using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tests.Fixtures;
using static Eastwind.TestSupport.Maths.Near;

namespace Eastwind.Engine.Tests.Scenes;

public class TransformTests
{
    [Fact]
    public void A_world_position_set_under_a_parent_reads_back_bit_for_bit()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("p")
        {
            LocalPosition = new Vector3(13.37f, 0.7f, -91.123f),
            LocalRotation = Rotations.FromEuler(0, 33.3f, 0),
            LocalScale = new Vector3(1.7f, 1.7f, 1.7f),
        };
        var child = new SceneObject("c", parent);
        var p = new Vector3(250.123456f, 0.000123f, 187.654321f);
        child.Position = p;
        Assert.Equal(p, child.Position);
    }

    [Fact]
    public void Re_parenting_under_a_moved_parent_keeps_the_world_transform_and_appends_last()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("p");
        new SceneObject("first", parent);
        parent.Position = new Vector3(5, 0, 5);
        parent.Rotation = Rotations.FromEuler(0, 90, 0);
        var o = new SceneObject("o") { Position = new Vector3(1, 2, 3), Rotation = Rotations.FromEuler(0, 10, 0) };
        o.SetParent(parent);
        Assert.Same(parent.GetChild(1), o);
        AssertNear(new Vector3(1, 2, 3), o.Position);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 10, 0), o.Rotation) < 0.01f);
        parent.Position = new Vector3(6, 0, 5);
        AssertNear(new Vector3(2, 2, 3), o.Position);
    }

    [Fact]
    public void Children_follow_parent_rotation_and_scale()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("p") { LocalRotation = Rotations.FromEuler(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var child = new SceneObject("c", parent) { LocalPosition = new Vector3(0, 0, 1) };
        AssertNear(new Vector3(2, 0, 0), child.Position);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);
        AssertNear(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));
    }
}
