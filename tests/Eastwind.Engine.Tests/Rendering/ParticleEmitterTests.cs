/*
 * Runs particle emitters in a sandboxed engine with fixed frame times and checks how many
 * particles live, where they are and which random numbers they use. The first tests step a host at
 * 0.1 s a frame, so expected counts are rate times seconds. The seed tests build small engines
 * through Battle, step them by the same frame times and compare positions exactly.
 */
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
        // Width 3 around x = 10 gives 8.5 to 11.5, height 1 turned onto world z around 20 gives
        // 19.5 to 20.5, and no depth leaves y at 0.
        e.ShapeScale = new Vector3(3, 1, 0);
        // Without speed the particles stay where they were born, and a life of 100 s outlasts the
        // run, so the count is births alone: 5 a second for 2 s is 10.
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
        // 20 a second, each living 0.5 s, settle at 10; one either way allows for births and
        // deaths at a frame's edge.
        Assert.InRange(e.ParticleCount, 9, 11);
        e.EmissionEnabled = false;
        // 0.6 s is longer than a life of 0.5 s, so the youngest particle is gone too.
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
        // No rate is set here, so ten particles in 1 s of real time rest on the emitter's default
        // rate.
        Assert.Equal(10, guide.ParticleCount);
        Assert.Equal(0, flame.ParticleCount);
    }

    private (GameEngine Engine, ParticleEmitter Fire, ParticleEmitter Smoke) Battle(int seed)
    {
        var engine = Sandbox.Engine(seed);
        // Scene objects are made without naming an engine and join the current one, so this must
        // come before them.
        engine.MakeCurrent();
        var fire = new SceneObject("Fire").AddComponent<ParticleEmitter>();
        fire.ShapeScale = new Vector3(4, 1, 2);
        fire.RateOverTime = 30f;
        var smoke = new SceneObject("Smoke").AddComponent<ParticleEmitter>();
        smoke.RateOverTime = 12f;
        return (engine, fire, smoke);
    }

    private static Vector3[] Positions(ParticleEmitter e) => e.Particles.ToArray().Select(p => p.Position).ToArray();

    [Fact]
    public void Two_engines_of_one_seed_make_the_same_particles_and_another_seed_other_ones()
    {
        // Made side by side in one process, as parallel tests and a replay beside the game would be.
        var a = Battle(7);
        var b = Battle(7);
        var other = Battle(8);
        for (int f = 0; f < 20; f++)
        {
            a.Engine.Frame(0.05f);
            b.Engine.Frame(0.05f);
            other.Engine.Frame(0.05f);
        }

        // Two empty arrays would compare equal, so this makes sure there is something to compare.
        Assert.NotEmpty(Positions(a.Fire));
        Assert.Equal(Positions(a.Fire), Positions(b.Fire));
        Assert.Equal(Positions(a.Smoke), Positions(b.Smoke));
        Assert.NotEqual(Positions(a.Fire), Positions(other.Fire));
        // Two emitters of one engine do not repeat each other.
        Assert.NotEqual(Positions(a.Fire)[0] - a.Fire.SceneObject.Position, Positions(a.Smoke)[0] - a.Smoke.SceneObject.Position);
    }

    [Fact]
    public void Effects_take_no_draws_from_the_games_random_source()
    {
        var withEffects = Battle(7).Engine;
        for (int f = 0; f < 10; f++) withEffects.Frame(0.05f);
        var without = Sandbox.Engine(7);
        for (int f = 0; f < 10; f++) without.Frame(0.05f);

        // Both sources start from seed 7; their next values agree if emission has not moved one of
        // them on.
        Assert.Equal(without.Random.NextUInt(), withEffects.Random.NextUInt());
    }
}
