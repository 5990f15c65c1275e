/*
 * Checks ButtonLatch as a queue of button changes, true for a press and false for a release.
 * Record and Poll put changes in, and TryTake hands them out oldest first. What comes out has to
 * alternate, so a repeated state adds nothing.
 */
using Eastwind.Desktop.Input;

namespace Eastwind.Desktop.Tests.Input;

public class ButtonLatchTests
{
    /// <summary>
    /// Empties the latch as it reads, so a second call returns nothing until another change is
    /// recorded.
    /// </summary>
    private static List<bool> TakeAll(ButtonLatch latch)
    {
        var taken = new List<bool>();
        while (latch.TryTake(out bool down)) taken.Add(down);
        return taken;
    }

    [Theory]
    // The platform's state once a frame: down now, went down since the last frame; the changes it stands for.
    [InlineData(false, true, new[] { true, false })] // pressed and released inside the frame
    [InlineData(true, true, new[] { true })]
    [InlineData(true, false, new[] { true })]
    [InlineData(false, false, new bool[0])]
    public void Polling_once_a_frame_still_keeps_a_click_inside_the_frame(bool down, bool pressed, bool[] changes)
    {
        // A new latch counts the button as up, which is why (false, false) yields no change.
        var latch = new ButtonLatch();
        latch.Poll(down, pressed);
        Assert.Equal(changes, TakeAll(latch));
    }

    [Fact]
    public void Changes_come_out_in_order_and_alternate()
    {
        var latch = new ButtonLatch();
        foreach (bool d in new[] { true, true, false, false, true, false }) latch.Record(d);
        Assert.Equal(new[] { true, false, true, false }, TakeAll(latch));
        Assert.False(latch.IsDown);
    }

    [Fact]
    public void A_stalled_frame_drops_whole_clicks_from_the_oldest_and_keeps_the_latest()
    {
        var latch = new ButtonLatch();
        // The loop ends on a release (i = 39), so the press after it is a real change, the 41st,
        // against at most 16 kept.
        for (int i = 0; i < 40; i++) latch.Record(i % 2 == 0);
        latch.Record(true);
        var taken = TakeAll(latch);
        Assert.InRange(taken.Count, 2, 16);
        Assert.True(taken[0], "still a press first");
        for (int i = 1; i < taken.Count; i++) Assert.NotEqual(taken[i - 1], taken[i]);
        Assert.True(taken[^1], "the latest press is kept");
    }

    [Fact]
    public void Clearing_forgets_what_is_pending_and_counts_the_button_up()
    {
        var latch = new ButtonLatch();
        latch.Record(true);
        latch.Clear();
        Assert.Equal(0, latch.Pending);
        // With the button counted up again, this release is a repeat and leaves nothing to take.
        latch.Record(false);
        Assert.Empty(TakeAll(latch));
        latch.Record(true);
        Assert.Equal(new[] { true }, TakeAll(latch));
    }
}
