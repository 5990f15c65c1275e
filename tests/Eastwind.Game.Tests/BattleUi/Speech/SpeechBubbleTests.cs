/*
 * Follows speech bubbles from the call to ToSpeak until they return to the pool, and checks their
 * count, lifetime, place, size and visibility. Most tests ask for a line, run a frame so that
 * layout and placement catch up, then read the general's current bubble. Expected positions come
 * from projecting the general's position plus SpeechBubble.OverHead through the field's camera,
 * which starts 40 up. Bubbles belong to a shared pool and are reused, so a reference or
 * measurement has to be taken before the next line is spoken.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Game.BattleUi.Speech;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.BattleUi.Speech;

public class SpeechBubbleTests
{
    [Fact]
    public void Two_quick_lines_leave_only_the_newer_bubble_and_the_older_one_goes_back_to_the_pool()
    {
        using var f = new SpeechField();
        var guan = f.General("关羽", Countries.Liu, Vector3.Zero);
        f.Speak.ToSpeak(guan, "第一句");
        f.Frame();
        f.Speak.ToSpeak(guan, "第二句");
        // ToSpeak counts the new bubble at once, while the older one is let go during the next
        // frame. The count is therefore 2 here and 1 after the frame.
        Assert.Equal(2, guan.speakCount);
        f.Frame();
        var showing = Assert.Single(f.Showing());
        Assert.Equal("第二句", showing.Text!.Text);
        Assert.Equal(1, guan.speakCount);

        // The freed bubble takes the next line; none is made while one is free.
        f.Speak.ToSpeak(guan, "第三句");
        f.Frame();
        Assert.Equal(2, f.Pool.ChildCount);
        Assert.Equal("第三句", Assert.Single(f.Showing()).Text!.Text);
    }

    [Fact]
    public void A_bubble_lasts_three_to_six_seconds_of_game_time_and_stands_still_while_the_game_is_paused()
    {
        using var f = new SpeechField();
        var guan = f.General("关羽", Countries.Liu, Vector3.Zero);
        var lives = new List<int>();
        // Twelve lives are sampled because the length varies; a single one could not show the
        // spread that is checked below.
        for (int i = 0; i < 12; i++)
        {
            f.Speak.ToSpeak(guan, "第" + i + "句");
            int frames = 0;
            // The cap of 1000 frames ends the loop if a bubble stays up for good, and that count
            // then fails the range check.
            while (guan.Bubble is not null && frames < 1000)
            {
                f.Frame();
                frames++;
            }
            lives.Add(frames);
        }
        // Three to six seconds is 180 to 360 frames, with two more allowed for the frames on which
        // the bubble starts and ends.
        Assert.All(lives, n => Assert.InRange(n, 3 * 60, 6 * 60 + 2));
        Assert.True(lives.Distinct().Count() > 1, "every bubble lived as long");
        Assert.Equal(0, guan.speakCount);

        f.Speak.ToSpeak(guan, "停");
        f.World.Engine.Time.TimeScale = 0f;
        // These 480 frames exceed the longest life of about 360, so a bubble that counted frames
        // instead of game time would be gone.
        f.Frame(8 * 60);
        Assert.NotNull(guan.Bubble);
    }

    [Fact]
    public void A_bubble_stands_over_its_general_and_shrinks_as_the_camera_rises()
    {
        using var f = new SpeechField();
        var guan = f.General("关羽", Countries.Liu, new Vector3(3, 0, 4));
        f.Speak.ToSpeak(guan, "关云长在此");
        f.Frame();
        var bubble = guan.Bubble!;
        Assert.True(bubble.IsOnScreen);
        var expected = f.Camera.WorldToScreenPoint(guan.SceneObject.Position + SpeechBubble.OverHead);
        var rect = bubble.GetComponent<Engine.Ui.RectNode>()!;
        Assert.Equal(expected.X, rect.ScreenPosition.X, 2);
        Assert.Equal(expected.Y, rect.ScreenPosition.Y, 2);
        // The scale is 20 over the camera's height: 20 / 40 = 0.5 here, and 20 / 80 = 0.25 once
        // the camera has risen by 40.
        Assert.Equal(20f / 40f, bubble.SceneObject.LocalScale.X, 4);

        // This doubles the camera's offset from the origin, so it moves back along its own line of
        // sight and the general stays in view.
        f.Camera.SceneObject.Position += new Vector3(0, 40, -30);
        f.Frame();
        Assert.Equal(20f / 80f, bubble.SceneObject.LocalScale.X, 4);
    }

    [Fact]
    public void A_bubble_whose_general_is_off_screen_or_behind_the_camera_is_hidden_not_mirrored()
    {
        using var f = new SpeechField();
        var guan = f.General("关羽", Countries.Liu, Vector3.Zero);
        f.Speak.ToSpeak(guan, "关云长在此");
        f.Frame();
        var bubble = guan.Bubble!;
        var group = bubble.GetComponent<Engine.Ui.FadingGroup>()!;
        Assert.Equal(1f, group.Alpha);

        // Behind the camera, where the projection comes out mirrored onto the screen.
        guan.SceneObject.Position = new Vector3(0, 0, -80);
        f.Frame();
        Assert.False(bubble.IsOnScreen);
        // Hiding sets the group's alpha to 0 and keeps the bubble with its general, which is why
        // the same bubble can reappear further down.
        Assert.Equal(0f, group.Alpha);

        // This spot is in front of the camera but far out to the side, so it tests the screen
        // bounds and not the depth.
        guan.SceneObject.Position = new Vector3(200, 0, 0);
        f.Frame();
        Assert.False(bubble.IsOnScreen);

        guan.SceneObject.Position = Vector3.Zero;
        f.Frame();
        Assert.True(bubble.IsOnScreen);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_short_line_makes_a_narrow_bubble_and_a_long_one_wraps_in_the_widest_bubble_that_grows_downwards()
    {
        using var f = new SpeechField();
        var guan = f.General("关羽", Countries.Liu, Vector3.Zero);
        f.Speak.ToSpeak(guan, "看刀！");
        f.Frame();
        var shortBubble = guan.Bubble!;
        var rect = shortBubble.GetComponent<Engine.Ui.RectNode>()!;
        // The sizes are copied as numbers now, because the variable is pointed at the second
        // bubble's rectangle later.
        float shortWidth = rect.SizeDelta.X, shortHeight = rect.SizeDelta.Y;
        Assert.Equal(1, shortBubble.Text!.LineCount);
        Assert.True(shortWidth < shortBubble.maxWidth);

        // Three lines are joined to be sure of wrapping. This needs at least two idle lines for
        // 刘备, whose second one is used.
        var line = SpeechLines.Of("曹操").Idle[0] + SpeechLines.Of("刘备").Idle[1] + SpeechLines.Of("诸葛亮").Idle[0];
        f.Speak.ToSpeak(guan, line);
        f.Frame();
        var bubble = guan.Bubble!;
        var text = bubble.Text!;
        rect = bubble.GetComponent<Engine.Ui.RectNode>()!;
        Assert.Equal(bubble.maxWidth, rect.SizeDelta.X, 2);
        Assert.True(text.LineCount >= 3, $"{text.LineCount} lines");
        Assert.True(rect.SizeDelta.Y > shortHeight * 2f, $"{rect.SizeDelta.Y} high against {shortHeight} for one line");
        // Every line fits inside the text's rectangle.
        for (int i = 0; i < text.LineCount; i++) Assert.True(text.Layout.GetLine(i).Width <= text.Rect.Width + 0.5f);
        // The half unit of slack absorbs rounding in the text measurement.
        Assert.True(text.PreferredHeight <= text.Rect.Height + 0.5f);
    }

    /// <summary>
    /// Gives the screen area a bubble covers, taking its screen position as the middle of the
    /// bottom edge. A 200 by 60 rectangle at scale 0.5 placed at (640, 300) covers x 590 to 690 and
    /// y 300 to 330.
    /// </summary>
    private static Engine.Ui.UiRect OnScreen(SpeechBubble b)
    {
        var rect = b.GetComponent<Engine.Ui.RectNode>()!;
        var size = rect.LocalRect.Size * b.SceneObject.LocalScale.X;
        var at = rect.ScreenPosition;
        return Engine.Ui.UiRect.FromMinMax(new Vector2(at.X - size.X / 2, at.Y), new Vector2(at.X + size.X / 2, at.Y + size.Y));
    }

    [Theory]
    // Mid-screen the later bubble stands over the earlier one; near the status bar, under it.
    [InlineData(0f, true)]
    [InlineData(22f, false)]
    public void Two_generals_at_one_spot_speak_in_bubbles_that_stand_clear_of_each_other_and_under_the_status_bar(float z, bool above)
    {
        using var f = new SpeechField();
        var guan = f.General("关羽", Countries.Liu, new Vector3(0, 0, z), inField: false);
        // Half a unit apart, the two bubbles would cover each other if both stood right over their
        // speakers.
        var zhang = f.General("张飞", Countries.Liu, new Vector3(0.5f, 0, z), inField: false);
        // The order of these two calls matters: the bubble asked for first keeps its place and the
        // later one gives way.
        f.Speak.ToSpeak(guan, "关云长在此");
        f.Speak.ToSpeak(zhang, "燕人张翼德在此！");
        f.Frame(2);
        var first = OnScreen(guan.Bubble!);
        var second = OnScreen(zhang.Bubble!);
        Assert.False(Eastwind.Game.BattleUi.LabelDeclutter.Overlap(first, second), $"{first} and {second}");
        // The first keeps its place over its general.
        var tip = f.Camera.WorldToScreenPoint(guan.SceneObject.Position + SpeechBubble.OverHead);
        Assert.Equal(tip.X, first.Center.X, 1);
        Assert.Equal(above, second.YMin >= first.YMax);
        // The limit is a fraction of the screen height, turned into the same units as the bubble
        // rectangles.
        float top = Eastwind.Game.BattleUi.UI.BelowStatusBar * f.World.Engine.Screen.Height;
        Assert.True(first.YMax <= top + 0.5f && second.YMax <= top + 0.5f, $"{first} and {second} under {top}");

        // Once the first is gone the second comes back over its own general.
        guan.Bubble!.SceneObject.SetActive(false);
        f.Frame();
        var alone = OnScreen(zhang.Bubble!);
        var own = f.Camera.WorldToScreenPoint(zhang.SceneObject.Position + SpeechBubble.OverHead);
        // The check is one-sided: a bubble still lifted above its own general's tip fails, a lower
        // one passes.
        Assert.True(alone.YMin <= own.Y + 0.5f, $"{alone} over {own}");
    }
}
