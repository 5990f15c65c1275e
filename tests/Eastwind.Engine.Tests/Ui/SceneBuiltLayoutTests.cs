/*
 * Checks that nodes anchored inside a scene's build callback, before the canvas has the window's
 * size, sit at their anchors once the scene is loaded. Each test makes the host's engine current,
 * registers a "Hud" builder, loads it, runs frames and only then finds the node by its path.
 * Screen bounds are compared with anchor × window size. AnchoredPosition is read as well in the
 * anchor tests, since a layout that made up for the canvas's growth by moving the node would leave
 * the difference there.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class SceneBuiltLayoutTests : SandboxedTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Nodes_anchored_while_their_scene_is_built_sit_at_their_anchors_once_it_is_loaded(int width, int height)
    {
        var host = Sandbox.Host(screenWidth: width, screenHeight: height);
        host.Engine.MakeCurrent();
        host.Engine.Scenes.Register("Hud", _ =>
        {
            // Built before any layout: the canvas is not yet the screen's size.
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectNode>();
            canvas.AddComponent<Canvas>();
            var panel = new SceneObject("Panel", canvas).AddComponent<RectNode>();
            panel.SetAnchors(new Vector2(0.1f, 0.5f), new Vector2(0.3f, 0.9f));
            // With no size delta the anchors alone give the size: at 1280 by 720 the panel is 0.2
            // × 1280 = 256 wide and 0.4 × 720 = 288 high.
            panel.SizeDelta = Vector2.Zero;
            panel.AnchoredPosition = new Vector2(5, 0);
            panel.SceneObject.AddComponent<Image>();
        });
        host.Engine.Scenes.LoadScene("Hud");
        host.Run(2);

        var image = host.Engine.Find("/Canvas/Panel")!.GetComponent<Image>()!;
        Assert.True(image.TryGetScreenBounds(out var r));
        // At 1280 wide this is 128 + 5 = 133; the offset of 5 stays in window pixels at both
        // window sizes.
        Assert.Equal(0.1f * width + 5, r.XMin, 2);
        Assert.Equal(0.9f * height, r.YMax, 2);
        // Must still be the value the builder set, not one altered while the canvas took the
        // window's size.
        Assert.Equal(new Vector2(5, 0), image.Rect.AnchoredPosition);
    }

    [Fact]
    public void A_node_left_inactive_while_its_canvas_covered_the_screen_opens_at_its_anchors()
    {
        var host = Sandbox.Host();
        host.Engine.MakeCurrent();
        host.Engine.Scenes.Register("Hud", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectNode>();
            canvas.AddComponent<Canvas>();
            var panel = new SceneObject("Panel", canvas).AddComponent<RectNode>();
            panel.SetAnchors(new Vector2(0.01f, 0.05f), new Vector2(0.14f, 0.95f));
            panel.Pivot = new Vector2(0f, 0.5f);
            panel.SizeDelta = Vector2.Zero;
            panel.SceneObject.AddComponent<Image>();
            // Switched off while still being built, so the panel is inactive when the canvas takes
            // the window's size.
            panel.SceneObject.SetActive(false);
        });
        host.Engine.Scenes.LoadScene("Hud");
        // Gives the canvas time to cover the screen before the panel is opened.
        host.Run(3);

        var o = host.Engine.Find("/Canvas/Panel")!;
        o.SetActive(true);
        // A single frame after opening has to be enough to place the panel, from 12.8 to 179.2
        // across.
        host.Run(1);
        Assert.True(o.GetComponent<Image>()!.TryGetScreenBounds(out var r));
        Assert.Equal(0.01f * 1280, r.XMin, 2);
        Assert.Equal(0.14f * 1280, r.XMax, 2);
        Assert.Equal(Vector2.Zero, o.GetComponent<RectNode>()!.AnchoredPosition);
    }

    [Fact]
    public void Nodes_built_under_a_canvas_that_gets_its_rectangle_later_still_sit_at_their_anchors()
    {
        var host = Sandbox.Host();
        host.Engine.MakeCurrent();
        host.Engine.Scenes.Register("Hud", _ =>
        {
            // The canvas is made before its rectangle node, as a scene builder may do.
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            // The builder gives the canvas no RectNode of its own, so this node is made and
            // anchored under a parent without a rectangle to measure against.
            var button = new SceneObject("Button", canvas).AddComponent<RectNode>();
            button.SetAnchors(new Vector2(0.93f, 0.02f), new Vector2(0.99f, 0.12f));
            button.SizeDelta = Vector2.Zero;
            button.SceneObject.AddComponent<Image>();
        });
        host.Engine.Scenes.LoadScene("Hud");
        host.Run(2);

        var image = host.Engine.Find("/Canvas/Button")!.GetComponent<Image>()!;
        Assert.True(image.TryGetScreenBounds(out var r));
        // The expected corner is (1190.4, 14.4), compared to one decimal.
        Assert.Equal(0.93f * 1280, r.XMin, 1);
        Assert.Equal(0.02f * 720, r.YMin, 1);
        Assert.Equal(Vector2.Zero, image.Rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(0f, 0f)]       // pinned at the canvas's corner
    [InlineData(0.5f, 0.5f)]   // at its centre
    [InlineData(1f, 0.3f)]
    public void A_node_first_shown_after_its_canvas_covered_the_screen_stays_at_the_screen_point_it_is_given(float ax, float ay)
    {
        var host = Sandbox.Host();
        host.Engine.MakeCurrent();
        host.Engine.Scenes.Register("Hud", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectNode>();
            canvas.AddComponent<Canvas>();
            var card = new SceneObject("Card", canvas).AddComponent<RectNode>();
            // Equal anchors pin the card to one point, so its size is the size delta alone, 200 by
            // 300, whatever the window.
            card.SetAnchors(new Vector2(ax, ay), new Vector2(ax, ay));
            card.SizeDelta = new Vector2(200f, 300f);
            card.SceneObject.AddComponent<Image>();
            card.SceneObject.SetActive(false);
        });
        host.Engine.Scenes.LoadScene("Hud");
        host.Run(3);

        var o = host.Engine.Find("/Canvas/Card")!;
        o.SetActive(true);
        var rect = o.GetComponent<RectNode>()!;
        // Set after activation but before a frame has run, so the setter must already reckon with
        // the canvas's full size. With anchors at (0.5, 0.5) the offset is (900 - 640, 400 - 360)
        // = (260, 40); one reckoned from an older canvas size would make the card jump in the
        // frames below.
        rect.ScreenPosition = new Vector2(900f, 400f);
        host.Run(2);
        Assert.Equal(new Vector2(900f, 400f), rect.ScreenPosition);
        Assert.True(o.GetComponent<Image>()!.TryGetScreenBounds(out var r));
        // The given point is the card's centre, so the left edge is 900 - 200 / 2 = 800 and the
        // top 400 + 300 / 2 = 550, for each of the anchors tried.
        Assert.Equal(800f, r.XMin, 2);
        Assert.Equal(550f, r.YMax, 2);
    }
}
