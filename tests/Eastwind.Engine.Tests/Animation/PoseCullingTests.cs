/*
 * Checks that an animator whose unit the camera can't see stops posing its child nodes but keeps
 * its clip time and events going, and that the pose is right again once the unit is in view. The
 * shared scene builder sets up a camera, a unit and a one-second clip that turns the unit's arm.
 * The last test leaves animation aside and tries the camera view's sphere test directly.
 */
using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Animation;

public sealed class PoseCullingTests : SandboxedTest
{
    // A camera at the origin looking north (+z); a unit 20 m ahead is in view, one 20 m behind is not.
    private (HeadlessHost Host, SceneObject Unit, Animator Animator, List<string> Log) Scene(Vector3 at, bool loop)
    {
        var host = Sandbox.Host(0.1f);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var unit = new SceneObject("unit") { Position = at };
        new SceneObject("Arm", unit);
        // At 0.1 s a frame the arm turns 9 degrees per frame, so its angle tells which clip time
        // was last posed.
        var clip = new AnimationClip("strike", 1f, loop)
            .AddEvent(0.5f, "TransmitHurt")
            .AddCurve("Arm", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, Vector3.Zero).Key(1f, new Vector3(90f, 0f, 0f)));
        var graph = new AnimatorGraph("unit");
        graph.AddState("strike", clip);
        var animator = unit.AddComponent<Animator>();
        animator.Graph = graph;
        animator.CullingMode = AnimatorCullingMode.CullPose;
        var logger = unit.AddComponent<EventLogger>();
        var log = new List<string>();
        logger.Log = log;
        logger.Listen("TransmitHurt");
        return (host, unit, animator, log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Out_of_sight_the_pose_waits_but_time_and_events_go_on_and_the_pose_catches_up_in_view(bool loop)
    {
        var (host, unit, animator, log) = Scene(new Vector3(0f, 0f, -20f), loop);
        var arm = unit.Find("Arm")!;
        host.Run(7); // 0.7 of the clip
        // The arm has not been posed: at 0.7 it would stand at 63 degrees.
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
        Assert.Equal(["TransmitHurt"], log);
        Assert.Equal(0.7f, animator.NormalizedTime, 3);

        host.Run(5); // 1.2: past the end of a clip that holds
        unit.Position = new Vector3(0f, 0f, 20f);
        host.Frame();
        // The frame in view is the thirteenth, at 1.3 of the clip. A loop wraps to 0.3 and gives
        // 27 degrees, while a clip that holds stays on its last key at 90.
        float expected = loop ? 0.3f * 90f : 90f;
        Assert.Equal(expected, arm.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void A_controller_that_always_animates_poses_out_of_sight_and_one_in_view_poses_as_before()
    {
        var (host, unit, animator, _) = Scene(new Vector3(0f, 0f, -20f), loop: true);
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        host.Run(3);
        Assert.Equal(27f, unit.Find("Arm")!.LocalEulerAngles.X, 2);
        Assert.Equal(0, host.Engine.GetSystem<AnimationSystem>().CulledLastStep);

        var (seenHost, seen, _, _) = Scene(new Vector3(3f, 1f, 20f), loop: true);
        seenHost.Run(3);
        Assert.Equal(27f, seen.Find("Arm")!.LocalEulerAngles.X, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]     // straight ahead
    [InlineData(0f, 0f, -20f, 1f, false)]   // behind
    [InlineData(21.5f, 0f, 20f, 1f, true)]  // its centre past the right edge, its side still inside
    [InlineData(22.5f, 0f, 20f, 1f, false)] // wholly past the right edge
    [InlineData(0f, 0f, 2000f, 1f, false)]  // beyond the far plane
    [InlineData(0f, 0f, 0f, 1f, true)]      // around the camera itself
    public void The_camera_view_sees_spheres_that_reach_into_it(float x, float y, float z, float radius, bool seen)
    {
        var host = Sandbox.Host();
        var o = new SceneObject("cam");
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        host.Frame();
        // A sphere counts as seen while part of it reaches inside, so with a radius of 1 the
        // right-hand cases change over between x 21.5 and 22.5.
        Assert.Equal(seen, new CameraView(camera).Sees(new Vector3(x, y, z), radius));
        // A default view has no camera behind it and sees these spheres, even the ones the real
        // camera misses.
        Assert.True(default(CameraView).Sees(new Vector3(x, y, z), radius));
    }
}
