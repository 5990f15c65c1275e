/*
 * Checks the pan direction for a pointer in a 1280 by 720 window. Window rows count from the top,
 * so y = 0 pans by +1, and a corner gives both axes in full.
 */
using System.Numerics;
using Eastwind.Desktop.Input;

namespace Eastwind.Desktop.Tests.Input;

public class EdgePanTests
{
    [Theory]
    [InlineData(640, 360, 0, 0)]
    [InlineData(0, 360, -1, 0)]
    [InlineData(1279, 360, 1, 0)]
    [InlineData(640, 0, 0, 1)]
    [InlineData(640, 719, 0, -1)]
    [InlineData(0, 0, -1, 1)]
    [InlineData(1279, 719, 1, -1)]
    // Just inside the margin (about 9 pixels of a 720-pixel window) and just past it.
    [InlineData(8, 360, -1, 0)]
    [InlineData(10, 360, 0, 0)]
    public void The_pointer_at_an_edge_pans_that_way(float x, float y, float wx, float wy)
    {
        Assert.Equal(new Vector2(wx, wy), EdgePan.Direction(new Vector2(x, y), 1280, 720));
    }

    [Fact]
    public void A_pointer_nowhere_or_a_window_of_no_size_pans_nothing()
    {
        // The y of 3 is within the top margin, so a NaN x has to cancel both axes.
        Assert.Equal(Vector2.Zero, EdgePan.Direction(new Vector2(float.NaN, 3f), 1280, 720));
        Assert.Equal(Vector2.Zero, EdgePan.Direction(Vector2.Zero, 0, 0));
    }
}
