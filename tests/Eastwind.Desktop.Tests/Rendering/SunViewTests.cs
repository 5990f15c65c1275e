/*
 * Fits SunView to a tilted camera and probes the outcome through Sees and Extent. One test sends
 * view rays to the ground and asks whether the points they hit, and casters above them, are
 * inside; another shifts the camera and compares extents. Sees and Extent describe the latest Fit,
 * so Fit runs again after each camera move.
 */
using System.Numerics;
using Eastwind.Desktop.Rendering;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Rendering;

/// <summary>The sun's box for the battle camera: it holds what the camera sees and what shades it, and pans in whole texels.</summary>
public class SunViewTests : SandboxedTest
{
    private const int MapSize = 2048;

    /// <summary>
    /// A positive pitch looks down and a negative one up.
    /// </summary>
    private Camera BattleCamera(Vector3 position, float pitch = 55f)
    {
        Sandbox.Engine().MakeCurrent();
        var o = new SceneObject("Main Camera") { Position = position, LocalRotation = Rotations.FromEuler(new Vector3(pitch, 0f, 0f)) };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        return camera;
    }

    /// <summary>Where the camera's view rays through a grid of screen points meet level ground, as far as shadows reach.</summary>
    private static IEnumerable<Vector3> GroundInView(Camera camera, float aspect)
    {
        var o = camera.SceneObject;
        // Half-extents of the view at distance 1: at 50° and 16:9, about 0.466 up and 0.829
        // across.
        float tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f), tanH = tanV * aspect;
        // 0.25 is exact in binary, so the loops reach 1 and the screen's edges and corners are
        // included.
        for (float sy = -1f; sy <= 1f; sy += 0.25f)
            for (float sx = -1f; sx <= 1f; sx += 0.25f)
            {
                var ray = Vector3.Normalize(o.Forward + o.Right * (tanH * sx) + o.Up * (tanV * sy));
                // A level or rising ray never meets the ground, and a level one would divide by
                // zero below.
                if (ray.Y >= 0f) continue;
                // The ray has unit length, so t is a true distance and can be held against
                // MaxDistance.
                float t = -o.Position.Y / ray.Y;
                if (t <= SunView.MaxDistance) yield return o.Position + ray * t;
            }
    }

    [Theory]
    [InlineData(28f)]
    [InlineData(80f)]
    public void The_box_holds_the_ground_in_view_and_the_casters_that_shade_it(float height)
    {
        var camera = BattleCamera(new Vector3(300f, height, 100f));
        var sun = new SunView();
        Assert.True(sun.Fit(camera, 16f / 9f, Lighting.SunDirection, MapSize));
        // Points back towards the sun. Scaled by 8 / sunward.Y it climbs exactly 8 units, whatever
        // the sun's slant.
        var sunward = -Vector3.Normalize(Lighting.SunDirection);
        foreach (var p in GroundInView(camera, 16f / 9f))
        {
            Assert.True(sun.Sees(p, 0f), $"ground at {p} in view lies outside the sun's box");
            // The top of a tower whose shadow falls here, and a soldier standing here.
            var casterTop = p + sunward * (8f / sunward.Y);
            Assert.True(sun.Sees(casterTop, 0.5f), $"a caster at {casterTop} shading {p} lies outside the box");
        }
        // Far behind the camera, or far off to a side, nothing is drawn into the map.
        Assert.False(sun.Sees(new Vector3(300f, 0f, -400f), 1f));
        Assert.False(sun.Sees(new Vector3(900f, 0f, 170f), 1f));
    }

    [Fact]
    public void Panning_moves_the_box_in_whole_texels_so_shadows_hold_still()
    {
        var sun = new SunView();
        var first = BattleCamera(new Vector3(300f, 60f, 100f));
        Assert.True(sun.Fit(first, 16f / 9f, Lighting.SunDirection, MapSize));
        var (l0, r0, b0, t0) = sun.Extent;
        // The extent is taken to span one texel more than the map, 2049 for a map of 2048.
        float texelX = (r0 - l0) / (MapSize + 1), texelY = (t0 - b0) / (MapSize + 1);
        foreach (float pan in new[] { 0.013f, 0.4f, 3.7f, 11.1f })
        {
            first.SceneObject.Position = new Vector3(300f + pan, 60f, 100f + pan * 0.5f);
            Assert.True(sun.Fit(first, 16f / 9f, Lighting.SunDirection, MapSize));
            var (l, r, b, t) = sun.Extent;
            // The size must hold too, or steps counted in the first fit's texels would mean
            // nothing.
            Assert.Equal(r0 - l0, r - l, 3);
            Assert.Equal(t0 - b0, t - b, 3);
            float steps = (l - l0) / texelX, rows = (b - b0) / texelY;
            // The tolerance of a hundredth of a texel absorbs float rounding.
            Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 0.01f && MathF.Abs(rows - MathF.Round(rows)) < 0.01f,
                $"a pan of {pan} moved the box by {steps} x {rows} texels");
        }
    }

    [Fact]
    public void A_camera_that_sees_no_ground_gets_no_shadows()
    {
        // With a 50° field of view the lowest ray is 25° below the axis, still 5° above the
        // horizon.
        var camera = BattleCamera(new Vector3(0f, 40f, 0f), pitch: -30f);
        Assert.False(new SunView().Fit(camera, 16f / 9f, Lighting.SunDirection, MapSize));
    }
}
