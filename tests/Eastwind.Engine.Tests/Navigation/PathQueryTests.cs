/*
 * Checks path queries on a navigation surface against GridOracle, which works on the same map
 * description cell by cell. Most tests build a map, install its surface in a world through
 * WorldFor, and call FindPath, which returns a status and fills the PathQuery handed in with
 * corners and a length. The oracle then says which cells may be touched, how far each lies from
 * the start, and which reachable one is nearest to a goal. Other tests call the grid search
 * directly, ask for many goals at once, give bad input, or build the surface while a scene loads.
 */
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Navigation;

public sealed class PathQueryTests : SandboxedTest
{
    /// <summary>
    /// One bit per area: common ground and the compounds 8, 9 and 10. Water is left out, so under
    /// this mask a river can be crossed at its bridge only.
    /// </summary>
    private const int LandMask = 1 << NavAreas.CommonGround | 1 << 8 | 1 << 9 | 1 << 10;

    /// <summary>
    /// Makes a world without an engine or host. That is enough here because FindPath answers within
    /// the call and needs no frame to run.
    /// </summary>
    private static NavigationWorld WorldFor(NavMapDescription map)
    {
        var world = new NavigationWorld();
        world.SetSurface(NavSurface.Build(map));
        return world;
    }

    /// <summary>
    /// Picks a point anywhere over the map, blocked cells and water included, so some goals cannot
    /// be reached. Height is left at 0.
    /// </summary>
    private static Vector3 RandomPoint(System.Random rng, NavMapDescription map) =>
        new(map.OriginX + (float)rng.NextDouble() * map.Columns * map.CellSize, 0,
            map.OriginZ + (float)rng.NextDouble() * map.Rows * map.CellSize);

