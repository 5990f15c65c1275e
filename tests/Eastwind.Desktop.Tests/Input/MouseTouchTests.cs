using System.Numerics;
using Eastwind.Desktop.Input;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Input;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Input;

public class MouseTouchTests : SandboxedTest
{
    private const int Height = 720;

    private readonly HeadlessHost host;
    private readonly MouseTouch mouse = new();
    public MouseTouchTests() => host = Sandbox.Host();

    private TouchInput Touches => host.Engine.GetSystem<TouchInput>();

    // One frame with the mouse as given; returns the touches the game sees in that frame.
    private Touch[] Frame(bool down, bool pressed, float x = 100, float y = 50, bool focused = true)
    {
        mouse.Update(Touches, down, pressed, new Vector2(x, y), Height, focused);
        host.Frame();
        return Touches.Touches.ToArray();
    }

    [Fact]
    public void A_click_inside_one_frame_still_begins_and_ends_in_two_frames()
    {
        var first = Frame(down: false, pressed: true);
        var second = Frame(down: false, pressed: false);
        var third = Frame(down: false, pressed: false);
        Assert.Equal(TouchPhase.Began, Assert.Single(first).Phase);
        Assert.Equal(TouchPhase.Ended, Assert.Single(second).Phase);
        Assert.Empty(third);
    }

    [Fact]
    public void A_held_drag_moves_then_ends_where_the_button_came_up()
    {
        Assert.Equal(TouchPhase.Began, Assert.Single(Frame(true, true, 10, 10)).Phase);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame(true, false, 10, 10)).Phase);
        var moved = Assert.Single(Frame(true, false, 40, 10));
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(30, 0), moved.DeltaPosition);
        var ended = Assert.Single(Frame(false, false, 40, 10));
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(MouseTouch.FingerId, ended.FingerId);
    }

    [Theory]
    [InlineData(0f, 719f)]
    [InlineData(719f, 0f)]
    [InlineData(360f, 359f)]
    public void Window_rows_count_from_the_top_and_the_game_counts_from_the_bottom(float windowY, float gameY)
    {
        var t = Assert.Single(Frame(true, true, 5, windowY));
        Assert.Equal(new Vector2(5, gameY), t.Position);
    }

    [Fact]
    public void Losing_the_focus_cancels_a_held_touch_and_ignores_presses_until_it_returns()
    {
        Frame(true, true);
        Assert.Equal(TouchPhase.Canceled, Assert.Single(Frame(true, false, focused: false)).Phase);
        Assert.Empty(Frame(true, true, focused: false));
        Assert.Equal(TouchPhase.Began, Assert.Single(Frame(true, true)).Phase);
    }

    [Fact]
    public void No_button_means_no_touch()
    {
        Assert.Empty(Frame(false, false));
        Assert.False(mouse.FingerDown);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]   // pressing: the touch has the pointer
    [InlineData(false, false, false)] // off the window or unfocused
    public void The_mouse_hovers_the_ui_only_between_presses_and_over_the_window(bool fingerDown, bool overWindow, bool hovers)
    {
        var at = MouseTouch.HoverPosition(fingerDown, overWindow, new Vector2(100, 50), Height);
        Assert.Equal(hovers, at.HasValue);
        if (hovers) Assert.Equal(new Vector2(100, Height - 1 - 50), at!.Value);
    }
}
