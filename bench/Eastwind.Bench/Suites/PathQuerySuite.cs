/*
 * Benchmarks path searches between 64 fixed pairs of land points. Setup builds the surface,
 * prepares it for the large radius class, gives it to a world and draws the pairs from a fixed
 * seed, so runs search the same routes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Eastwind.Bench.Navigation;
using Eastwind.Engine.Navigation;

namespace Eastwind.Bench.Suites;

/// <summary>Long land paths across the generated battle map.</summary>
[MemoryDiagnoser]
public class PathQuerySuite
{
    private NavigationWorld world = null!;
    /// <summary>
    /// One query object serves all the searches, so creating it is not measured.
    /// </summary>
    private readonly PathQuery query = new();
    private (Vector3 From, Vector3 To)[] pairs = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var surface = NavSurface.Build(BattleMapGenerator.Generate());
        surface.Prepare(BattleMapGenerator.LandMask, NavRadiusClass.Large);
        world = new NavigationWorld();
        world.SetSurface(surface);
        var rng = new Random(9);
        // Draws points over the whole surface until one lies on allowed land; it would not return
        // on a map without any.
        Vector3 Pick()
        {
            while (true)
            {
                var p = new Vector3(surface.OriginX + rng.NextSingle() * surface.Width, 0, surface.OriginZ + rng.NextSingle() * surface.Depth);
                if (surface.IsAllowed(p, BattleMapGenerator.LandMask)) return p;
            }
        }
        pairs = Enumerable.Range(0, 64).Select(_ => (Pick(), Pick())).ToArray();
    }

    [Benchmark]
    public PathStatus LongLandPath()
    {
        // The mask works because 64 is a power of two, and it stays within 0 to 63 even after the
        // counter overflows.
        var (a, b) = pairs[next++ & 63];
        return world.FindPath(a, b, BattleMapGenerator.LandMask, query);
    }
}
