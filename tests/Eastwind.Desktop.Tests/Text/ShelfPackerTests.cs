/*
 * Exercises the packer through TryPlace, Clear and UsedHeight: random cells for overlap and
 * bounds, equal cells for full use of the area, mixed heights for the choice of row, and bad sizes
 * for refusal. Each test makes its own packer, since placements build up in it until Clear.
 */
using Eastwind.Desktop.Text;

namespace Eastwind.Desktop.Tests.Text;

/// <summary>The sized glyphs' rows: cells never overlap or leave the area, and the area is used well.</summary>
public class ShelfPackerTests
{
    [Fact]
    public void Mixed_cells_never_overlap_and_stay_inside_until_the_area_is_full()
    {
        var packer = new ShelfPacker(512, 256);
        // The fixed seed gives the same cells on each run, so a failure can be repeated.
        var random = new Random(7);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i < 2000; i++)
        {
            int w = random.Next(4, 60), h = random.Next(4, 60);
            // A refusal does not end the loop, as a later, smaller cell may still fit.
            if (!packer.TryPlace(w, h, out int x, out int y)) continue;
            Assert.True(x >= 0 && y >= 0 && x + w <= 512 && y + h <= 256, $"({x},{y}) {w}x{h} leaves the area");
            // Two cells overlap only if their spans cross on both axes. The strict comparisons let
            // edges touch: a cell ending at x 30 and one starting there pass.
            foreach (var p in placed)
                Assert.False(x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h, $"({x},{y}) {w}x{h} overlaps ({p.X},{p.Y}) {p.W}x{p.H}");
            placed.Add((x, y, w, h));
        }
        Assert.True(placed.Count > 50, $"only {placed.Count} cells fitted");
        Assert.True(packer.UsedHeight <= 256);
    }

    [Fact]
    public void Cells_of_one_size_fill_the_area_exactly()
    {
        var packer = new ShelfPacker(300, 300);
        int n = 0;
        while (packer.TryPlace(30, 30, out _, out _)) n++;
        // Ten cells across and ten rows down, with no gaps, leave no room even for a 1x1 cell.
        Assert.Equal(100, n);
        Assert.False(packer.TryPlace(1, 1, out _, out _));

        packer.Clear();
        Assert.True(packer.TryPlace(30, 30, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void A_small_cell_opens_its_own_row_instead_of_wasting_a_tall_one()
    {
        var packer = new ShelfPacker(1000, 1000);
        Assert.True(packer.TryPlace(150, 150, out _, out _)); // a title glyph
        Assert.True(packer.TryPlace(20, 20, out int x, out int y)); // small print
        // The first row still had 850 units free to the right, yet the cell goes below it, at y
        // 150.
        Assert.Equal((0, 150), (x, y));
        Assert.True(packer.TryPlace(20, 18, out x, out y)); // a slightly shorter one shares the small row
        Assert.Equal((20, 150), (x, y));
        Assert.True(packer.TryPlace(150, 140, out x, out y)); // and a large one the large row
        Assert.Equal((150, 0), (x, y));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, 10)]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    public void A_cell_with_no_size_or_larger_than_the_area_is_refused(int w, int h)
    {
        var packer = new ShelfPacker(100, 100);
        Assert.False(packer.TryPlace(w, h, out _, out _));
        // A refused cell must not open a row, so the used height stays 0.
        Assert.Equal(0, packer.UsedHeight);
    }
}
