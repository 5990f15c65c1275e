/*
 * Checks how presses, moves and releases fed in between frames turn into a list of touches per
 * frame. Most tests feed through FrameWith, which runs one frame and hands back the touches it
 * saw, so a sequence of calls reads as a sequence of frames. The last tests cover the other input
 * kept by the same system: pointer over UI, keys, scroll and pan direction.
 */
using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Input;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Input;

public class TouchInputTests : SandboxedTest
{
    private readonly HeadlessHost host;

    public TouchInputTests() => host = Sandbox.Host();

    private TouchInput Input => host.Engine.GetSystem<TouchInput>();

    /// <summary>
    /// Feeds first and steps after, as a press becomes a touch with a phase when the frame runs.
    /// The array is a copy of the list, so a test can hold one frame's touches and check them after
    /// later frames.
    /// </summary>
    private Touch[] FrameWith(Action<TouchInput>? feed = null)
    {
        feed?.Invoke(Input);
        host.Frame();
        return Input.Touches.ToArray();
    }

    [Fact]
    public void A_tap_is_began_then_ended_and_the_ended_touch_still_counts_in_its_frame()
    {
        var p = new Vector2(300, 200);
        var began = FrameWith(t => t.Press(0, p));
        var ended = FrameWith(t => t.Release(0));
        var after = FrameWith();

        Assert.Equal(TouchPhase.Began, Assert.Single(began).Phase);
        var end = Assert.Single(ended);
        Assert.Equal(TouchPhase.Ended, end.Phase);
        Assert.Equal(p, end.Position);
        Assert.Empty(after);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void A_tap_pressed_and_released_between_two_frames_is_still_seen_beginning()
    {
        // Both calls come before one frame, but a touch shows one phase per frame: Began goes
        // first and the release waits for the next.
        var began = FrameWith(t => { t.Press(0, new Vector2(5, 5)); t.Release(0); });
        var ended = FrameWith();
        Assert.Equal(TouchPhase.Began, Assert.Single(began).Phase);
        Assert.Equal(TouchPhase.Ended, Assert.Single(ended).Phase);
    }

    [Fact]
    public void A_drag_is_began_moved_stationary_ended_with_deltas_in_pixels()
    {
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        Vector2[] path = { new(100, 100), new(110, 100), new(130, 95), new(130, 95) };
        foreach (var p in path)
        {
            // Pressing a finger that is already down moves it. The delta is taken from the frame
            // before, as (130, 95) - (110, 100) = (20, -5), and an unchanged position gives
            // Stationary.
            var t = Assert.Single(FrameWith(i => i.Press(3, p)));
            phases.Add((t.Phase, t.Position, t.DeltaPosition));
        }
        var last = Assert.Single(FrameWith(i => i.Release(3)));
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(100, 100), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(110, 100), new Vector2(10, 0)),
            (TouchPhase.Moved, new Vector2(130, 95), new Vector2(20, -5)),
            (TouchPhase.Stationary, new Vector2(130, 95), Vector2.Zero),
        }, phases);
        Assert.Equal(TouchPhase.Ended, last.Phase);
        Assert.Equal(3, last.FingerId);
    }

    [Fact]
    public void The_same_finger_pressed_again_right_after_its_end_is_a_new_touch()
    {
        FrameWith(t => t.Press(0, new Vector2(10, 10)));
        FrameWith(t => t.Release(0));
        // The mouse clicks again in the very next frame.
        var again = FrameWith(t => t.Press(0, new Vector2(40, 10)));
        var held = FrameWith(t => t.Press(0, new Vector2(40, 10)));
        // The end cleared the finger, so this is not a move by 30 pixels but a fresh start.
        Assert.Equal(TouchPhase.Began, Assert.Single(again).Phase);
        Assert.Equal(new Vector2(40, 10), again[0].Position);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(held).Phase);
    }

    [Fact]
    public void Two_fingers_keep_their_ids_and_a_cancelled_one_reports_cancelled()
    {
        FrameWith(t => t.Press(1, new Vector2(10, 10)));
        var both = FrameWith(t => { t.Press(1, new Vector2(12, 10)); t.Press(2, new Vector2(500, 400)); });
        Assert.Equal(new[] { (1, TouchPhase.Moved), (2, TouchPhase.Began) }, both.Select(t => (t.FingerId, t.Phase)).ToArray());

        // Finger 1 gets no call here and stays down without one; finger 2 is gone a frame after
        // its cancel, which leaves one touch.
        var next = FrameWith(t => t.Cancel(2));
        Assert.Equal(new[] { (1, TouchPhase.Stationary), (2, TouchPhase.Canceled) }, next.Select(t => (t.FingerId, t.Phase)).ToArray());
        Assert.Single(FrameWith());
    }

    [Fact]
    public void Bad_positions_and_unknown_fingers_are_ignored()
    {
        var none = FrameWith(t =>
        {
            // One NaN coordinate drops the whole press, and releasing or cancelling a finger that
            // is not down creates no touch.
            t.Press(0, new Vector2(float.NaN, 3));
            t.Release(7);
            t.Cancel(8);
        });
        Assert.Empty(none);
    }

    [Fact]
    public void Over_ui_asks_the_toolkit_and_keys_and_scroll_last_one_frame()
    {
        // With no function set yet the answer is false.
        Assert.False(Input.IsPointerOverUi(0));
        Input.PointerOverUi = finger => finger == 1;
        Assert.True(Input.IsPointerOverUi(1));
        Assert.False(Input.IsPointerOverUi(0));

        // Scroll within a frame adds up, 1.5 + 0.5 = 2, while its position is the last one given.
        FrameWith(t => { t.PressKey("Space"); t.AddScroll(1.5f, new Vector2(10f, 20f)); t.AddScroll(0.5f, new Vector2(30f, 40f)); });
        Assert.True(Input.WasKeyPressed("Space"));
        Assert.Equal(2f, Input.Scroll);
        Assert.Equal(new Vector2(30f, 40f), Input.ScrollPosition);
        FrameWith();
        Assert.False(Input.WasKeyPressed("Space"));
        Assert.Equal(0f, Input.Scroll);
        Assert.Null(Input.ScrollPosition);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-1f, 1f, -1f, 1f)]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(3f, -7f, 1f, -1f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(1f, float.PositiveInfinity, 0f, 0f)]
    public void The_pan_direction_holds_across_frames_and_each_axis_stays_within_one(float x, float y, float expectX, float expectY)
    {
        // Unlike keys and scroll, this outlasts a frame, hence the second one. Each axis is
        // clamped on its own, (3, -7) to (1, -1), but a value that is not finite on either axis
        // sets both to 0.
        FrameWith(t => t.PanDirection = new Vector2(x, y));
        FrameWith();
        Assert.Equal(new Vector2(expectX, expectY), Input.PanDirection);
    }
}
