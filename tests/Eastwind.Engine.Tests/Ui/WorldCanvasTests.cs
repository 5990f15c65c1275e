/*
 * Checks where graphics on a world-space canvas land on the screen, using a simple pinhole
 * projection whose results can be worked out by hand. Make installs the projector, builds a
 * one-unit-wide bar with a fill stretched over it and runs a frame; the tests then move the bar,
 * the eye or the projector and read back the screen position and bounds.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class WorldCanvasTests : SandboxedTest
{
    /// <summary>Looks straight down the +z axis from z = -10: x and y grow 100 pixels per unit at distance 10, from the screen centre.</summary>
    private sealed class PinholeProjector : IWorldToScreen
    {
        /// <summary>
        /// Nothing here raises it by itself: a test that changes EyeZ must raise it too, to
        /// announce that the projection is different.
        /// </summary>
        public int Version { get; set; }
        public float EyeZ = -10f;

        public bool TryProject(Vector3 world, out Vector3 screen)
        {
            float d = world.Z - EyeZ;
            // At or behind the eye the division below would give an infinite or mirrored point, so
            // such points are refused.
            if (d <= 0.01f) { screen = default; return false; }
            float f = 1000f / d;
            screen = new Vector3(640 + world.X * f, 360 + world.Y * f, d);
            return true;
        }
    }

    private (UiFixture ui, PinholeProjector projector, RectNode bar, Image fill) Make()
    {
        var ui = new UiFixture(Sandbox);
        var projector = new PinholeProjector();
        ui.Ui.WorldToScreen = projector;
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var holder = ui.Node("bars", hud);
        var bar = ui.Node("bar", holder.SceneObject, size: new Vector2(1f, 0.2f));
        var fillNode = ui.Node("fill", bar.SceneObject);
        // Fills the bar's whole rectangle, so the fill's bounds can stand for the bar's in the
        // tests.
        fillNode.Stretch();
        var fill = fillNode.SceneObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        ui.Frame();
        return (ui, projector, bar, fill);
    }

    [Fact]
    public void A_bar_placed_in_the_world_is_projected_to_the_screen_and_follows_its_unit()
    {
        var (ui, _, bar, fill) = Make();
        bar.SceneObject.Position = new Vector3(1, 2, 0);
        ui.Frame();
        // At distance 10 a unit is 100 pixels: 640 + 100 across and 360 + 200 up. The 1 by 0.2 bar
        // is then 100 by 20, with its corner at 690, 550.
        Assert.Equal(new Vector2(740, 560), bar.ScreenPosition);
        Assert.True(fill.TryGetScreenBounds(out var bounds));
        RectLayoutTests.AssertRect(new UiRect(690, 550, 100, 20), bounds);

        // Soldiers' bars are squeezed to 0.3 of their width; the world size counts, not the rectangle's.
        bar.SceneObject.LocalScale = new Vector3(0.3f, 1, 1);
        bar.SceneObject.Position = new Vector3(1, 2, 10);
        ui.Frame();
        Assert.True(fill.TryGetScreenBounds(out bounds));
        RectLayoutTests.AssertRect(new UiRect(690 - 7.5f, 460 - 5, 15, 10), bounds); // twice as far: half the pixels per unit
    }

    [Fact]
    public void The_bounds_follow_the_projection_and_are_refused_behind_the_eye()
    {
        var (ui, projector, bar, fill) = Make();
        Assert.True(fill.TryGetScreenBounds(out var before));
        projector.EyeZ = -20f;
        projector.Version++;
        // No frame has run since the eye moved, so the bounds must come from the new projection on
        // the call itself. The distance went from 10 to 20, which halves the width from 100 to 50.
        Assert.True(fill.TryGetScreenBounds(out var after));
        Assert.Equal(before.Width / 2, after.Width, 0.01f);

        // The eye is at -20 now, so this puts the bar 10 units behind it.
        bar.SceneObject.Position = new Vector3(0, 0, -30);
        ui.Frame();
        Assert.False(fill.TryGetScreenBounds(out _));
        Assert.True(float.IsNaN(bar.ScreenPosition.X));
    }

    [Fact]
    public void Without_a_projection_world_graphics_report_no_screen_place()
    {
        var (ui, _, _, fill) = Make();
        // Make's frame ran with a projector in place, so this also checks that no earlier bounds
        // are handed out once it is gone.
        ui.Ui.WorldToScreen = null;
        Assert.False(fill.TryGetScreenBounds(out _));
    }
}
