/*
 * Checks that splitting animation over worker threads changes nothing a game can observe. Battle
 * builds a crowd from a fixed seed, Run steps it while flipping attack flags, and Listener
 * handlers write events to the battle's log. The main test runs the same battle with one thread
 * and with four, then compares logs and Poses text exactly. Two further tests cover a handler that
 * leaves its state in mid-strike and colliders moved by curves.
 */
using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Animation;

public sealed class AnimatorThreadsTests : SandboxedTest
{
    /// <summary>
    /// Enough units for PartsFor to give four parts at 128 units a part; a smaller crowd might run
    /// unsplit and prove nothing.
    /// </summary>
    private const int Units = 1200;

    // A crowd of strikers on a field, half of them behind the camera, some flipping their attack now and then, a few
    // whose handlers cut their own strike short, and panels whose curves switch objects on and off among them.
    private sealed class Battle
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// A plain list with no lock, so the handlers that add to it must be called one at a time.
        /// </summary>
        public readonly List<string> Log = new();
        public readonly List<Animator> Animators = new();
        /// <summary>
        /// Arms[i] is the child of the unit whose animator is Animators[i]; Poses relies on the
        /// shared index.
        /// </summary>
        public readonly List<SceneObject> Arms = new();

        public Battle(TestSandbox sandbox, int threads)
        {
            Host = sandbox.Host(1f / 30f);
            Host.Engine.Workers.SetThreads(threads);
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            var graph = Graph();
            var panelGraph = PanelGraph();
            // The fixed seed makes two battles alike. Units share this one sequence, so an extra
            // draw for one unit shifts the positions and start times of the units after it.
            var random = new Random(5);
            for (int i = 0; i < Units; i++)
            {
                var unit = new SceneObject($"u{i}") { Position = new Vector3(random.Next(-40, 40), 0f, random.Next(-60, 60)) };
                Arms.Add(new SceneObject("Arm", unit));
                var animator = unit.AddComponent<Animator>();
                // Units 0, 97, 194 and so on up to 1164 are panels, 13 in all, scattered among the
                // strikers so that both kinds meet in the same step.
                bool panel = i % 97 == 0;
                if (panel) new SceneObject("Glow", unit);
                animator.Graph = panel ? panelGraph : graph;
                animator.CullingMode = panel ? AnimatorCullingMode.AlwaysAnimate : AnimatorCullingMode.CullPose;
                var listener = unit.AddComponent<Listener>();
                listener.Battle = this;
                listener.CutsShort = i % 13 == 0;
                listener.Listen(animator);
                // Random starting points spread the blows over many frames. The panel graph has no
                // idle state, so a panel told to play it ignores the call and stays in strike.
                animator.Play(random.Next(2) == 0 ? "idle" : "strike", (float)random.NextDouble());
                Animators.Add(animator);
            }
        }

