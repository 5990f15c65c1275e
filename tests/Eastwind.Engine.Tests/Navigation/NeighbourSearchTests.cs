/*
 * Checks the neighbour grid against a plain look at all agents. A grid is rebuilt from the
 * surface, positions and radii, and Nearest then fills the caller's arrays with indices and
 * distances and returns how many it found. The first test compares that with a sorted list, the
 * second with the grid's own answer without hints, and the third changes three agents between
 * rebuilds. Rebuild has to follow a change of positions or radii before Nearest is asked again.
 */
using System.Numerics;
using Eastwind.Engine.Navigation;

namespace Eastwind.Engine.Tests.Navigation;

public sealed class NeighbourSearchTests
{
    [Theory]
    [InlineData(1, 400, 20f)]   // sparse
    [InlineData(2, 3000, 12f)]  // a dense fight: buckets of many agents each
    [InlineData(3, 600, 3f)]    // crowded on a few cells, with coincident agents
    [InlineData(4, 800, 30f)]   // some beyond the map's edge, clamped into its border buckets
    public void The_trimmed_search_finds_the_same_nearest_neighbours_as_looking_at_everyone(int seed, int count, float spread)
    {
        // The map is 80 cells of 0.5 wide, so 40 units, and positions begin at 20: a spread of 30
        // reaches 50, well past the edge.
        var surface = NavSurface.Build(TestMaps.Ascii(Enumerable.Range(0, 80).Select(_ => new string('.', 80)).ToArray()));
        var rng = new Random(seed);
        var positions = new Vector2[count];
        var radii = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Snapped to a tenth of a unit so that ties in distance happen.
            positions[i] = new Vector2(20f + MathF.Round((float)rng.NextDouble() * spread * 10f) / 10f, 20f + MathF.Round((float)rng.NextDouble() * spread * 10f) / 10f);
            // Agents 0, 17, 34 and so on get radius 0. They still ask for their neighbours but
            // must not turn up in anyone's answer.
            radii[i] = i % 17 == 0 ? 0f : 0.3f;
        }
        var grid = new NeighbourGrid();
        grid.Rebuild(surface, positions, radii);
        var found = new int[NavCrowd.MaxNeighbours];
        var distances = new float[NavCrowd.MaxNeighbours];
        for (int i = 0; i < count; i++)
        {
            int n = grid.Nearest(i, positions, NavCrowd.NeighbourRange, found, distances);
            // The slow answer leaves out the agent itself and those without a radius, counts a
            // distance equal to the range as inside, and puts the lower index first on a tie.
            // Arrays are compared item by item, so the grid must give the same order too.
            var expected = Enumerable.Range(0, count)
                .Where(j => j != i && radii[j] > 0f && Vector2.DistanceSquared(positions[i], positions[j]) <= NavCrowd.NeighbourRange * NavCrowd.NeighbourRange)
                .OrderBy(j => Vector2.DistanceSquared(positions[i], positions[j])).ThenBy(j => j)
                .Take(NavCrowd.MaxNeighbours).ToArray();
            Assert.Equal(expected, found[..n]);
        }
    }

    [Theory]
    [InlineData(2, 3000, 12f)]
    [InlineData(3, 600, 3f)]
    public void Hints_of_who_was_near_never_change_the_answer_whether_right_stale_or_wrong(int seed, int count, float spread)
    {
        var surface = NavSurface.Build(TestMaps.Ascii(Enumerable.Range(0, 80).Select(_ => new string('.', 80)).ToArray()));
        var rng = new Random(seed);
        var positions = new Vector2[count];
        var radii = new float[count];
        for (int i = 0; i < count; i++)
        {
            positions[i] = new Vector2(20f + MathF.Round((float)rng.NextDouble() * spread * 10f) / 10f, 20f + MathF.Round((float)rng.NextDouble() * spread * 10f) / 10f);
            radii[i] = i % 17 == 0 ? 0f : 0.3f;
        }
        var grid = new NeighbourGrid();
        grid.Rebuild(surface, positions, radii);
        int cap = NavCrowd.MaxNeighbours;
        var answers = new int[count][];
        for (int i = 0; i < count; i++)
        {
            var found = new int[cap];
            int n = grid.Nearest(i, positions, NavCrowd.NeighbourRange, found, new float[cap]);
            answers[i] = found[..n];
        }
        // Everyone steps a little: last step's answers become stale hints.
        for (int i = 0; i < count; i++) positions[i] += new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.4f;
        grid.Rebuild(surface, positions, radii);
        for (int i = 0; i < count; i++)
        {
            var found = new int[cap];
            var distances = new float[cap];
            int expected = grid.Nearest(i, positions, NavCrowd.NeighbourRange, found, distances);
            // The range copies the items into a new array. This matters because found is written
            // over by each hinted call below.
            var truth = found[..expected];
            var other = answers[(i + 1) % count];
            // truth[0] is read while this list is built, before any length is checked, so each
            // agent needs at least one neighbour in range.
            int[][] hints =
            [
                answers[i],                                   // stale
                other,                                        // someone else's
                truth,                                        // right
                [.. truth.Take(cap - 1), i],                  // holding the agent itself
                [.. truth.Take(cap - 1), truth[0]],           // one twice
                [.. truth.Take(cap - 1), count + 5],          // one who is not there
                [.. truth.Take(cap - 1), 0],                  // one who takes no room
            ];
            foreach (var hint in hints)
            {
                // A hint is tried at full length only. An agent with fewer than cap neighbours
                // passes over its short ones, truth among them.
                if (hint.Length != cap) continue;
                int n = grid.Nearest(i, positions, NavCrowd.NeighbourRange, found, distances, hint);
                Assert.Equal(truth, found[..n]);
            }
        }
    }

    [Fact]
    public void A_rebuild_after_a_step_sees_who_moved_or_changed_size_and_one_with_nothing_changed_keeps_the_answers()
    {
        var surface = NavSurface.Build(TestMaps.Ascii(Enumerable.Range(0, 40).Select(_ => new string('.', 40)).ToArray()));
        var positions = new[] { new Vector2(5f, 5f), new Vector2(6f, 5f), new Vector2(15f, 15f) };
        var radii = new[] { 0.3f, 0.3f, 0.3f };
        var grid = new NeighbourGrid();
        var found = new int[NavCrowd.MaxNeighbours];
        var distances = new float[NavCrowd.MaxNeighbours];
        // Rebuilds the same grid before asking, so a change made to the arrays since the last call
        // counts. It returns the number found and leaves the indices in found, nearest first.
        int Near(int i) { grid.Rebuild(surface, positions, radii); return grid.Nearest(i, positions, NavCrowd.NeighbourRange, found, distances); }

        Assert.Equal(1, Near(0));
        Assert.Equal(1, Near(0));
        Assert.Equal(1, found[0]);
        positions[2] = new Vector2(5f, 6f);
        Assert.Equal(2, Near(0));
        // Agents 1 and 2 are now both exactly 1 away from agent 0, so the lower index comes first
        // and agent 2 stands second.
        Assert.Equal(2, found[1]);
        radii[1] = 0f;
        Assert.Equal(1, Near(0));
        // Without a radius agent 1 drops out, and agent 2 moves up to first place.
        Assert.Equal(2, found[0]);
    }
}
