using System.Numerics;
using Eastwind.Game.Ai;

namespace Eastwind.Game.Tests.Ai;

public class PathChordsTests
{
    // A zigzag along x: every other corner one unit aside, so skipping a corner shortens the measured walk.
    private static List<Vector3> Zigzag(int n, Func<int, float>? height = null)
    {
        var corners = new List<Vector3>();
        for (int i = 0; i < n; i++) corners.Add(new Vector3(i, height?.Invoke(i) ?? 0f, i % 2));
        return corners;
    }

    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(6, 2, 3)]
    [InlineData(10, 2, 3)]
    [InlineData(11, 3, 4)]
    [InlineData(15, 3, 4)]
    [InlineData(16, 3, 5)]
    [InlineData(25, 3, 5)]
    [InlineData(26, 4, 5)]
    [InlineData(35, 4, 5)]
    [InlineData(36, 5, 5)]
    public void Strides_follow_the_number_of_corners(int n, int carried, int fresh)
    {
        Assert.Equal(carried, PathChords.CarriedStride(n));
        Assert.Equal(fresh, PathChords.FreshStride(n));
    }

    [Fact]
    public void No_corner_or_one_corner_is_no_walk()
    {
        foreach (var corners in new[] { new List<Vector3>(), new List<Vector3> { new(3, 0, 4) } })
        {
            Assert.Equal(0f, PathChords.Exact(corners));
            Assert.Equal(0f, PathChords.Carried(corners));
            Assert.Equal(0f, PathChords.Fresh(corners));
        }
    }

    [Fact]
    public void On_level_ground_the_chords_skip_every_other_corner()
    {
        var corners = Zigzag(7);
        // Corners 0, 2, 4, 6 lie on z = 0 two apart; at 6 the stride runs past the end and shrinks to nothing left.
        Assert.Equal(6f, PathChords.Carried(corners), 4);
        Assert.Equal(6f * MathF.Sqrt(2f), PathChords.Exact(corners), 4);
    }

    [Fact]
    public void A_step_in_height_shortens_the_carried_stride_for_the_rest_of_the_path()
    {
        // Corner 2 stands 2 above the others: the first chord cannot reach it and drops to one corner, and the stride
        // stays at one, so every later segment is measured too.
        var corners = Zigzag(9, i => i == 2 ? 2f : 0f);
        Assert.Equal(PathChords.Exact(corners), PathChords.Carried(corners), 4);
    }

    [Fact]
    public void A_step_in_height_shortens_a_fresh_chord_only_where_it_stands()
    {
        // Stride 3 for nine corners; corner 3 stands 2 up. From 0 the chord to 3 climbs and falls back to 0-2; from 3
        // every chord within reach falls, so 3-4 is measured; from 6 the stride runs past the end and stops at 8.
        var corners = new List<Vector3>();
        for (int i = 0; i < 9; i++) corners.Add(new Vector3(i, i == 3 ? 2f : 0f, 0));
        float expected = 2f + Vector3.Distance(corners[3], corners[4]) + 2f;
        Assert.Equal(expected, PathChords.Fresh(corners), 4);
    }

    [Fact]
    public void A_fresh_chord_passes_over_the_corners_between_its_end_and_the_full_stride()
    {
        // Stride 2 for five corners; from corner 2 on the path runs 2 up. From 0 the chord to 2 climbs, so 0-1 is
        // measured and the walk moves on to 2 (the climb 1-2 is passed over); then 2-4 on the upper level.
        var corners = new List<Vector3>();
        for (int i = 0; i < 5; i++) corners.Add(new Vector3(i, i >= 2 ? 2f : 0f, 0));
        Assert.Equal(1f + 2f, PathChords.Fresh(corners), 4);
    }
}
