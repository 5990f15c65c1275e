using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Rendering;

public class ParticleEmitterTests : SandboxedTest
{
    [Fact]
    public void Emits_at_its_rate_inside_a_shape_box_that_turns_with_the_object()
    {
        var host = Sandbox.Host(0.1f);
        var fire = new SceneObject("Fire");
        fire.Position = new Vector3(10, 0, 20);
        fire.Rotation = Rotations.FromEuler(-90, 0, 0); // lies flat: its second axis spans world z, it emits upwards
        var e = fire.AddComponent<ParticleEmitter>();
        e.RateOverTime = 5f;
        e.ShapeScale = new Vector3(3, 1, 0);
        e.StartSpeed = 0f;
        e.StartLifetime = 100f;
        host.Run(20); // 2 s
        Assert.Equal(10, e.ParticleCount);
        foreach (var p in e.Particles)
        {
            Assert.InRange(p.Position.X, 8.5f, 11.5f);
            Assert.InRange(p.Position.Z, 19.5f, 20.5f);
            Assert.Equal(0f, p.Position.Y, 4);
        }
        Assert.True(Vector3.Distance(Vector3.UnitY, fire.Forward) < 1e-5f);
    }

    [Fact]
    public void Emission_off_stops_new_particles_and_old_ones_die_out()
    {
        var host = Sandbox.Host(0.1f);
        var e = new SceneObject("smoke").AddComponent<ParticleEmitter>();
        e.RateOverTime = 20f;
        e.StartLifetime = 0.5f;
        host.Run(10);
        Assert.InRange(e.ParticleCount, 9, 11);
        e.EmissionEnabled = false;
        host.Run(6);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Unscaled_emitters_run_while_the_game_is_paused()
    {
        var host = Sandbox.Host(0.1f);
        var guide = new SceneObject("guide").AddComponent<ParticleEmitter>();
        var flame = new SceneObject("flame").AddComponent<ParticleEmitter>();
        guide.UseUnscaledTime = true;
        host.Engine.Time.TimeScale = 0f;
        host.Run(10);
        Assert.Equal(10, guide.ParticleCount);
        Assert.Equal(0, flame.ParticleCount);
    }
}
