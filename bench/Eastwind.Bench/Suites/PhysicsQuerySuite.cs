/*
 * Benchmarks two physics queries over one shared scene: a slanted ray against a wavy height field,
 * and a small sphere among capsules. Setup builds both and draws 256 inputs for each query from a
 * fixed seed, and the benchmarks walk through them in a ring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Bench.Suites;

/// <summary>Ray casts against a map-sized height field and overlap spheres among 3,000 capsules.</summary>
[MemoryDiagnoser]
public class PhysicsQuerySuite
{
    private PhysicsWorld world = null!;
    private readonly List<Collider> results = new();
    private Vector3[] rayOrigins = null!;
    private Vector3[] centres = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.Log.WriteToConsole = false;
        world = host.Engine.GetSystem<PhysicsWorld>();
        // At a spacing of 2 these samples span 250 × 2 = 500 by 200 × 2 = 400, the range the
        // capsules and queries are drawn from.
        int cols = 251, rows = 201;
        var heights = new float[cols * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                heights[r * cols + c] = 3f * MathF.Sin(c * 0.11f) * MathF.Cos(r * 0.07f);
        // Layer 3 is the one the ray's mask, 1 << 3, lets through; the capsules on layers 8 to 10
        // are left out of it.
        var ground = new SceneObject("ground") { Layer = 3 };
        ground.AddComponent<HeightFieldCollider>().Grid = new HeightGrid(cols, rows, 2f, heights);
        var rng = new Random(3);
        for (int i = 0; i < 3000; i++)
        {
            var o = new SceneObject("unit") { Layer = 8 + i % 3, Position = new Vector3(rng.NextSingle() * 500, 1, rng.NextSingle() * 400) };
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 2f;
        }
        // One frame after the colliders are added and before the first query.
        host.Frame();
        rayOrigins = Enumerable.Range(0, 256).Select(_ => new Vector3(rng.NextSingle() * 500, 60, rng.NextSingle() * 400)).ToArray();
        centres = Enumerable.Range(0, 256).Select(_ => new Vector3(rng.NextSingle() * 500, 1, rng.NextSingle() * 400)).ToArray();
    }

    [Benchmark]
    public bool RaycastHeightField()
    {
        var o = rayOrigins[next++ & 255];
        // The heights stay within 3 of zero, so from 60 up the slanted ray reaches them after
        // about 66 to 73 units, well inside its limit of 500.
        return world.Raycast(o, Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), 500f, 1 << 3, out _);
    }

    [Benchmark]
    public int OverlapSphere()
    {
        // A mask of -1 has all bits set, so no layer is filtered out. The results list is reused
        // between calls.
        world.OverlapSphere(centres[next++ & 255], 0.5f, -1, results);
        return results.Count;
    }
}
