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
    private readonly ButtonLatch button = new();
    public MouseTouchTests() => host = Sandbox.Host();
    private TouchInput Touches => host.Engine.GetSystem<TouchInput>();

    // One frame after the button's changes (true down, false up) since the last; returns the phases the game sees.
    private TouchPhase[] Frame(bool[] changes, float x = 100, float y = 50, bool focused = true)
    {
        foreach (bool down in changes) button.Record(down);
        mouse.Update(Touches, button, new Vector2(x, y), Height, focused);
        host.Frame();
        return Touches.Touches.Select(t => t.Phase).ToArray();
    }

    private static readonly bool[] None = [], Down = [true], Up = [false], Click = [true, false], DoubleClick = [true, false, true, false];

    public static TheoryData<bool[][], TouchPhase[]> Clicks => new()
    {
        // A press and release between two frames: one frame each.
        { [Click, None, None], [TouchPhase.Began, TouchPhase.Ended] },
        // Two clicks in one slow frame: two touches, none lost.
        { [DoubleClick, None, None, None, None], [TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended] },
        // A held press, released and pressed again between two frames: the touch ends and a new one begins.
        { [Down, None, [false, true], None, None, Up, None], [TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended] },
        // A repeated down from the window system is no new press.
        { [Down, Down, Up, None], [TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended] },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Every_press_and_release_reaches_the_game_one_frame_each(bool[][] frames, TouchPhase[] seen)
    {
        var phases = new List<TouchPhase>();
        foreach (var changes in frames) phases.AddRange(Frame(changes));
        Assert.Equal(seen, phases);
    }

    [Fact]
    public void A_held_drag_moves_then_ends_where_the_button_came_up()
    {
        Frame(Down, 10, 10);
        Frame(None, 10, 10);
        Assert.Equal(TouchPhase.Moved, Assert.Single(Frame(None, 40, 10)));
        Assert.Equal(new Vector2(30, 0), Touches.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Ended, Assert.Single(Frame(Up, 60, 10)));
        Assert.Equal(new Vector2(60, Height - 1 - 10), Touches.GetTouch(0).Position);
        Assert.Equal(MouseTouch.FingerId, Touches.GetTouch(0).FingerId);
    }

    [Theory]
    [InlineData(0f, 719f)]
    [InlineData(719f, 0f)]
    [InlineData(360f, 359f)]
    public void Window_rows_count_from_the_top_and_the_game_counts_from_the_bottom(float windowY, float gameY)
    {
        Frame(Down, 5, windowY);
        Assert.Equal(new Vector2(5, gameY), Assert.Single(Touches.Touches).Position);
    }

    [Fact]
    public void Losing_the_focus_cancels_a_held_touch_and_forgets_presses_until_it_returns()
    {
        Frame(Down);
        Assert.Equal(TouchPhase.Canceled, Assert.Single(Frame(None, focused: false)));
        Assert.Empty(Frame(Click, focused: false));
        Assert.Empty(Frame(None));
        Assert.Equal(TouchPhase.Began, Assert.Single(Frame(Down)));
    }

    [Fact]
    public void No_button_means_no_touch()
    {
        Assert.Empty(Frame(None));
        Assert.Empty(Frame(Up));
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
