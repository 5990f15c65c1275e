/*
 * Tests height grids and the colliders built on them, from plain sampling to rays against the
 * surface and the solid below it. Small grids with known heights give answers that can be worked
 * out by hand, while Bumpy gives seeded random ground for broad comparisons. Those comparisons use
 * a second route to the same answer: SampleHeight for vertical rays, and March, a slow walk along
 * the ray, for slanted ones. March itself relies on SampleHeight, so the sampling tests underpin
 * the ray tests.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Physics;

public class HeightFieldTests : SandboxedTest
{
    // 3 × 3 samples, cell size 1, all 0 but a spike of 10 in the middle.
    private static HeightGrid Spike() => new(3, 3, 1f, [0, 0, 0, 0, 10, 0, 0, 0, 0]);

    /// <summary>
    /// Heights run from -2 to 3, repeatable for a given seed. With the default sizes the grid
    /// covers x from -3 to 11 and z from 1 to 11, so its origin is off zero and a mix-up of grid
    /// and object coordinates shows.
    /// </summary>
    private static HeightGrid Bumpy(int seed, int columns = 8, int rows = 6, float cell = 2f)
    {
        var random = new Random(seed);
        var h = new float[columns * rows];
        for (int i = 0; i < h.Length; i++) h[i] = (float)(random.NextDouble() * 5 - 2);
        return new HeightGrid(columns, rows, cell, h, originX: -3f, originZ: 1f);
    }

    /// <summary>
    /// For (1.5, 1.25) the spike is the only corner of the cell that isn't 0, and its weight is 0.5
    /// × 0.75, giving 3.75. Off the grid the position is held to the edge, where the height is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10f)]      // on a sample
    [InlineData(0.5f, 0.5f, 2.5f)] // cell centre: the mean of its corners
    [InlineData(0.5f, 1f, 5f)]     // on a cell edge: linear between two samples
    [InlineData(1.5f, 1.25f, 3.75f)]
    [InlineData(-4f, 1f, 0f)]      // off the grid: its edge
    public void Samples_bilinearly(float x, float z, float expected)
    {
        Assert.Equal(expected, Spike().Sample(x, z), 1e-5f);
    }

    [Fact]
    public void Sampling_follows_the_object_transform()
    {
        var s = new PhysicsScene(Sandbox);
        var field = s.HeightField("ground", Spike(), new Vector3(100, -2, 50));
        field.SceneObject.LocalScale = new Vector3(2, 0.5f, 2);
        // World (102, 52) is 2 from the object on both axes, or 1 in the grid after the scale of
        // 2, which is the spike: 10 × 0.5 - 2 = 3. The next point falls on a cell centre: 2.5 ×
        // 0.5 - 2 = -0.75.
        Assert.Equal(3f, field.SampleHeight(102, 52), 1e-4f);
        Assert.Equal(-0.75f, field.SampleHeight(101, 51), 1e-4f);
    }

    [Fact]
    public void A_ray_between_samples_meets_the_bilinear_surface_not_the_samples()
    {
        var s = new PhysicsScene(Sandbox);
        s.HeightField("ground", Spike(), Vector3.Zero);
        // Along x = 0.5 the surface rises to 5 at z = 1; at height 2 the ray meets it at z = 0.4.
        var hit = s.Ray(new Vector3(0.5f, 2f, 0f), Vector3.UnitZ)!.Value;
        Assert.Equal(0.4f, hit.Distance, 1e-4f);
        // Over the same cells but higher than the surface ever gets between samples: nothing.
        Assert.Null(s.Ray(new Vector3(0.5f, 5.01f, 0f), Vector3.UnitZ));
        // Along the grid line through the spike it rises to 10.
        Assert.Equal(0.5f, s.Ray(new Vector3(1f, 5f, 0f), Vector3.UnitZ)!.Value.Distance, 1e-4f);
    }

    [Fact]
    public void A_slope_is_hit_where_it_rises_to_the_ray_with_its_slope_normal()
    {
        var s = new PhysicsScene(Sandbox);
        // Heights are stored row by row, so i % 11 is the column and both rows hold the same slope
        // of 0.5 per unit of x. The surface reaches height 1 at x = 2, which is 7 from the ray's
        // start at -5.
        s.HeightField("ramp", new HeightGrid(11, 2, 1f, [.. Enumerable.Range(0, 22).Select(i => 0.5f * (i % 11))]), Vector3.Zero);
        var hit = s.Ray(new Vector3(-5f, 1f, 0.5f), Vector3.UnitX)!.Value;
        Assert.Equal(7f, hit.Distance, 1e-4f);
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        Assert.True(Vector3.Distance(expected, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Straight_down_rays_land_on_the_sampled_height_everywhere_including_cell_edges()
    {
        var s = new PhysicsScene(Sandbox);
        var grid = Bumpy(7);
        var field = s.HeightField("ground", grid, new Vector3(10, 1, -4));
        // Steps of 0.25 are exact in floating point, so the loops land precisely on the cell
        // edges, every 2 units, and on the outer border, where a ray could otherwise slip between
        // cells.
        for (float x = -3f; x <= 11f; x += 0.25f)
            for (float z = 1f; z <= 11f; z += 0.25f)
            {
                var wx = x + 10f;
                var wz = z - 4f;
                var hit = s.Ray(new Vector3(wx, 60f, wz), -Vector3.UnitY);
                Assert.True(hit.HasValue, $"no hit at {x}, {z}");
                Assert.Equal(field.SampleHeight(wx, wz), hit.Value.Point.Y, 1e-3f);
            }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Slanted_rays_agree_with_a_fine_march_over_the_surface(int seed)
    {
        var s = new PhysicsScene(Sandbox);
        var field = s.HeightField("ground", Bumpy(seed), new Vector3(0, 0, 0));
        // A turn with uneven scale means the ray has to be carried into grid space and its
        // distance brought back in world units.
        field.SceneObject.Rotation = Rotations.FromEuler(new Vector3(0, 30, 0));
        field.SceneObject.LocalScale = new Vector3(1.5f, 1f, 0.75f);
        var random = new Random(seed * 31);
        int hits = 0;
        for (int n = 0; n < 60; n++)
        {
            var origin = field.SceneObject.TransformPoint(new Vector3(-3f + (float)random.NextDouble() * 14f, 0f, 1f + (float)random.NextDouble() * 10f));
            // The ground reaches no higher than 3, so every ray starts above it, inside the
            // footprint, and heads down.
            origin.Y = 3.5f;
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2 - 1, -(float)random.NextDouble() * 0.6f - 0.05f, (float)random.NextDouble() * 2 - 1));
            float? expected = March(field, origin, dir, 40f);
            // Layer 3 is the one the HeightField helper uses by default.
            var hit = s.Ray(origin, dir, 40f, 1 << 3);
            Assert.Equal(expected.HasValue, hit.HasValue);
            if (hit is null) continue;
            hits++;
            Assert.Equal(expected!.Value, hit.Value.Distance, 5e-3f);
        }
        // Two misses also agree, so without this the test could pass with no ray ever reaching the
        // ground.
        Assert.True(hits > 20, "the rays should mostly land");
    }

    // The reference: small steps along the ray until it is at or below the surface, then bisection.
    private static float? March(HeightFieldCollider field, Vector3 origin, Vector3 dir, float maxT)
    {
        var o = field.SceneObject;
        bool Below(float t)
        {
            var p = origin + dir * t;
            var local = o.InverseTransformPoint(p);
            var g = field.Grid!;
            // SampleHeight answers with the edge height outside the grid, so points beyond the
            // footprint must be ruled out first or the ground would seem to go on for ever.
            if (local.X < g.OriginX || local.X > g.OriginX + g.Width || local.Z < g.OriginZ || local.Z > g.OriginZ + g.Depth) return false;
            return p.Y <= field.SampleHeight(p.X, p.Z);
        }
        // A dip below the surface shorter than this step can go unseen. Smaller steps cost more,
        // as a miss already takes about 20000 of them over a length of 40.
        const float step = 0.002f;
        for (float t = 0f; t <= maxT; t += step)
        {
            if (!Below(t)) continue;
            float lo = MathF.Max(0f, t - step), hi = t;
            if (t == 0f) return 0f;
            // The surface lies between lo, above it, and hi, at or below it. Halving 0.002 thirty
            // times goes past float precision, so the march adds next to no error of its own.
            for (int i = 0; i < 30; i++)
            {
                float mid = 0.5f * (lo + hi);
                if (Below(mid)) hi = mid; else lo = mid;
            }
            return hi;
        }
        return null;
    }

    [Fact]
    public void Below_the_surface_counts_as_inside_and_the_sides_of_the_solid_are_walls()
    {
        var s = new PhysicsScene(Sandbox);
        s.HeightField("ground", HeightGrid.Flat(5, 5, 1f, 0f), Vector3.Zero);
        // The start is one unit under the surface and within the footprint, so it is already in
        // the solid and the distance is 0.
        Assert.Equal(0f, s.Ray(new Vector3(2, -1, 2), Vector3.UnitX)!.Value.Distance);
        var side = s.Ray(new Vector3(-3, -1, 2), Vector3.UnitX)!.Value;
        Assert.Equal(3f, side.Distance, 1e-5f);
        Assert.Equal(-Vector3.UnitX, side.Normal);
        Assert.Null(s.Ray(new Vector3(2, 1, 2), Vector3.UnitY));
        // The surface is exactly 1 below the start, just out of reach at 0.99. The last ray has
        // length to spare but falls at x = 7, past the grid's edge at 4.
        Assert.Null(s.Ray(new Vector3(2, 1, 2), -Vector3.UnitY, maxDistance: 0.99f));
        Assert.Null(s.Ray(new Vector3(7, 5, 2), -Vector3.UnitY));
    }

    [Fact]
    public void Ground_and_water_are_told_apart_by_layer()
    {
        var s = new PhysicsScene(Sandbox);
        // A river bed at −3 under water at −1; the bank at 0 stands above the water.
        var bed = new float[11 * 11];
        for (int r = 0; r < 11; r++)
            for (int c = 0; c < 11; c++)
                bed[r * 11 + c] = c >= 4 && c <= 6 ? -3f : 0f;
        s.HeightField("ground", new HeightGrid(11, 11, 1f, bed), Vector3.Zero, layer: 3);
        s.HeightField("water", HeightGrid.Flat(11, 11, 1f, -1f), Vector3.Zero, layer: 4);
        var overRiver = new Vector3(5, 60, 5);
        Assert.Equal(-1f, s.Ray(overRiver, -Vector3.UnitY, mask: (1 << 3) | (1 << 4))!.Value.Point.Y, 1e-4f);
        Assert.Equal("water", s.Ray(overRiver, -Vector3.UnitY, mask: (1 << 3) | (1 << 4))!.Value.SceneObject.Name);
        Assert.Equal(-3f, s.Ray(overRiver, -Vector3.UnitY, mask: 1 << 3)!.Value.Point.Y, 1e-4f);
        // Mask 24 is 8 + 16, layers 3 and 4 together. The water sheet runs under the bank too, so
        // the ground wins here by being higher, not by being alone.
        Assert.Equal("ground", s.Ray(new Vector3(1, 60, 5), -Vector3.UnitY, mask: 24)!.Value.SceneObject.Name);
    }

    [Fact]
    public void Bad_grids_are_refused_when_made()
    {
        // In turn: a single column, which makes no cell; a cell size of zero; three heights where
        // 2 × 2 needs four; and a height that isn't a number.
        Assert.Throws<ArgumentException>(() => new HeightGrid(1, 3, 1f, new float[3]));
        Assert.Throws<ArgumentException>(() => new HeightGrid(2, 2, 0f, new float[4]));
        Assert.Throws<ArgumentException>(() => new HeightGrid(2, 2, 1f, new float[3]));
        Assert.Throws<ArgumentException>(() => new HeightGrid(2, 2, 1f, [0, 0, float.NaN, 0]));
    }
}
