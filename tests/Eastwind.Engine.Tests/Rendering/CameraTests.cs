/*
 * Checks how a camera maps between the world and the screen, which camera counts as the main one,
 * and in what order cameras draw. The projection tests take a single camera from Rig and compare
 * its answers with values worked out by hand, with the inverse mapping or with its matrices.
 * Screen points are in pixels from the bottom left, with a Z that is positive in front of the
 * camera and negative behind it. The tests about choosing and ordering build their own hosts,
 * because they need several cameras that differ in tag, scene or depth.
 */
using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Rendering;

public class CameraTests : SandboxedTest
{
    /// <summary>
    /// Puts one tagged camera at the position, turned towards lookAt, and runs a frame before
    /// handing it out. The 640 and 360 in the tests are half the default screen size, so changing
    /// the defaults breaks them.
    /// </summary>
    private (HeadlessHost host, Camera cam) Rig(Vector3 position, Vector3 lookAt, int width = 1280, int height = 720)
    {
        var host = Sandbox.Host(screenWidth: width, screenHeight: height);
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Position = position;
        o.LookAt(lookAt);
        var cam = o.AddComponent<Camera>();
        host.Frame();
        return (host, cam);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 0f)]
    [InlineData(0f, 720f)]
    [InlineData(1280f, 720f)]
    [InlineData(640f, 360f)]
    [InlineData(100f, 650f)]
    public void Screen_to_world_and_back_round_trips(float x, float y)
    {
        var (_, cam) = Rig(new Vector3(3, 20, -15), new Vector3(0, 0, 5));
        // The 12 goes in as depth and has to come back as Z, so the trip must keep all three
        // coordinates.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, 12f));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(12f, back.Z, 3);

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // A point anywhere along the ray must land on the pixel the ray was cast through. Only X
        // and Y are compared, since the depth depends on the distance chosen.
        var onRay = cam.WorldToScreenPoint(ray.GetPoint(40f));
        Assert.Equal(x, onRay.X, 2);
        Assert.Equal(y, onRay.Y, 2);
    }

    [Fact]
    public void Ray_through_the_centre_hits_the_point_looked_at()
    {
        var target = new Vector3(4, 0, 9);
        var (_, cam) = Rig(new Vector3(4, 30, -11), target);
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        var toTarget = Vector3.Normalize(target - cam.SceneObject.Position);
        // For unit vectors, a dot product above 0.99999 allows an angle of about a quarter of a
        // degree.
        Assert.True(Vector3.Dot(ray.Direction, toTarget) > 0.99999f);
        // Cross the ground plane y = 0.
        float t = -ray.Origin.Y / ray.Direction.Y;
        // The t above solves Origin.Y + t * Direction.Y = 0. Starting from the ray's own origin
        // keeps this right wherever along the line the ray begins.
        var hit = ray.GetPoint(t);
        Assert.Equal(target.X, hit.X, 3);
        Assert.Equal(target.Z, hit.Z, 3);
        var screen = cam.WorldToScreenPoint(target);
        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(360f, screen.Y, 2);
    }

    [Fact]
    public void Screen_axes_follow_the_world_east_right_and_up_with_origin_bottom_left()
    {
        // Looking north from the origin: east is right, up is up.
        var (_, cam) = Rig(Vector3.Zero, new Vector3(0, 0, 10));
        var east = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        // One unit east may move the point only sideways and one unit up only upwards; the limit
        // of 0.001 pixel would catch a rolled view or swapped axes.
        Assert.True(east.X > 640f && MathF.Abs(east.Y - 360f) < 1e-3f);
        Assert.True(up.Y > 360f && MathF.Abs(up.X - 640f) < 1e-3f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Fact]
    public void Field_of_view_is_vertical_and_the_aspect_follows_the_screen()
    {
        var (host, cam) = Rig(Vector3.Zero, Vector3.UnitZ);
        cam.FieldOfView = 90f;
        // At distance 1 with a 90-degree vertical view, y = 1 is the top edge.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, 1, 1)).Y, 2);
        // 640 / (1280 / 720) = 360, so x = 1 lands at 1000, as many pixels from the centre as y =
        // 1 does.
        Assert.Equal(640f + 640f / (1280f / 720f), cam.WorldToScreenPoint(new Vector3(1, 0, 1)).X, 2);
        // No frame runs after the resize, so the projection must follow the new size at once. The
        // aspect is now 1 and x = 1 lands on the right edge, at 400 + 400.
        host.Engine.Screen.SetSize(800, 800);
        Assert.Equal(800f, cam.WorldToScreenPoint(new Vector3(1, 0, 1)).X, 2);
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Any_field_of_view_projects_without_nan(float fov)
    {
        var (_, cam) = Rig(new Vector3(0, 10, -10), Vector3.Zero);
        cam.FieldOfView = fov;
        // The effective angle is held within the limits even when the set one is not a usable
        // angle. NaN would fail this check too, as it sorts below every number.
        Assert.InRange(cam.EffectiveFieldOfView, Camera.MinFieldOfView, Camera.MaxFieldOfView);
        var s = cam.WorldToScreenPoint(new Vector3(3, 0, 2));
        var r = cam.ScreenPointToRay(new Vector2(10, 700));
        var m = cam.ProjectionMatrix;
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z));
        Assert.True(float.IsFinite(r.Direction.X) && float.IsFinite(r.Origin.Y));
        Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M22));
        if (fov == 180f) Assert.Equal(180f, cam.FieldOfView); // the game reads back what it set
    }

    [Fact]
    public void Projection_matrix_agrees_with_world_to_screen()
    {
        var (_, cam) = Rig(new Vector3(2, 8, -6), new Vector3(0, 0, 3));
        var p = new Vector3(1.5f, 0.3f, 4f);
        // System.Numerics treats vectors as rows, so the view matrix stands on the left and is
        // applied first.
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        var screen = cam.WorldToScreenPoint(p);
        // Dividing by W gives -1 to 1 across the view, and adding 1 and halving gives 0 to 1, so 0
        // lands at pixel 640. Y needs no flip because the screen counts from the bottom.
        Assert.Equal((clip.X / clip.W + 1f) * 0.5f * 1280f, screen.X, 1);
        Assert.Equal((clip.Y / clip.W + 1f) * 0.5f * 720f, screen.Y, 1);
    }

    [Fact]
    public void Target_texture_sets_the_pixel_size_and_renders_once_on_request()
    {
        var (_, cam) = Rig(Vector3.Zero, Vector3.UnitZ);
        cam.TargetTexture = new Texture("portrait", 256, 128);
        cam.RenderEveryFrame = false;
        Assert.Equal(2f, cam.Aspect);
        // The point straight ahead lands at half of the texture's 256 pixels, not at half of the
        // screen's width.
        Assert.Equal(128f, cam.WorldToScreenPoint(new Vector3(0, 0, 5)).X, 3);
        // One render is due even with RenderEveryFrame off. Asking uses it up, so the second call
        // says no until RequestRender is called.
        Assert.True(cam.TakeRenderDue());
        Assert.False(cam.TakeRenderDue());
        cam.RequestRender();
        Assert.True(cam.TakeRenderDue());
        Assert.Null(cam.TargetTexture.Pixels); // headless: a blank of the right size
    }

    [Fact]
    public void Main_camera_with_two_scenes_loaded_is_the_tagged_one_of_the_active_scene()
    {
        var host = Sandbox.Host();
        var scenes = host.Engine.Scenes;
        scenes.Register("MainMenu", _ =>
        {
            // Made before the tagged camera, so that simply taking the first camera would give the
            // wrong one.
            new SceneObject("UiCamera").AddComponent<Camera>();
            new SceneObject("MenuCamera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });
        scenes.Register("01", _ => new SceneObject("LevelCamera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        scenes.LoadScene("MainMenu");
        host.Frame();
        Assert.Equal("MenuCamera", Camera.Main!.Name);

        // Loading additively leaves the menu scene active, so the arrival of a second tagged
        // camera must not change the main one.
        var op = scenes.LoadSceneAdditiveAsync("01");
        host.RunUntil(() => op.IsDone);
        host.Frame();
        Assert.Equal(2, scenes.SceneCount);
        Assert.Equal("MainMenu", scenes.ActiveScene!.Name);
        Assert.Equal("MenuCamera", Camera.Main!.Name);

        scenes.SetActiveScene(scenes.GetSceneByName("01")!);
        // The change of active scene shows at once, without a frame in between.
        Assert.Equal("LevelCamera", Camera.Main!.Name);

        // With the level's camera off, a tagged camera elsewhere still wins over an untagged one.
        Camera.Main!.Enabled = false;
        Assert.Equal("MenuCamera", Camera.Main!.Name);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_with_ties_in_enabling_order()
    {
        var host = Sandbox.Host();
        // Listed out of depth order so that a missing sort would show. "ui" and "minimap" share
        // depth 5, and "ui" is created first, so it must be drawn first.
        var names = new[] { ("ui", 5f), ("world", -1f), ("minimap", 5f), ("sky", -3f) };
        foreach (var (name, depth) in names) new SceneObject(name).AddComponent<Camera>().Depth = depth;
        host.Frame();
        var order = new List<Camera>();
        host.Engine.GetSystem<RenderWorld>().CamerasInDepthOrder(order);
        Assert.Equal(new[] { "sky", "world", "ui", "minimap" }, order.Select(c => c.Name).ToArray());
    }
}
