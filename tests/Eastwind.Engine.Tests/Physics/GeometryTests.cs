/*
 * Checks the static geometry routines for distance and overlap, with no engine or scene involved.
 * The two distance tests draw seeded random shapes, walk a segment in small steps, keep the least
 * squared distance found, and compare it with the exact answer. A sampled minimum can't lie below
 * the true one, so each comparison is tight on one side and allows for the step length on the
 * other. The overlap tests instead use hand-placed boxes whose gap or overlap can be worked out on
 * paper.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;

namespace Eastwind.Engine.Tests.Physics;

/// <summary>The closed-form distances against dense sampling, which is slow but obviously right.</summary>
public class GeometryTests
{
    /// <summary>
    /// About one box in three gets a zero half extent in y, so flat boxes are tested as well as
    /// solid ones. Centres stay within 2 of the origin along x, near enough for the random segments
    /// to pass through some boxes and miss others.
    /// </summary>
    private static OrientedBox RandomBox(Random r)
    {
        var box = new OrientedBox();
        var half = new Vector3((float)r.NextDouble() * 2, r.Next(3) == 0 ? 0f : (float)r.NextDouble() * 2, (float)r.NextDouble() * 2);
        box.Set(new Vector3((float)r.NextDouble() * 4 - 2, 0, 0), Rotations.FromEuler(new Vector3(r.Next(360), r.Next(360), r.Next(360))), half);
        return box;
    }

    private static Vector3 RandomPoint(Random r, float extent) =>
        new((float)(r.NextDouble() * 2 - 1) * extent, (float)(r.NextDouble() * 2 - 1) * extent, (float)(r.NextDouble() * 2 - 1) * extent);

    [Fact]
    public void Segment_to_box_distance_is_the_least_over_the_segment()
    {
        var r = new Random(5);
        for (int n = 0; n < 300; n++)
        {
            var box = RandomBox(r);
            var a = RandomPoint(r, 5);
            // Every tenth segment has no length, which must behave as a point and not divide by
            // zero.
            var b = n % 10 == 0 ? a : RandomPoint(r, 5);
            float sampled = float.PositiveInfinity;
            for (int i = 0; i <= 4000; i++)
                sampled = MathF.Min(sampled, Geometry.BoxPointDistanceSquared(box, Vector3.Lerp(a, b, i / 4000f)));
            float exact = Geometry.BoxSegmentDistanceSquared(box, a, b);
            Assert.True(exact <= sampled + 1e-4f, $"{exact} above the sampled {sampled}");
            // Ends lie within ±5 on each axis, so a segment is at most 17.4 long and its 4000
            // steps at most 0.0044. The nearest sample is within half a step of the true nearest
            // point, which keeps the error under 5e-3.
            Assert.True(MathF.Sqrt(sampled) - MathF.Sqrt(exact) < 5e-3f, $"{exact} far below the sampled {sampled}");
        }
    }

    [Fact]
    public void Segment_to_segment_distance_is_the_least_over_both()
    {
        var r = new Random(6);
        for (int n = 0; n < 200; n++)
        {
            var p1 = RandomPoint(r, 3);
            var q1 = n % 7 == 0 ? p1 : RandomPoint(r, 3);
            var p2 = RandomPoint(r, 3);
            var q2 = n % 5 == 0 ? p2 + (q1 - p1) : RandomPoint(r, 3); // parallel now and then
            float sampled = float.PositiveInfinity;
            // Only the first segment is sampled, as the distance from each sample to the second is
            // already exact. A step is at most 10.4 / 200 = 0.052, so half a step stays inside the
            // 0.05 allowed below.
            for (int i = 0; i <= 200; i++)
            {
                var p = Vector3.Lerp(p1, q1, i / 200f);
                sampled = MathF.Min(sampled, Geometry.SegmentPointDistanceSquared(p2, q2, p));
            }
            float exact = Geometry.SegmentSegmentDistanceSquared(p1, q1, p2, q2);
            Assert.True(exact <= sampled + 1e-4f && MathF.Sqrt(sampled) - MathF.Sqrt(exact) < 0.05f, $"{exact} vs {sampled}");
        }
    }

    [Theory]
    // Two unit cubes side by side along x, the second turned about y.
    [InlineData(2.01f, 0f, false)]
    [InlineData(1.99f, 0f, true)]
    [InlineData(2.3f, 45f, true)]    // its corner reaches 1 + √2 ≈ 2.41
    [InlineData(2.45f, 45f, false)]
    public void Boxes_overlap_by_the_separating_axes(float dx, float yaw, bool expected)
    {
        var a = new OrientedBox();
        a.Set(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var b = new OrientedBox();
        b.Set(new Vector3(dx, 0, 0), Rotations.FromEuler(new Vector3(0, yaw, 0)), Vector3.One);
        Assert.Equal(expected, Geometry.BoxesOverlap(a, b));
    }

    [Fact]
    public void Crossed_bars_touch_only_when_close_in_height()
    {
        // Two long thin bars crossing like an X, one above the other: their bounds overlap either way.
        var a = new OrientedBox();
        a.Set(Vector3.Zero, Rotations.FromEuler(new Vector3(0, 45, 0)), new Vector3(5, 0.1f, 0.1f));
        var b = new OrientedBox();
        b.Set(new Vector3(0, 0.25f, 0), Rotations.FromEuler(new Vector3(0, -45, 0)), new Vector3(5, 0.1f, 0.1f));
        // Each bar is 0.1 thick either side of its axis, so they meet when the axes are less than
        // 0.2 apart in height: 0.25 is clear, 0.15 overlaps.
        Assert.False(Geometry.BoxesOverlap(a, b));
        b.Set(new Vector3(0, 0.15f, 0), Rotations.FromEuler(new Vector3(0, -45, 0)), new Vector3(5, 0.1f, 0.1f));
        Assert.True(Geometry.BoxesOverlap(a, b));
    }
}
