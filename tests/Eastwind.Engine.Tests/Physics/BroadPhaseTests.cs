/*
 * Checks the physics world's ray casts and sphere overlaps against loops over every registered
 * collider. Scatter fills a scene with mixed shapes from a seed; the tests then move colliders,
 * ask the world, and compare with BruteRay or BruteOverlap. The brute versions refresh each
 * collider before testing its shape, so moves count for them. Overlaps are compared as lists of
 * ids, which makes their order part of the check.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Physics;

/// <summary>The grid must never change an answer: every query is checked against all colliders one by one.</summary>
public class BroadPhaseTests : SandboxedTest
{
    /// <summary>
    /// Shapes go round in fours and layers in threes, so 12 colliders in a row give each shape on
    /// layers 8, 9 and 10. The big spheres, with radii from 5 to 30, reach over many grid cells.
    /// </summary>
    private static List<Collider> Scatter(PhysicsScene s, int seed, int count, float extent)
    {
        var random = new Random(seed);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var all = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3(R(-extent, extent), R(-1, 2), R(-extent, extent));
            int layer = 8 + i % 3;
            Collider c = (i % 4) switch
            {
                0 => s.Sphere($"s{i}", p, R(0.2f, 2f), layer),
                1 => s.Capsule($"c{i}", p, R(0.2f, 0.8f), R(1f, 4f), layer),
                2 => s.Box($"b{i}", p, new Vector3(R(0.5f, 9f), R(0f, 3f), R(0.5f, 3f)), layer, rotation: Rotations.FromEuler(new Vector3(R(0, 90), R(0, 360), 0))),
                _ => s.Sphere($"big{i}", p, R(5f, 30f), layer),
            };
            all.Add(c);
        }
        return all;
    }

    [Theory]
    [InlineData(11, 4f, 128, 128)]
    [InlineData(12, 4f, 4, 4)]    // a tiny table: far colliders share cells
    [InlineData(13, 0.5f, 64, 64)]
    public void Ray_casts_and_overlaps_match_a_search_of_every_collider(int seed, float cell, int columns, int rows)
    {
        var s = new PhysicsScene(Sandbox);
        // The grid is 512 wide in the first case, 16 in the second and 32 in the third, while the
        // colliders lie over 400. The last two therefore have many colliders beyond the table's
        // own width.
        s.World.ConfigureGrid(cell, columns, rows);
        var all = Scatter(s, seed, 300, 200f);
        // The ground covers the whole scatter and is on layer 3, so it takes part only in queries
        // with mask -1.
        s.HeightField("ground", HeightGrid.Flat(41, 41, 10f, -0.5f, -200f, -200f), Vector3.Zero, layer: 3);
        var random = new Random(seed + 100);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var results = new List<Collider>();
        for (int n = 0; n < 300; n++)
        {
            // Move a few, so the grid is also checked after updates.
            var moved = all[random.Next(all.Count)];
            moved.SceneObject.Position += new Vector3(R(-20, 20), 0, R(-20, 20));

            var origin = new Vector3(R(-220, 220), R(0, 60), R(-220, 220));
            var dir = Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 0.2f), R(-1, 1)));
            // Every third query asks for all layers; the others ask for layer 9 or 10 alone.
            int mask = n % 3 == 0 ? -1 : 1 << (8 + n % 3);
            float max = n % 5 == 0 ? float.PositiveInfinity : R(10, 400);
            var expected = BruteRay(s, origin, dir, max, mask);
            bool got = s.World.Raycast(origin, dir, max, mask, out var hit);
            Assert.Equal(expected.HasValue, got);
            // Only the distance is compared, so two colliders hit equally far away may come back
            // as either one.
            if (got) Assert.Equal(expected!.Value, hit.Distance, 1e-3f);

            var center = new Vector3(R(-200, 200), R(-1, 2), R(-200, 200));
            float radius = R(0.5f, 15f);
            s.World.OverlapSphere(center, radius, mask, results);
            var brute = BruteOverlap(s, center, radius, mask);
            // Both sides must list ids in rising order. The results list is used again for each
            // query, so hits left from the one before would show here.
            Assert.Equal(string.Join(",", brute.Select(c => c.id)), string.Join(",", results.Select(c => c.id)));
        }
    }

    /// <summary>
    /// Sorting by id gives the brute overlap a fixed order to compare with. Colliders that are not
    /// registered are left out, as the world should not report them.
    /// </summary>
    private static IEnumerable<Collider> Registered(PhysicsScene s) =>
        s.Engine.FindAll<Collider>().Where(c => c.IsRegistered).OrderBy(c => c.id);

    /// <summary>
    /// Returns the nearest distance along the ray, or null when no collider within the mask and max
    /// is hit.
    /// </summary>
    private static float? BruteRay(PhysicsScene s, Vector3 o, Vector3 d, float max, int mask)
    {
        float? best = null;
        foreach (var c in Registered(s))
        {
            if ((mask & (1 << c.SceneObject.Layer)) == 0) continue;
            c.Refresh();
            if (c.Raycast(o, d, max, out float t, out _) && (best is null || t < best)) best = t;
        }
        return best;
    }

    private static List<Collider> BruteOverlap(PhysicsScene s, Vector3 center, float radius, int mask)
    {
        var list = new List<Collider>();
        foreach (var c in Registered(s))
        {
            if ((mask & (1 << c.SceneObject.Layer)) == 0) continue;
            c.Refresh();
            if (ShapeOverlap.Sphere(c, center, radius)) list.Add(c);
        }
        return list;
    }

    [Fact]
    public void Packs_crowding_cells_as_they_march_across_and_back_match_a_search_of_every_collider()
    {
        // Forty to a cell outgrow its room; the cells they leave hand their room on to the cells they enter.
        var s = new PhysicsScene(Sandbox);
        var packs = new List<List<Collider>>();
        for (int p = 0; p < 3; p++)
        {
            var pack = new List<Collider>();
            // Forty spheres in rows of six, 0.3 apart, fill a block of only 1.5 by 1.8. The whole
            // number division i / 6 gives the row, 0 to 6.
            for (int i = 0; i < 40; i++)
                pack.Add(s.Sphere($"p{p}s{i}", new Vector3(p * 30f + 1f + i % 6 * 0.3f, 0f, 1f + i / 6 * 0.3f), 0.1f));
            packs.Add(pack);
        }
        var results = new List<Collider>();
        for (int step = 0; step < 60; step++)
        {
            for (int p = 0; p < packs.Count; p++)
            {
                // Out east and back, each pack at its own pace, crossing into each other's cells.
                var delta = new Vector3((step < 30 ? 1f : -1f) * (p + 1) * 1.5f, 0f, p == 1 ? 0.7f : 0f);
                foreach (var c in packs[p]) c.SceneObject.Position += delta;
            }
            // Centres run from x = -6 to 198, 4 apart with radius 3, so neighbouring spheres
            // overlap. The fastest pack gets as far as about 197.5, still inside the last one.
            for (int x = -2; x < 50; x++)
            {
                var center = new Vector3(x * 4f + 2f, 0f, 4f);
                s.World.OverlapSphere(center, 3f, -1, results);
                Assert.Equal(string.Join(",", BruteOverlap(s, center, 3f, -1).Select(c => c.id)), string.Join(",", results.Select(c => c.id)));
            }
        }
    }

    [Fact]
    public void Colliders_far_off_the_map_are_still_found()
    {
        var s = new PhysicsScene(Sandbox);
        // Far outside any grid set up in these tests, so a query must not drop what lies beyond
        // the table. The overlap and the downward ray are both tried.
        s.Sphere("lost", new Vector3(100_000, 0, -50_000), 1f);
        var results = new List<Collider>();
        Assert.Equal(1, s.World.OverlapSphere(new Vector3(100_000, 0, -50_000), 0.5f, -1, results));
        Assert.NotNull(s.Ray(new Vector3(100_000, 10, -50_000), -Vector3.UnitY));
    }
}