        public void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Each frame sets the flag on one unit in seven. Unit 13 has its turn at frames 6,
                // 13 and 20, where (f / 7 + i) % 3 is 1, 2 and 0: attack on, on, then off.
                for (int i = f % 7; i < Animators.Count; i += 7) Animators[i].SetBool("attack", (f / 7 + i) % 3 != 0);
                Host.Frame();
            }
        }

        /// <summary>
        /// Floats are written as their bits, so a difference in the last digit shows. X follows the
        /// strike's swing, and W changes with a turn about any axis. Units without a Glow child
        /// leave the last field blank.
        /// </summary>
        public string Poses()
        {
            var text = new System.Text.StringBuilder();
            for (int i = 0; i < Animators.Count; i++)
            {
                var a = Animators[i];
                var q = Arms[i].LocalRotation;
                text.Append(a.CurrentStateName).Append(' ')
                    .Append(BitConverter.SingleToInt32Bits(a.NormalizedTime)).Append(' ')
                    .Append(BitConverter.SingleToInt32Bits(q.X)).Append(' ')
                    .Append(BitConverter.SingleToInt32Bits(q.W)).Append(' ')
                    .Append(a.SceneObject.Find("Glow")?.ActiveSelf).Append('\n');
            }
            return text.ToString();
        }
    }

    private sealed class Listener : Component
    {
        public Battle? Battle;
        public bool CutsShort;

        public void Listen(Animator animator)
        {
            animator.On(this, "Swing", () => Battle!.Log.Add($"{SceneObject.Name} Swing"));
            animator.On(this, "TransmitHurt", () =>
            {
                Battle!.Log.Add($"{SceneObject.Name} TransmitHurt");
                // Back to idle at the blow: the rest of this strike's events must not come.
                if (CutsShort) GetComponent<Animator>()!.Play("idle");
            });
            animator.On(this, "Follow", () => Battle!.Log.Add($"{SceneObject.Name} Follow"));
        }
    }

    private static AnimatorGraph Graph()
    {
        // Attack starts on, so units strike without waiting for Run. Idle and strike take at least
        // 1.2 s together, which gives time for repeated strikes in the 3 s of the main test.
        var g = new AnimatorGraph("striker").AddBool("attack", true);
        var idle = g.AddState("idle", new AnimationClip("idle", 0.7f, loop: true)
            .AddCurve("Arm", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, Vector3.Zero).Key(0.5f, new Vector3(0f, 10f, 0f)).Key(1f, Vector3.Zero)));
        var strike = g.AddState("strike", new AnimationClip("strike", 0.5f)
            .AddEvent(0.2f, "Swing").AddEvent(0.5f, "TransmitHurt").AddEvent(0.55f, "Follow")
            .AddCurve("Arm", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, Vector3.Zero).Key(0.5f, new Vector3(80f, 0f, 0f)).Key(1f, Vector3.Zero)));
        idle.AddTransition(strike).WithExitTime(1f).When("attack", true);
        strike.AddTransition(idle).WithExitTime(1f);
        return g;
    }

    // Reaches beyond transforms (the active flag of a child), so it steps on the frame's thread among the others.
    private static AnimatorGraph PanelGraph()
    {
        // The attack parameter drives no transition here; it exists because Run sets it on panels
        // as well.
        var g = new AnimatorGraph("panel").AddBool("attack");
        g.AddState("strike", new AnimationClip("strike", 0.4f, loop: true)
            .AddEvent(0.5f, "TransmitHurt")
            .AddCurve("Arm", AnimatedProperty.LocalEulerAngles, new Curve().Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, 0f, 90f)))
            .AddCurve("Glow", AnimatedProperty.Active, new Curve { Stepped = true }.Key(0f, 1f).Key(0.5f, 0f)));
        return g;
    }

    [Fact]
    public void One_thread_and_four_give_the_same_poses_and_the_same_events_in_the_same_order()
    {
        var single = new Battle(Sandbox, threads: 1);
        single.Run(90);
        var split = new Battle(Sandbox, threads: 4);
        split.Run(90);

        // Guards the comparison: if the crowd ran in one part, equal results would say nothing
        // about threads.
        Assert.True(split.Host.Engine.Workers.PartsFor(Units, 128) == 4, "the crowd must really be split");
        Assert.Contains("u13 TransmitHurt", single.Log);
        Assert.True(single.Log.Count > Units, "the strikers should have struck");
        Assert.Equal(single.Log, split.Log);
        Assert.Equal(single.Poses(), split.Poses());
        Assert.Equal(single.Host.Engine.GetSystem<AnimationSystem>().CulledLastStep, split.Host.Engine.GetSystem<AnimationSystem>().CulledLastStep);
        // Some units must be culled and some not, so that both paths are compared.
        Assert.InRange(split.Host.Engine.GetSystem<AnimationSystem>().CulledLastStep, 1, Units - 1);
    }

    [Fact]
    public void A_handler_that_leaves_the_state_at_a_blow_stops_the_rest_of_that_strike_s_events()
    {
        var battle = new Battle(Sandbox, threads: 4);
        battle.Run(60);
        // u13 cuts its strikes short at the blow; u1 does not.
        var cut = battle.Log.Where(l => l.StartsWith("u13 ", StringComparison.Ordinal)).ToList();
        var whole = battle.Log.Where(l => l.StartsWith("u1 ", StringComparison.Ordinal)).ToList();
        Assert.Contains("u13 TransmitHurt", cut);
        Assert.DoesNotContain("u13 Follow", cut);
        Assert.Contains("u1 Follow", whole);
    }

    [Fact]
    public void A_collider_moved_by_a_curve_in_a_part_is_where_the_next_query_looks()
    {
        var host = Sandbox.Host(0.1f);
        host.Engine.Workers.SetThreads(4);
        var graph = new AnimatorGraph("slide");
        graph.AddState("slide", new AnimationClip("slide", 1f)
            .AddCurve("Box", AnimatedProperty.LocalPosition, new Curve().Key(0f, Vector3.Zero).Key(1f, new Vector3(10f, 0f, 0f))));
        SceneObject? box = null;
        for (int i = 0; i < 600; i++)
        {
            // Sliders stand 5 apart along z, so a sphere of radius 0.6 at the origin touches just
            // the first one's unit box.
            var o = new SceneObject($"slider{i}") { Position = new Vector3(0f, 0f, i * 5f) };
            var child = new SceneObject("Box", o);
            child.AddComponent<BoxCollider>().Size = Vector3.One;
            o.AddComponent<Animator>().Graph = graph;
            box ??= child;
        }
        var physics = host.Engine.GetSystem<PhysicsWorld>();
        var found = new List<Collider>();
        // Queried before anything moves, so the physics world has already seen the box at its old
        // place when the curve shifts it.
        Assert.Equal(1, physics.OverlapSphere(Vector3.Zero, 0.6f, -1, found));

        // Ten frames of 0.1 s play the whole 1 s clip and bring the box to x = 10.
        host.Run(10);

        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, 0.6f, -1, found));
        Assert.Equal(1, physics.OverlapSphere(new Vector3(10f, 0f, 0f), 0.6f, -1, found));
        Assert.Same(box, found[0].SceneObject);
    }
}