    [Theory]
    [InlineData(1, LandMask, NavRadiusClass.Large)]
    [InlineData(2, LandMask, NavRadiusClass.Small)]
    [InlineData(3, NavAreas.AllAreas, NavRadiusClass.Large)]
    [InlineData(4, NavAreas.AllAreas, NavRadiusClass.Small)]
    [InlineData(5, 1 << NavAreas.Water, NavRadiusClass.Large)]
    public void Paths_on_random_maps_keep_to_allowed_cells_reach_what_is_reachable_and_stay_near_optimal(int seed, int mask, NavRadiusClass radiusClass)
    {
        var map = TestMaps.Random(seed, 70, 56);
        var world = WorldFor(map);
        // The oracle takes a radius in metres where the world takes a class: 0.3 for Small and 0.5
        // for Large. Both sides must use the same pairing or their passable cells differ.
        var oracle = new GridOracle(map, mask, radiusClass == NavRadiusClass.Small ? 0.3f : 0.5f);
        var rng = new System.Random(seed * 31);
        var query = new PathQuery();
        // Starts where a path search may begin; snapping is tested apart.
        var starts = new List<int>();
        for (int i = 0; i < map.CellCount; i++)
            if (oracle.Passable(i % map.Columns, i / map.Columns)) starts.Add(i);
        for (int k = 0; k < 120; k++)
        {
            int startCell = starts[rng.Next(starts.Count)];
            // The offset is at most 0.5 * 0.49 = 0.245 on each axis, less than half a cell of 0.5,
            // so the start stays inside startCell and the oracle's distances from that cell hold
            // for it.
            var start = oracle.Centre(startCell) + new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f) * 0.49f;
            var goal = RandomPoint(rng, map);
            var status = world.FindPath(start, goal, mask, query, radiusClass);
            var corners = query.Corners;
            Assert.True(corners.Count >= 2, $"path {k}: {corners.Count} corners");
            // The start lies on a passable cell, so it must come back exactly as given, not moved
            // to the cell's centre.
            Assert.Equal(start.X, corners[0].X);
            Assert.Equal(start.Z, corners[0].Z);
            for (int i = 0; i < corners.Count; i++)
            {
                int cell = oracle.CellOf(corners[i]);
                Assert.True(cell >= 0 && oracle.Allowed(cell % map.Columns, cell / map.Columns), $"path {k}: corner {i} {corners[i]} on a forbidden cell");
            }
            // Corners on allowed cells are not enough: a straight leg between two of them could
            // still cut across a forbidden cell, so each leg is checked along its length.
            for (int i = 1; i < corners.Count; i++)
                Assert.True(oracle.FirstForbiddenTouched(corners[i - 1], corners[i]) < 0,
                    $"path {k}: segment {corners[i - 1]} -> {corners[i]} touches forbidden cell {oracle.FirstForbiddenTouched(corners[i - 1], corners[i])}");

            var dist = oracle.Dijkstra(startCell);
            int goalCell = oracle.CellOf(goal);
            // A goal outside the map has no cell, so the sign is tested first to keep -1 from
            // being used as an index.
            bool reachable = goalCell >= 0 && !double.IsPositiveInfinity(dist[goalCell]);
            Assert.Equal(reachable ? PathStatus.Reached : PathStatus.Retargeted, status);
            if (reachable)
            {
                Assert.Equal(goal.X, corners[^1].X);
                Assert.Equal(goal.Z, corners[^1].Z);
                // Smoothed corners beat the eight-way grid walk between the two cells by the drift inside them at most.
                double optimal = dist[goalCell] * map.CellSize;
                double flat = FlatLength(corners);
                // Distances from the oracle are in cells and are turned into metres above. The
                // slack is 8 per cent plus 1 m, so an optimum of 20 m allows a path of up to 22.6
                // m.
                Assert.True(flat <= optimal * 1.08 + 1.0, $"path {k}: {flat:F2} against a grid optimum of {optimal:F2}");
            }
            else
            {
                int nearest = oracle.NearestReachable(dist, goal);
                var best = oracle.Centre(nearest);
                float expected = Vector2.Distance(new Vector2(best.X, best.Z), new Vector2(goal.X, goal.Z));
                float actual = Vector2.Distance(new Vector2(corners[^1].X, corners[^1].Z), new Vector2(goal.X, goal.Z));
                // Compares distances to the goal and not the cells themselves, since two reachable
                // cells may be equally near and either is a right answer.
                Assert.True(Math.Abs(expected - actual) < 1e-3f, $"path {k}: retargeted {actual:F3} from the goal, nearest reachable {expected:F3}");
            }
        }
    }

    /// <summary>
    /// Sums the legs in the ground plane, leaving height out, because the oracle's walk is measured
    /// flat as well.
    /// </summary>
    private static double FlatLength(IReadOnlyList<Vector3> corners)
    {
        double sum = 0;
        for (int i = 1; i < corners.Count; i++)
            sum += Vector2.Distance(new Vector2(corners[i - 1].X, corners[i - 1].Z), new Vector2(corners[i].X, corners[i].Z));
        return sum;
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Grid_search_cost_equals_dijkstra(int seed)
    {
        var map = TestMaps.Random(seed, 40, 33, hillChance: 0.15);
        var surface = NavSurface.Build(map);
        var layer = surface.Layer(LandMask, NavRadiusClass.Small);
        var oracle = new GridOracle(map, LandMask, 0.3f);
        // One search object serves all 40 pairs, so anything left over from an earlier pair would
        // show up as a wrong cost.
        var search = new GridSearch();
        var rng = new System.Random(seed);
        for (int k = 0; k < 40; k++)
        {
            int a = rng.Next(map.CellCount), b = rng.Next(map.CellCount);
            // Starts without clearance are passed over. The end cell b is not filtered: when it
            // cannot be reached, both sides must say infinity.
            if (layer.Passable[a] == 0) continue;
            var dist = oracle.Dijkstra(a);
            // The window covers the whole map. A smaller one could hide the best way round and
            // make the cost differ from the oracle's.
            search.Bind(layer, 0, 0, map.Columns, map.Rows);
            float cost = search.AStar(a, b);
            if (double.IsPositiveInfinity(dist[b])) Assert.True(float.IsPositiveInfinity(cost));
            else Assert.Equal(dist[b], cost, 3);
        }
    }

    [Fact]
    public void A_wall_is_walked_around_and_every_corner_takes_its_cells_surface_height()
    {
        var map = TestMaps.Ascii(
            "..............",
            "..............",
            "..............",
            "..............",
            "......#.......",
            "......#.......",
            "......#...~~~.",
            "......#...~~~.",
            "..............");
        var world = WorldFor(map);
        var q = new PathQuery();
        // The wall fills column 6 in rows 4 to 7, which is x from 3 to 3.5 and z from 2 to 4. The
        // straight line runs from z = 3.25 to 3.75 and would hit it, so a third corner is needed.
        var status = world.FindPath(new Vector3(1.25f, 0, 3.25f), new Vector3(6.25f, 0, 3.75f), NavAreas.AllAreas, q, NavRadiusClass.Small);
        Assert.Equal(PathStatus.Reached, status);
        Assert.True(q.Corners.Count >= 3, "a corner at the wall's end");
        // The goal is in column 12 of row 7, a water cell. Its corner lies at the water surface of
        // -1.5, not at the bed of -3.
        Assert.Equal(-1.5f, q.Corners[^1].Y);
        foreach (var c in q.Corners) Assert.Equal(world.HeightAt(c), c.Y);
        Assert.Equal(0.25f, q.Corners[0].Y);
    }

    public static TheoryData<string, Vector3, Vector3> BadGoals => new()
    {
        // Across water for a land mask: the near bank.
        { "water", new Vector3(0.75f, 0, 1.25f), new Vector3(4.75f, 0, 1.25f) },
        // On a hill: a hill is closed to every mask, all areas included.
        { "hill", new Vector3(0.75f, 0, 1.25f), new Vector3(2.25f, 0, 3.25f) },
        // Outside the map.
        { "outside", new Vector3(0.75f, 0, 1.25f), new Vector3(-40f, 0, 1.25f) },
    };

    [Theory]
    [MemberData(nameof(BadGoals))]
    public void Goals_that_cannot_be_reached_lead_to_the_nearest_reachable_cell(string why, Vector3 start, Vector3 goal)
    {
        // Water fills columns 8 and 9 in every row. The water goal at x = 4.75 is only 0.5 from
        // the centre of column 10 on the far bank, but a land mask cannot get there, so the answer
        // must come from the near side.
        var map = TestMaps.Ascii(
            "........~~....",
            "....##..~~....",
            "....##..~~....",
            "........~~....",
            "........~~....");
        // The case named hill may use every area, water too; the others may use common ground
        // alone.
        int mask = why == "hill" ? NavAreas.AllAreas : 1 << NavAreas.CommonGround;
        var world = WorldFor(map);
        var q = new PathQuery();
        var status = world.FindPath(start, goal, mask, q, NavRadiusClass.Small);
        Assert.Equal(PathStatus.Retargeted, status);
        var end = q.Corners[^1];
        Assert.True(world.IsAllowed(end, mask), why);
        var oracle = new GridOracle(map, mask, 0.3f);
        var dist = oracle.Dijkstra(oracle.CellOf(start));
        var best = oracle.Centre(oracle.NearestReachable(dist, goal));
        // The end may differ from the oracle's cell on a tie, so the two distances to the goal are
        // compared, to three decimals.
        Assert.Equal(Vector2.Distance(new(best.X, best.Z), new(goal.X, goal.Z)),
            Vector2.Distance(new(end.X, end.Z), new(goal.X, goal.Z)), 3);
    }

    [Fact]
    public void A_start_on_a_forbidden_cell_is_snapped_and_one_beside_a_wall_is_kept()
    {
        var map = TestMaps.Ascii(
            "............",
            "............",
            "............",
            "....####....",
            "............",
            "............",
            "............");
        var world = WorldFor(map);
        var q = new PathQuery();
        // Inside the hill: the path starts from the nearest cell with clearance.
        world.FindPath(new Vector3(2.75f, 0, 1.75f), new Vector3(5.25f, 0, 0.75f), NavAreas.AllAreas, q, NavRadiusClass.Large);
        Assert.Equal(PathStatus.Reached, q.Status);
        Assert.False(world.Surface!.IsBlocked(q.Corners[0]));
        // Beside the hill, on an allowed cell without clearance: the path still begins where the agent stands.
        var beside = new Vector3(2.75f, 0, 2.25f);
        world.FindPath(beside, new Vector3(5.25f, 0, 2.75f), NavAreas.AllAreas, q, NavRadiusClass.Large);
        Assert.Equal(beside.X, q.Corners[0].X);
        Assert.Equal(beside.Z, q.Corners[0].Z);
        // Radius 0 asks for no clearance, since the first leg sets out from a cell that has none.
        var oracle = new GridOracle(map, NavAreas.AllAreas, 0f);
        for (int i = 1; i < q.Corners.Count; i++) Assert.True(oracle.FirstForbiddenTouched(q.Corners[i - 1], q.Corners[i]) < 0);
    }

    [Fact]
    public void Bad_input_gives_no_path_and_no_exception()
    {
        var map = TestMaps.Ascii("....", "....", "....");
        var world = WorldFor(map);
        var q = new PathQuery();
        Assert.Equal(PathStatus.NoPath, world.FindPath(new Vector3(float.NaN, 0, 0), new Vector3(1, 0, 1), NavAreas.AllAreas, q));
        // A failed query leaves an empty list of corners, so callers can loop over it without
        // looking at the status.
        Assert.Empty(q.Corners);
        Assert.Equal(PathStatus.NoPath, world.FindPath(new Vector3(1, 0, 1), new Vector3(float.PositiveInfinity, 0, 0), NavAreas.AllAreas, q));
        // No water on this map: a water-only mask has nowhere to walk.
        Assert.Equal(PathStatus.NoPath, world.FindPath(new Vector3(1, 0, 1), new Vector3(1.5f, 0, 1), 1 << NavAreas.Water, q));
        Assert.Equal(0f, q.Length);
        // A world that was given no surface answers NoPath as well and does not throw.
        Assert.Equal(PathStatus.NoPath, new NavigationWorld().FindPath(Vector3.Zero, Vector3.One, NavAreas.AllAreas, q));
    }

    [Fact]
    public void A_map_that_cannot_be_built_says_why()
    {
        // The description is made inside the lambda too, so either its constructor or Build may
        // throw; the message must name the size.
        var e = Assert.Throws<ArgumentException>(() => NavSurface.Build(new NavMapDescription(0, 5)));
        Assert.Contains("0 x 5", e.Message);
        var bad = new NavMapDescription(2, 2);
        // Area numbers are bit positions in an int mask. C# takes a shift count modulo 32, so 1 <<
        // 40 equals 1 << 8 and the cell would pass for area 8.
        bad.Areas[3] = 40;
        Assert.Contains("area 40", Assert.Throws<ArgumentException>(() => NavSurface.Build(bad)).Message);
    }

    [Theory]
    [InlineData(21, NavRadiusClass.Large)]
    [InlineData(22, NavRadiusClass.Small)]
    public void One_start_to_many_goals_agrees_with_single_queries(int seed, NavRadiusClass radiusClass)
    {
        var map = TestMaps.Random(seed, 90, 70);
        var world = WorldFor(map);
        var rng = new System.Random(seed);
        var start = new Vector3(map.OriginX + map.Columns * 0.45f * 0.5f, 0, map.OriginZ + map.Rows * 0.8f * 0.5f);
        var goals = new List<Vector3>();
        for (int i = 0; i < 30; i++) goals.Add(RandomPoint(rng, map));
        var many = new List<PathQuery>();
        // FindPaths fills the query at the same index as its goal, so the list needs one for each
        // goal.
        for (int i = 0; i < goals.Count; i++) many.Add(new PathQuery());
        world.FindPaths(start, goals, LandMask, many, radiusClass);
        var single = new PathQuery();
        for (int i = 0; i < goals.Count; i++)
        {
            world.FindPath(start, goals[i], LandMask, single, radiusClass);
            Assert.Equal(single.Status, many[i].Status);
            Assert.Equal(single.Corners[0], many[i].Corners[0]);
            // Ends are compared exactly. Both ways must settle on the same cell even for a goal
            // that cannot be reached.
            Assert.Equal(single.Corners[^1], many[i].Corners[^1]);
            // Equal-cost walks may be chosen in another order; their lengths agree.
            Assert.True(Math.Abs(single.Length - many[i].Length) <= 0.02f * single.Length + 0.05f,
                $"goal {i}: {many[i].Length:F3} against {single.Length:F3}");
        }
    }

    [Fact]
    public void Background_build_reports_progress_and_installs_the_surface_when_the_scene_loads()
    {
        var engine = Sandbox.Engine();
        var world = engine.GetSystem<NavigationWorld>();
        var map = TestMaps.Random(7, 120, 100);
        // The build is handed over as load work of the scene, so it goes forward while the loop
        // below runs frames.
        engine.Scenes.Register("Level", scene => scene.AddLoadWork(NavSurface.BuildInBackground(map, [NavAreas.AllAreas], installInto: world)));
        var op = engine.Scenes.LoadSceneAdditiveAsync("Level");
        // The limit of 2000 frames turns a load that never ends into a failed assert. Until the
        // load is done no surface may be seen, so nobody can query a half-built one.
        for (int i = 0; i < 2000 && !op.IsDone; i++)
        {
            Assert.Null(world.Surface);
            engine.Frame(1 / 60f);
        }
        Assert.True(op.IsDone);
        Assert.NotNull(world.Surface);
        Assert.True(world.Surface!.HasLayer(NavAreas.AllAreas, NavRadiusClass.Large));
    }
}
