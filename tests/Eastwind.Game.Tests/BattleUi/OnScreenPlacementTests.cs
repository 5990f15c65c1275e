using System.Numerics;
using Eastwind.Game.BattleUi;
using Eastwind.Game.BattleUi.Speech;

namespace Eastwind.Game.Tests.BattleUi;

/// <summary>Cards and speech bubbles near the window's edges stay wholly inside it and under the status bar.</summary>
public class OnScreenPlacementTests
{
    private const float W = 1280f, H = 720f, Top = UI.BelowStatusBar * H;

    [Theory]
    [InlineData(640f, 360f, 640f, 360f)]     // room all round: left where it is
    [InlineData(640f, 504f, 640f, Top - 216f)] // the general's card under the bar, not over it
    [InlineData(100f, 360f, 151f, 360f)]     // left edge
    [InlineData(1270f, 100f, 1129f, 216f)]   // bottom right corner
    public void A_card_is_moved_just_enough_to_lie_inside_the_window(float x, float y, float ex, float ey)
    {
        var at = UI.KeepCardOnScreen(new Vector2(x, y), new Vector2(302f, 432f), W, H);
        Assert.Equal(new Vector2(ex, ey), at);
    }

    [Fact]
    public void A_card_larger_than_the_window_is_centred()
    {
        Assert.Equal(new Vector2(W / 2f, H / 2f), UI.KeepCardOnScreen(new Vector2(10f, 700f), new Vector2(2000f, 900f), W, H));
    }

    [Theory]
    [InlineData(640f, 300f, 640f, 300f)]
    [InlineData(20f, 300f, 130f, 300f)]          // a speaker at the left edge: the bubble's left side on the screen
    [InlineData(1275f, 300f, 1150f, 300f)]
    [InlineData(640f, 650f, 640f, Top - 90f)]    // near the top: pushed down under the bar
    public void A_bubble_keeps_its_body_on_the_screen_and_its_tail_as_near_its_speaker_as_that_allows(float x, float y, float ex, float ey)
    {
        var at = SpeechBubble.KeepOnScreen(new Vector2(x, y), new Vector2(260f, 90f), W, H);
        Assert.Equal(ex, at.X, 3);
        Assert.Equal(ey, at.Y, 3);
    }
}
