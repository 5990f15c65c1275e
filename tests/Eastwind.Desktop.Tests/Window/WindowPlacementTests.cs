using Eastwind.Desktop.Window;

namespace Eastwind.Desktop.Tests.Window;

public class WindowPlacementTests
{
    [Theory]
    // screen corner, screen size, window size, top-left corner
    [InlineData(0, 0, 1920, 1080, 1920, 1080, 0, 0)]      // as large as the screen: at its corner, not at (320, 180)
    [InlineData(0, 0, 1920, 1080, 1280, 720, 320, 180)]   // smaller: centred
    [InlineData(0, 0, 1366, 768, 1280, 720, 43, 24)]
    [InlineData(0, 0, 1920, 1080, 640, 480, 640, 300)]
    [InlineData(0, 0, 1280, 720, 1920, 1080, 0, 0)]       // larger than a screen that shrank: its corner stays on it
    [InlineData(1920, 0, 2560, 1440, 1920, 1080, 2240, 180)] // on a second screen to the right
    [InlineData(-1280, 200, 1280, 1024, 800, 600, -1040, 412)]
    public void A_window_opens_centred_and_wholly_on_its_screen(int sx, int sy, int sw, int sh, int w, int h, int x, int y)
    {
        Assert.Equal((x, y), WindowPlacement.TopLeft(sx, sy, sw, sh, w, h));
    }

    [Fact]
    public void An_unknown_screen_leaves_the_window_where_it_opened()
    {
        Assert.Null(WindowPlacement.TopLeft(0, 0, 0, 0, 1280, 720));
    }
}
