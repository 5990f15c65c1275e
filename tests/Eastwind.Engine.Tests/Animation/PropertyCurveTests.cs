/*
 * Checks how the curves of a clip drive positions, scales, component values and the active flag of
 * nodes found by path from the animator. The helper builds a three-level tree and plays one clip
 * on it; the tests then step the host in tenths of a second and read the nodes back. The last test
 * samples a bare curve without a host.
 */
using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Animation;

public class PropertyCurveTests : SandboxedTest
{
    /// <summary>Stands in for a fading group: only a number to drive.</summary>
    private sealed class Fader : Component
    {
        public float Alpha = 1f;
    }

    /// <summary>
    /// Paths in a clip start below the root: "Text/Arrow" is its grandchild, and an empty path is
    /// the root itself.
    /// </summary>
    private (HeadlessHost host, SceneObject root, Animator animator) Tip(AnimationClip clip, float frameStep = 0.1f)
    {
        var host = Sandbox.Host(frameStep);
        var root = new SceneObject("Tips");
        var text = new SceneObject("Text", root);
        text.AddComponent<Fader>();
        new SceneObject("Arrow", text);
        var g = new AnimatorGraph("tips");
        g.AddState("show", clip);
        var a = root.AddComponent<Animator>();
        a.Graph = g;
        return (host, root, a);
    }

    [Fact]
    public void A_curve_moves_a_child_and_switches_it_off_at_the_end()
    {
        var clip = new AnimationClip("show", 1f)
            .AddCurve("Text", AnimatedProperty.LocalPosition, new Curve().Key(0f, Vector3.Zero).Key(1f, new Vector3(0, 100, 0)))
            .AddCurve("Text", AnimatedProperty.Of<Fader>((f, v) => f.Alpha = v), new Curve().Key(0f, 0f).Key(0.2f, 1f))
            .AddCurve("Text/Arrow", AnimatedProperty.Active, new Curve { Stepped = true }.Key(0f, 1f).Key(1f, 0f));
        var (host, root, _) = Tip(clip);
        var text = root.Find("Text")!;
        host.Frame(); // 0.1
        Assert.Equal(10f, text.LocalPosition.Y, 3);
        Assert.Equal(0.5f, text.GetComponent<Fader>()!.Alpha, 3);
        host.Run(4); // 0.5
        Assert.Equal(50f, text.LocalPosition.Y, 3);
        Assert.Equal(1f, text.GetComponent<Fader>()!.Alpha);
        // A stepped curve keeps the value of the key before it, so the arrow stays on until the
        // key at 1.
        Assert.True(root.Find("Text/Arrow")!.ActiveSelf);
        host.Run(6); // past the end
        Assert.Equal(100f, text.LocalPosition.Y, 3);
        Assert.False(root.Find("Text/Arrow")!.ActiveSelf);

        // A finished clip stops writing: the game may move the node again.
        text.LocalPosition = new Vector3(7, 7, 7);
        host.Run(3);
        Assert.Equal(new Vector3(7, 7, 7), text.LocalPosition);
    }

    [Fact]
    public void Reactivating_replays_the_appearance_from_the_start()
    {
        // Key times are fractions of the clip's length, not seconds: 0.3 s into this half-second
        // clip is 0.6, hence the scale below.
        var clip = new AnimationClip("show", 0.5f)
            .AddCurve("", AnimatedProperty.LocalScale, new Curve().Key(0f, Vector3.Zero).Key(1f, Vector3.One))
            .AddCurve("", AnimatedProperty.Active, new Curve { Stepped = true }.Key(0f, 1f).Key(1f, 0f));
        var (host, root, animator) = Tip(clip);
        host.Run(3); // 0.3 s
        Assert.Equal(0.6f, root.LocalScale.X, 3);
        host.Run(3);
        Assert.False(root.ActiveSelf); // the clip switched its own object off
        Assert.Equal(Vector3.One, root.LocalScale);

        root.SetActive(true);
        // Reactivating rewinds the clip at once, before a frame has run; the next frame then gives
        // 0.1 / 0.5 = 0.2.
        Assert.Equal(0f, animator.NormalizedTime);
        host.Frame();
        Assert.Equal(0.2f, root.LocalScale.X, 3);
        Assert.True(root.ActiveSelf);
    }

    [Fact]
    public void Looping_curves_wrap_and_missing_paths_are_skipped()
    {
        // The unknown path comes first, so the second curve also shows that skipping it does not
        // stop the rest.
        var clip = new AnimationClip("bob", 1f, loop: true)
            .AddCurve("Nowhere", AnimatedProperty.LocalPosition, new Curve().Key(0f, Vector3.One))
            .AddCurve("Text", AnimatedProperty.LocalPosition, new Curve().Key(0f, Vector3.Zero).Key(0.5f, Vector3.UnitX).Key(1f, Vector3.Zero));
        var (host, root, _) = Tip(clip);
        host.Run(12); // 1.2 cycles
        // At 0.2 of the cycle the value is 0.2 / 0.5 = 0.4 on the way up; at 0.8 it is 0.4 again
        // on the way down.
        Assert.Equal(0.4f, root.Find("Text")!.LocalPosition.X, 3);
        host.Run(6); // 1.8
        Assert.Equal(0.4f, root.Find("Text")!.LocalPosition.X, 3);
        host.Run(2); // the end of the second cycle
        // The first and last keys are equal, so rounding to either side of the wrap gives 0.
        Assert.Equal(0f, root.Find("Text")!.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 5f)]
    [InlineData(0.5f, 10f)]
    [InlineData(0.75f, 10f)]
    [InlineData(2f, 4f)]
    public void Curves_interpolate_between_keys_and_hold_outside(float t, float expected)
    {
        // The key at 1 is added before those at 0.5 and 0.75, so keys must take effect in time
        // order: 0.25 gives 5, halfway from 0 to 10, where going straight to the key at 1 would
        // give 1.
        var c = new Curve().Key(0f, 0f).Key(1f, 4f).Key(0.5f, 10f).Key(0.75f, 10f);
        Assert.Equal(expected, c.Sample(t).X, 4);
    }
}
