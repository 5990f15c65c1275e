/*
 * Checks how scene objects combine local values with those of their parents, and when their
 * TransformVersion moves. A world position that was set has to read back to the bit until a parent
 * moves, since passing it through the parent's matrices would round it. Comparisons are therefore
 * of two kinds: Assert.Equal where the exact value is promised, AssertNear or a small angle where
 * it is worked out through a parent. Versions are read before and after a change, and must move
 * for children when a parent does but stay put when a setter is given the value already held.
 */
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
        // Digits that would hardly survive a trip through a turned parent scaled by 1.7 and back,
        // so an exact match shows that the set value itself is returned.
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
        // "first" holds index 0, so the newcomer lands at index 1, the end.
        Assert.Same(parent.GetChild(1), o);
        AssertNear(new Vector3(1, 2, 3), o.Position);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 10, 0), o.Rotation) < 0.01f);
        // The parent moves one along world x, and so does the child, from 1 to 2, however the
        // parent is turned.
        parent.Position = new Vector3(6, 0, 5);
        AssertNear(new Vector3(2, 2, 3), o.Position);
    }

    [Fact]
    public void Children_follow_parent_rotation_and_scale()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("p") { LocalRotation = Rotations.FromEuler(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var child = new SceneObject("c", parent) { LocalPosition = new Vector3(0, 0, 1) };
        // Local (0, 0, 1) is doubled by the scale and turned by 90 degrees from z onto x.
        AssertNear(new Vector3(2, 0, 0), child.Position);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);
        // An object's own position is the origin of its own space, so the added unit z is what
        // remains.
        AssertNear(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));
    }

    [Fact]
    public void Setting_a_value_the_transform_has_is_no_change_and_position_and_rotation_together_match_one_after_the_other()
    {
        var holder = new SceneObject("holder") { Position = new Vector3(3f, 0f, -2f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) };
        var a = new SceneObject("a", holder);
        var b = new SceneObject("b", holder);
        var child = new SceneObject("child", a);
        var p = new Vector3(10.123f, 0.5f, 7.777f);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.234f);

        // One object gets rotation and then position, the other both at once; their local values
        // must agree exactly.
        a.Rotation = q;
        a.Position = p;
        b.SetPositionAndRotation(p, q);
        Assert.Equal(a.LocalPosition, b.LocalPosition);
        Assert.Equal(a.LocalRotation, b.LocalRotation);
        Assert.Equal(p, b.Position);
        Assert.Equal(a.Rotation, b.Rotation);

        // Taken after the set-up, so each of the following setters is given a value the object
        // already has and must leave both versions alone.
        int version = a.TransformVersion, childVersion = child.TransformVersion;
        a.Position = p;
        a.Rotation = a.Rotation;
        a.LocalPosition = a.LocalPosition;
        a.LocalScale = a.LocalScale;
        a.SetPositionAndRotation(p, a.Rotation);
        Assert.Equal(version, a.TransformVersion);
        Assert.Equal(childVersion, child.TransformVersion);

        // A parent's move still reaches a set position: it is no longer pinned where it was set.
        holder.Position += new Vector3(1f, 0f, 0f);
        AssertNear(p + new Vector3(1f, 0f, 0f), a.Position);
        Assert.NotEqual(version, a.TransformVersion);
    }

    [Fact]
    public void A_world_matrix_is_scale_then_rotation_then_translation_under_the_parents()
    {
        // A fixed seed gives the same 50 cases in each run, with parts between -2 and 2, so
        // mirrored scales are covered as well.
        var rng = new Random(4);
        float R() => (float)rng.NextDouble() * 4f - 2f;
        for (int i = 0; i < 50; i++)
        {
            var parent = new SceneObject("p") { LocalPosition = new Vector3(R(), R(), R()), LocalRotation = Quaternion.Normalize(new Quaternion(R(), R(), R(), R())), LocalScale = new Vector3(R(), R(), R()) };
            var child = new SceneObject("c", parent) { LocalPosition = new Vector3(R(), R(), R()), LocalRotation = Quaternion.Normalize(new Quaternion(R(), R(), R(), R())), LocalScale = new Vector3(R(), R(), R()) };
            // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale,
            // rotation, translation, and after them the parent's matrix.
            static Matrix4x4 Local(SceneObject o) => Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) * Matrix4x4.CreateTranslation(o.LocalPosition);
            var expected = Local(child) * Local(parent);
            var actual = child.WorldMatrix;
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.Equal(expected[r, c], actual[r, c], 5);
        }
    }

    [Fact]
    public void Children_of_a_holder_at_the_origin_follow_it_when_it_moves_away_and_back()
    {
        using var w = new TestWorld();
        var holder = new SceneObject("holder");
        var unit = new SceneObject("unit", holder);
        var part = new SceneObject("part", unit) { LocalPosition = new Vector3(0, 1, 0.5f), LocalScale = new Vector3(0.5f) };
        var p = new Vector3(4f, 0.25f, -3f);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f);
        unit.SetPositionAndRotation(p, q);
        Assert.Equal(p, unit.Position);
        AssertNear(p, unit.LocalPosition);
        // The unit's own scale is 1, so the part's offset is turned by q but not stretched.
        AssertNear(p + Vector3.Transform(new Vector3(0, 1, 0.5f), q), part.Position);

        var far = new Vector3(10, 0, 0);
        var turn = Rotations.FromEuler(0, 90, 0);
        holder.SetPositionAndRotation(far, turn);
        holder.LocalScale = new Vector3(2f);
        // The holder doubles the unit's local position, turns it and then shifts it by ten along
        // x.
        AssertNear(far + Vector3.Transform(p * 2f, turn), unit.Position, 1e-4f);
        Assert.True(Rotations.Angle(turn * q, unit.Rotation) < 0.01f);
        // The part's own scale of 0.5 under a holder scaled by 2 comes to 1.
        AssertNear(new Vector3(1f), part.LossyScale);
        Assert.Equal(part.LossyScale, part.ScaleInWorld);
        AssertNear(p, holder.InverseTransformPoint(unit.Position), 1e-4f);

        // Back at the origin with no turn and a scale of 1, the unit must return to p, now worked
        // out from its local values and so within a tolerance.
        holder.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        holder.LocalScale = Vector3.One;
        AssertNear(p, unit.Position, 1e-4f);
        Assert.True(Rotations.Angle(q, unit.Rotation) < 0.01f);
        Assert.Equal(part.LossyScale, part.ScaleInWorld);
        var again = new Vector3(-7f, 0f, 2f);
        // A position set after the holder has been away and back must again read exactly as set.
        unit.Position = again;
        Assert.Equal(again, unit.Position);
        AssertNear(again, holder.TransformPoint(unit.LocalPosition));
    }

    [Fact]
    public void Turning_or_scaling_a_unit_in_place_keeps_its_set_position_to_the_bit_far_from_its_holder()
    {
        using var w = new TestWorld();
        // A soldier hundreds of metres from his holder's origin, set just short of a cell's edge at x = 158: through
        // the holder's matrices the position rounds onto the edge, into the next cell.
        var holder = new SceneObject("holder") { Position = new Vector3(432f, 0f, 118f) };
        holder.Rotation = Rotations.FromEuler(0, 37, 0);
        var unit = new SceneObject("unit", holder);
        var p = new Vector3(157.99998f, -1.4960947f, 320.30008f);
        unit.Position = p;
        Assert.Equal(p, unit.Position);

        // The turn is set once in world and once in local terms, as either could make the position
        // be worked out anew from the holder.
        unit.Rotation = Rotations.FromEuler(0, 120, 0);
        Assert.Equal(p, unit.Position);
        unit.LocalRotation = Rotations.FromEuler(0, -15, 0);
        Assert.Equal(p, unit.Position);
        // A scale of zero leaves the unit's matrix without an inverse, so the position must not
        // depend on recovering it from there.
        unit.LocalScale = new Vector3(0f);
        unit.LocalScale = Vector3.One;
        Assert.Equal(p, unit.Position);
        // The holder's own move still carries him.
        holder.Position = new Vector3(433f, 0f, 118f);
        // The holder goes from x = 432 to 433. The unit's position now comes through the matrices,
        // so it is compared within a tolerance.
        AssertNear(p + Vector3.UnitX, unit.Position, 1e-3f);
    }

    [Fact]
    public void A_parents_every_move_and_a_change_of_parent_reach_the_childrens_versions_and_positions()
    {
        using var w = new TestWorld();
        var a = new SceneObject("a");
        var b = new SceneObject("b") { Position = new Vector3(0, 0, 50) };
        var unit = new SceneObject("unit", a);
        var part = new SceneObject("part", unit) { LocalPosition = new Vector3(0, 1, 0) };
        // Add returns false for a number already seen, so each move must give the part a version
        // it has not had before.
        var seen = new HashSet<int> { part.TransformVersion };

        // Moves nobody reads in between still count, for the part two levels down too.
        for (int i = 1; i <= 3; i++)
        {
            a.Position = new Vector3(i, 0, 0);
            Assert.True(seen.Add(part.TransformVersion), $"move {i} did not change the part's version");
        }
        AssertNear(new Vector3(3, 1, 0), part.Position);

        // A set position under a parent moved since then does not stay where it was set.
        unit.Position = new Vector3(5, 0, 5);
        // The unit was set at x = 5 with its parent at 3. The parent then ends at 6, three further
        // on, which puts the unit at 8.
        a.Position = new Vector3(4, 0, 0);
        a.Position = new Vector3(6, 0, 0);
        AssertNear(new Vector3(8, 0, 5), unit.Position);
        AssertNear(new Vector3(8, 1, 5), part.Position);

        int before = unit.TransformVersion, partBefore = part.TransformVersion;
        // The change of parent keeps the world position, yet the versions must rise, since the
        // local values and the chain of parents are different.
        unit.SetParent(b);
        Assert.True(unit.TransformVersion > before);
        Assert.True(part.TransformVersion > partBefore);
        AssertNear(new Vector3(8, 1, 5), part.Position);
        b.Position = new Vector3(0, 0, 51);
        // The new parent moved from z = 50 to 51 and takes the part from 5 to 6, so the old parent
        // no longer counts.
        AssertNear(new Vector3(8, 1, 6), part.Position);
    }

    // Physics reads the rotation this way for every moving soldier; it must be the very value Rotation gives.
    [Theory]
    [InlineData(false, 0f, 1f)]   // a root
    [InlineData(true, 0f, 1f)]    // under a holder at the origin
    [InlineData(true, 33.3f, 1f)]
    [InlineData(true, -71f, 2.5f)]
    public void The_rotation_read_without_a_matrix_is_the_rotation_to_the_bit(bool underHolder, float holderYaw, float holderScale)
    {
        using var w = new TestWorld();
        // A yaw of 0 also multiplies the holder's position by 0, which gives the case at the
        // origin; other yaws put it at (4, 0, -9).
        SceneObject? holder = underHolder
            ? new SceneObject("h") { LocalPosition = new Vector3(4f, 0f, -9f) * (holderYaw == 0f ? 0f : 1f), LocalRotation = Rotations.FromEuler(0, holderYaw, 0), LocalScale = new Vector3(holderScale) }
            : null;
        var unit = new SceneObject("u", holder);
        for (int i = 0; i < 4; i++)
        {
            // Pitch and yaw change with each round, up to 9 and 130.1 degrees, so a rotation left
            // over from the round before would show.
            unit.SetPositionAndRotation(new Vector3(100f + i, 0.5f, 37f * i), Rotations.FromEuler(3f * i, 41.7f * i + 5f, 0f));
            // Read before Rotation is asked for the new pose, so it cannot lean on work done
            // there; the second read checks that asking for Rotation has not changed the answer.
            var quick = unit.RotationInWorld;
            Assert.Equal(unit.Rotation, quick);
            Assert.Equal(quick, unit.RotationInWorld);
        }
    }
}
