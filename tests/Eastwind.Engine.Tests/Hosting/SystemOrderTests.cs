/*
 * Checks that an engine's systems step in one fixed order, whatever the order in which they are
 * first needed. One test brings up two hosts in different ways and compares their system lists
 * with the same array. The others show what the order means in practice, for a sound started by a
 * click and for a system added from outside, which goes last.
 */
using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Audio;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Input;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tests.Ui;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Hosting;

public class SystemOrderTests : SandboxedTest
{
    /// <summary>
    /// Must match the engine's own order entry for entry, as the test compares whole lists.
    /// </summary>
    private static readonly Type[] Declared =
    [
        typeof(AudioWorld), typeof(TouchInput), typeof(UiSystem), typeof(PhysicsWorld),
        typeof(AnimationSystem), typeof(NavigationWorld), typeof(RenderWorld),
    ];

    private HeadlessHost NewHost() => Sandbox.Host();

    [Fact]
    public void Systems_step_in_the_declared_order_whoever_asks_for_one_first()
    {
        var uiFirst = NewHost();
        new SceneObject("Canvas").AddComponent<Canvas>();
        new SceneObject("whoop").AddComponent<AudioSource>();
        uiFirst.Frame();

        var renderFirst = NewHost();
        // These two sit at the end of the declared order; if first use decided, they would now
        // come first.
        renderFirst.Engine.GetSystem<RenderWorld>();
        renderFirst.Engine.GetSystem<NavigationWorld>();
        new SceneObject("fire").AddComponent<ParticleEmitter>();
        new SceneObject("Canvas").AddComponent<Canvas>();
        renderFirst.Frame();

        Assert.Equal(Declared, uiFirst.Engine.Systems.Select(s => s.GetType()));
        Assert.Equal(Declared, renderFirst.Engine.Systems.Select(s => s.GetType()));
        Assert.Same(uiFirst.Engine.Ui, uiFirst.Engine.GetSystem<UiSystem>());
    }

    [Fact]
    public void A_click_sound_started_while_the_ui_routes_touches_is_still_there_after_the_frame()
    {
        // The UI is made before any sound source, as on a menu.
        var ui = new UiFixture(Sandbox);
        var button = ui.Control<Button>("start", size: new Vector2(100, 60));
        var source = new SceneObject("buttonAudio").AddComponent<AudioSource>();
        // The handler runs while the UI routes touches, after audio's place in the order, so the
        // start it adds is still listed when the frame is over.
        button.OnClick.Add(() => source.PlayOneShot(new AudioClip("buttonAudio")));
        ui.Frame();

        ui.Tap(ui.Centre);

        Assert.Equal("buttonAudio", Assert.Single(ui.Engine.Audio.StartedThisFrame).Clip.Name);
    }

    private sealed class TouchProbe : EngineSystem
    {
        /// <summary>
        /// -1 shows that OnInput has not run, as against 0 for a run with no touches.
        /// </summary>
        public int TouchesSeen = -1;
        protected internal override void OnInput() => TouchesSeen = Engine.Input.TouchCount;
    }

    [Fact]
    public void A_system_of_another_kind_steps_after_the_engines_own()
    {
        var host = NewHost();
        Assert.Null(host.Engine.FindSystem<TouchProbe>());
        Assert.Throws<InvalidOperationException>(() => host.Engine.GetSystem<TouchProbe>());
        var probe = new TouchProbe();
        host.Engine.AddSystem(probe);

        host.Engine.Input.Press(0, new Vector2(10, 10));
        host.Frame();

        // The probe's OnInput comes after touch input has taken in the press, so it already counts
        // the finger.
        Assert.Equal(1, probe.TouchesSeen);
        Assert.Same(probe, host.Engine.Systems[^1]);
        Assert.Throws<InvalidOperationException>(() => host.Engine.AddSystem(new TouchProbe()));
    }
}
