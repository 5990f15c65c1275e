/*
 * Checks the word that ShowSkillTip raises over a point in the world. Each test shows one through
 * Skill.Screen, finds its SkillTips under the StripWorld's screen, then steps frames and reads
 * position and alpha from components on the same object. xUnit builds a new instance per test, so
 * every test has its own world.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Skills;

namespace Eastwind.Game.Tests.Skills;

/// <summary>The fire attack's outcome rising from where the arrow fell.</summary>
public sealed class SkillTipsTests : IDisposable
{
    private readonly StripWorld w = new();

    public void Dispose() => w.Dispose();

    private SkillTips Tip() => w.Screen.SceneObject.GetComponentsInChildren<SkillTips>().Single();

    [Fact]
    public void The_word_rises_almost_half_the_screen_as_it_fades_over_a_hundred_frames_even_paused_then_is_gone()
    {
        var at = new Vector3(5, 0, 10);
        // With time stopped, only a count of frames, not scaled seconds, can drive the rise and
        // fade.
        w.Economy.World.Engine.Time.TimeScale = 0f;
        Skill.Screen!.ShowSkillTip(at, Skill.FireSucceededText);
        var tip = Tip();
        var label = tip.GetComponent<TextLabel>()!;
        var rect = tip.GetComponent<RectNode>()!;
        var group = tip.GetComponent<FadingGroup>()!;
        var ground = Camera.Main!.WorldToScreenPoint(at);
        int h = w.Economy.World.Engine.Screen.Height;

        w.Frame();
        Assert.Equal(Skill.FireSucceededText, label.Text);
        // The frame just run is step 0. At i = 33 the word is up 33/133 of the height; at 99 it is
        // 99/199, with alpha 0.01.
        for (int i = 1; i < SkillTips.Frames; i++)
        {
            w.Frame();
            if (i % 33 != 0) continue;
            Assert.Equal(ground.Y + h * i / (100f + i), rect.ScreenPosition.Y, 2);
            Assert.Equal(ground.X, rect.ScreenPosition.X, 2);
            Assert.Equal((100 - i) / 100f, group.Alpha, 4);
        }
        Assert.True(group.Alpha <= 0.011f);
        w.Frame(2);
        Assert.True(tip.IsDestroyed);
    }

    [Fact]
    public void A_point_behind_the_camera_shows_no_mirrored_word()
    {
        var eye = Camera.Main!.SceneObject;
        // Ten units behind the eye, where a plain projection would mirror the point onto the
        // screen.
        Skill.Screen!.ShowSkillTip(eye.Position - eye.Forward * 10f, Skill.FireFailedText);
        var tip = Tip();
        w.Frame(3);
        Assert.Equal(0f, tip.GetComponent<FadingGroup>()!.Alpha);
    }
}
