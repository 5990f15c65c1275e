/*
 * Times one animation step over 3,000 animators and one cloth step over 100 banners. Each method
 * builds its own headless host, fills it, runs some frames to bring the scene up, and then has
 * Measure call a single step again and again without the rest of the frame. Those steps are
 * non-public engine methods, reached through delegates that are bound when the class is
 * initialised.
 */
using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Engine;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Bench.Presentation;

/// <summary>Animation controllers and cloth banners at battle scale.</summary>
public static class PresentationFigures
{
    [QuickFigures("animators-3000", "animators-3000-alloc")]
    public static IEnumerable<Figure> Animators() => Animators("animators-3000", threads: null);

    /// <summary>The same controllers on the frame's thread alone: the split's own cost, apart from the pool's.</summary>
    [QuickFigures("animators-3000-one-thread")]
    public static IEnumerable<Figure> AnimatorsOnOneThread() => Animators("animators-3000-one-thread", threads: 1).Take(1);

    /// <summary>
    /// Runs only as far as it is read: the one-thread caller takes a single figure, so the
    /// allocation pass never starts there. A null thread count leaves that option unset.
    /// </summary>
    private static IEnumerable<Figure> Animators(string name, int? threads)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, Threads = threads }, 1f / 60f);
        var graph = StrikeGraph();
        var random = new Random(1);
        for (int i = 0; i < 3000; i++)
        {
            // The child created next must be called "body", the name the strike clip's curve is
            // addressed to.
            var o = new SceneObject($"unit{i}");
            new SceneObject("body", o);
            var a = o.AddComponent<Animator>();
            a.Graph = graph;
            var hits = o.AddComponent<HitCounter>();
            // The event name has to match the one StrikeGraph puts in the clip.
            a.On(hits, "TransmitHurt", hits.Hit);
            // State names must be spelt as in StrikeGraph. The seeded draws mix the two states and
            // the start values, the same way on each run.
            a.Play(random.Next(2) == 0 ? "idle" : "attcak", (float)random.NextDouble());
        }
        host.Run(10);
        var system = host.Engine.GetSystem<AnimationSystem>();
        // The controllers alone, as the engine steps them after the timed tasks.
        Action step = () => Step(system, 1f / 60f);
        yield return new Figure(name, Measure.MeanMilliseconds(step, warmup: 200, runs: 1000), "ms");
        // The same controllers go on from where the timing left them, through another 200 warm-up
        // and 1,000 counted steps.
        yield return new Figure(name + "-alloc", Measure.AllocatedBytesPerCall(step, warmup: 200, runs: 1000), "B");
    }

    [QuickFigures("cloth-100")]
    public static IEnumerable<Figure> Cloths()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 }, 1f / 60f);
        for (int i = 0; i < 100; i++)
        {
            // The sideways push alternates between 3 and -3, so neighbouring flags are not driven
            // alike.
            var o = new SceneObject($"flag{i}") { Position = new Vector3(i, 2, 0) };
            o.AddComponent<MeshRenderer>();
            o.AddComponent<Cloth>().ExternalAcceleration = new Vector3(8, 0, i % 2 == 0 ? 3 : -3);
        }
        host.Run(30);
        var world = host.Engine.GetSystem<RenderWorld>();
        Action step = () => StepCloths(world, 1f / 60f);
        yield return new Figure("cloth-100", Measure.MeanMilliseconds(step, warmup: 200, runs: 2000), "ms");
    }

    private static void Step(AnimationSystem system, float dt) => StepAnimation.Invoke(system, dt);

    private static void StepCloths(RenderWorld world, float dt)
    {
        var cloths = world.Cloths;
        for (int i = 0; i < cloths.Count; i++) ClothStep.Invoke(cloths[i], dt);
    }

    // The steps are engine-internal; bind them once so the loop measures them and not reflection.
    private static readonly Action<AnimationSystem, float> StepAnimation = BindAnimate();
    private static readonly Action<Cloth, float> ClothStep = BindCloth();

    private static Action<AnimationSystem, float> BindAnimate()
    {
        // The lookup goes by name and sees non-public instance methods only, so renaming OnAnimate
        // or making it public must be followed here.
        var m = typeof(AnimationSystem).GetMethod("OnAnimate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        // The delegate is not tied to an instance: its first argument is the system to step, so
        // one binding serves any host.
        var d = m.CreateDelegate<Action<AnimationSystem, float, float>>();
        return (s, dt) => d(s, dt, dt);
    }

    private static Action<Cloth, float> BindCloth()
    {
        // The same binding as for the animation system, and under the same rule: Step must keep
        // its name, stay non-public and take two floats.
        var m = typeof(Cloth).GetMethod("Step", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var d = m.CreateDelegate<Action<Cloth, float, float>>();
        return (c, dt) => d(c, dt, dt);
    }

    // idle and a strike loop into each other at their ends; the strike lands a blow and bobs the body.
    private static AnimatorGraph StrikeGraph()
    {
        // "attack" is added as true and nothing here changes it, so idle can move on to the strike
        // whenever it ends. Nothing here sets "die" either.
        var g = new AnimatorGraph("bench").AddBool("attack", true).AddBool("die").AddFloat("moveSpeed");
        var idle = g.AddState("idle", 0.8f, loop: true);
        // The curve begins and ends at zero, so the body does not jump when the clip loops.
        var strikeClip = new AnimationClip("attcak", 0.6f, loop: true)
            .AddEvent(0.5f, "TransmitHurt")
            .AddCurve("body", AnimatedProperty.LocalPosition, new Curve().Key(0f, Vector3.Zero).Key(0.5f, Vector3.UnitY * 0.1f).Key(1f, Vector3.Zero));
        var strike = g.AddState("attcak", strikeClip);
        var die = g.AddState("die", 2f, loop: false);
        idle.AddTransition(strike).WithExitTime(1f).When("attack", true);
        strike.AddTransition(idle).WithExitTime(1f);
        g.AddAnyStateTransition(die).When("die", true);
        return g;
    }

    private sealed class HitCounter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }
}
