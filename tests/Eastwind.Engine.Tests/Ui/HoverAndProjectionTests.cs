/*
 * Checks the highlight a resting mouse gives a button, and where nodes of a world-space canvas
 * appear on screen. Both tests change an input, run frames and then read the result. The hover
 * test sets Ui.HoverPosition by hand, where null means no hovering mouse, and compares the
 * button's ShownState and click count. The camera test turns and then destroys the main camera,
 * and reads ScreenPosition and TryGetScreenBounds.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class HoverAndProjectionTests : SandboxedTest
{
    [Fact]
    public void A_resting_mouse_highlights_a_button_and_a_press_and_release_over_it_keep_the_states_in_step()
    {
        var ui = new UiFixture(Sandbox);
        var button = ui.Control<Button>("b", size: new Vector2(200, 80));
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        var over = ui.Centre;

        ui.Ui.HoverPosition = over;
        ui.Frame();
        Assert.Equal(SelectionState.Highlighted, button.ShownState);
        Assert.False(ui.Touch.IsPointerOverUi(0)); // a hover is no touch the game sees

        // The desktop stops hovering while the button is down and hovers again once it is up.
        ui.Ui.HoverPosition = null;
        ui.Press(over);
        Assert.Equal(SelectionState.Pressed, button.ShownState);
        // The release and the returning hover are both set before the next frame, so the button
        // has to raise its click and go from Pressed back to Highlighted.
        ui.Touch.Release(0);
        ui.Ui.HoverPosition = over;
        ui.Frame(2);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Highlighted, button.ShownState);

        // The button spans 540 to 740 by 320 to 400, so this hover is elsewhere in the window and
        // must take the highlight away.
        ui.Ui.HoverPosition = new Vector2(5, 5);
        ui.Frame();
        Assert.Equal(SelectionState.Normal, button.ShownState);
        ui.Ui.HoverPosition = over;
        ui.Frame();
        ui.Ui.HoverPosition = null; // the mouse left the window
        ui.Frame();
        Assert.Equal(SelectionState.Normal, button.ShownState);
        // Still one click: moving the hover on and off the button raises none.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void World_canvases_project_through_the_main_camera_and_follow_it()
    {
        var ui = new UiFixture(Sandbox);
        // The tag marks this camera as the main one, through which the canvas projects.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var bar = ui.Node("bar", hud, size: new Vector2(1f, 0.2f));
        var image = bar.SceneObject.AddComponent<Image>();
        // Ten units straight ahead of the unrotated camera, so the bar lands in the middle of the
        // window.
        bar.SceneObject.Position = new Vector3(0, 0, 10);
        ui.Frame();

        Assert.Equal(new Vector2(640, 360), bar.ScreenPosition);
        Assert.True(image.TryGetScreenBounds(out var before));
        Assert.Equal(640f, before.Center.X, 2);

        // Turning the camera right moves what it sees to the left.
        cam.LocalRotation = Rotations.FromEuler(new Vector3(0, 10, 0));
        ui.Frame();
        Assert.True(image.TryGetScreenBounds(out var after));
        // After a 10 degree turn the bar lies tan 10° × 10 ≈ 1.8 units left of the view axis. This
        // asks only for a clear shift from 640; the next check compares with the camera's own
        // projection.
        Assert.True(after.Center.X < 600f, $"bar at {after.Center.X}");
        Assert.Equal(cam.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(0, 0, 10)).X, bar.ScreenPosition.X, 3);

        // Behind the eye: no screen place.
        cam.LocalRotation = Rotations.FromEuler(new Vector3(0, 180, 0));
        ui.Frame();
        // The bar is now behind the camera. Dividing by its negative depth would still yield a
        // mirrored point, so the method has to report failure instead.
        Assert.False(image.TryGetScreenBounds(out _));

        // No camera at all: nothing projects, and nothing throws.
        SceneObject.Destroy(cam);
        ui.Frame(2);
        Assert.False(image.TryGetScreenBounds(out _));
    }
}
