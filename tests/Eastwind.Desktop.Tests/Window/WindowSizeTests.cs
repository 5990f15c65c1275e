/*
 * Checks how the opening window size is chosen: WindowSize.Choose shrinks a size that does not
 * fit, while WindowSize.TooLarge words the refusal for it, or returns null when there is nothing
 * to refuse.
 */
using Eastwind.Desktop.Window;

namespace Eastwind.Desktop.Tests.Window;

public class WindowSizeTests
{
    /// <summary>
    /// Shrinking keeps the shape: 800x1200 on 1080 lines is scaled by 0.9 to 720x1080, and the
    /// default 1280x720 on a 1024-wide screen by 0.8 to 1024x576. A 0x0 screen limits nothing.
    /// </summary>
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

    /// <summary>
    /// The advice caps each side by itself, unlike Choose: 1000x1100 becomes 1000x1080, with the
    /// width kept.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1280, 1024, null)]
    [InlineData(1920, 1080, 1920, 1080, null)]
    [InlineData(1920, 1080, 0, 0, null)]
    [InlineData(1920, 1080, 1280, 1024, "--window 1920x1080 is larger than the screen (1280x1024): ask for 1280x1024 at most")]
    [InlineData(1000, 1100, 1920, 1080, "ask for 1000x1080 at most")]
    public void A_window_larger_than_a_known_screen_is_refused_with_the_size_that_fits(int? w, int? h, int screenW, int screenH, string? fragment)
    {
        var problem = WindowSize.TooLarge(w, h, screenW, screenH);
        if (fragment is null) Assert.Null(problem);
        else Assert.Contains(fragment, problem);
    }
}
