using Eastwind.Desktop.Window;

namespace Eastwind.Desktop.Tests.Window;

public class WindowSizeTests
{
    [Theory]
    [InlineData(null, null, 1920, 1080, 1280, 720)]
    [InlineData(null, null, 1024, 768, 1024, 576)]
    [InlineData(null, null, 0, 0, 1280, 720)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(3840, 2160, 1920, 1080, 1920, 1080)]
    [InlineData(800, 1200, 1920, 1080, 720, 1080)]
    public void Opens_at_the_size_asked_for_and_never_larger_than_the_screen(int? w, int? h, int screenW, int screenH, int expectW, int expectH)
    {
        Assert.Equal((expectW, expectH), WindowSize.Choose(w, h, screenW, screenH));
    }
}
