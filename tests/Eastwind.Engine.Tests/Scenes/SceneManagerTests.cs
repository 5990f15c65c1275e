/*
 * Covers scene loading and unloading, objects kept across loads, singletons held per engine,
 * look-ups by path or name, and quitting. WithScenes registers named builders in a new TestWorld;
 * a test asks for a load and then steps a frame, because loads and unloads take effect during
 * frames and not at the call. Manager stands for a typical singleton that claims its slot when
 * created and releases it when destroyed. Look-ups through such a slot go to the current engine,
 * so making or stepping a second world changes what they return.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tests.Fixtures;

namespace Eastwind.Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// A singleton whose static slot holds one value for each engine. Claim runs in the created
    /// hook, so a second Manager in the same engine finds the slot taken and has its own object
    /// destroyed.
    /// </summary>
    private sealed class Manager : Component
    {
        private static readonly EngineSlot<Manager> Instance = new();
        public static Manager? instance { get => Instance.Value; set => Instance.Value = value; }
        protected internal override void OnCreated() => Singleton.Claim(Instance, this);
        protected internal override void OnDestroyed() => Singleton.Release(Instance, this);
    }

    /// <summary>A flag the test sets, and what the watcher saw of it when its scene went.</summary>
    private sealed class Flags
    {
        public bool Flag;
        public bool SeenInDestroyed;
    }

    /// <summary>
    /// Copies the flag at the moment its scene is torn down, so a test can tell what was already
    /// set by then.
    /// </summary>
    private sealed class Watcher : Component
    {
        public Flags? Flags;
        protected internal override void OnDestroyed() => Flags!.SeenInDestroyed = Flags.Flag;
    }

    /// <summary>
    /// The "Watched" builder hands this very object to its watcher, so the test and the scene share
    /// it.
    /// </summary>
    private readonly Flags watched = new();

    /// <summary>
    /// Registering builds nothing: a builder runs at each load and makes new objects each time. The
    /// caller owns the world and disposes it.
    /// </summary>
    private TestWorld WithScenes()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Register("MainMenu", _ => new SceneObject("Menu"));
        w.Engine.Scenes.Register("01", _ =>
        {
            var map = new SceneObject("Map");
            new SceneObject("Building", map);
            new SceneObject("Canvas");
        });
        w.Engine.Scenes.Register("Level", _ => new SceneObject("m").AddComponent<Manager>());
        // Flags is set after AddComponent, which is early enough because the watcher reads it only
        // on destruction.
        w.Engine.Scenes.Register("Watched", _ => new SceneObject("w").AddComponent<Watcher>().Flags = watched);
        return w;
    }

    [Fact]
    public void Additive_load_holds_at_point_nine_until_activation_is_allowed_and_keeps_the_active_scene()
    {
        using var w = WithScenes();
        w.Engine.Scenes.LoadScene("MainMenu");
        w.Frame();
        var op = w.Engine.Scenes.LoadSceneAdditiveAsync("01");
        // Must be set before a frame runs, or the load could go on to activate.
        op.AllowSceneActivation = false;
        w.Frame(5);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal(1, w.Engine.Scenes.SceneCount);
        // While the load is held its objects cannot be found and its scene is not counted.
        Assert.Null(w.Engine.Find("/Map/Building"));

        op.AllowSceneActivation = true;
        w.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(2, w.Engine.Scenes.SceneCount);
        Assert.Equal("MainMenu", w.Engine.Scenes.ActiveScene!.Name);
        Assert.NotNull(w.Engine.Find("/Map/Building"));
    }

    [Fact]
    public void Unloading_the_active_scene_makes_the_remaining_one_active_and_destroys_its_objects()
    {
        using var w = WithScenes();
        w.Engine.Scenes.LoadScene("MainMenu");
        w.Frame();
        var menu = w.Engine.Find("/Menu")!;
        w.Engine.Scenes.LoadSceneAdditiveAsync("01");
        // Lets the additive load finish, so there is a second scene to take over when the menu
        // goes.
        w.Frame(3);
        w.Engine.Scenes.UnloadSceneAsync("MainMenu");
        w.Frame();
        Assert.Equal(1, w.Engine.Scenes.SceneCount);
        Assert.Equal("01", w.Engine.Scenes.ActiveScene!.Name);
        Assert.True(menu.IsDestroyed);
    }

    [Fact]
    public void Survivors_outlive_a_single_load_and_are_not_counted()
    {
        using var w = WithScenes();
        var keeper = new SceneObject("GameManager");
        w.Engine.Scenes.KeepAcrossScenes(keeper);
        w.Engine.Scenes.LoadScene("MainMenu");
        w.Frame();
        w.Engine.Scenes.LoadScene("01");
        w.Frame();
        Assert.False(keeper.IsDestroyed);
        // The kept object lives on outside the counted scenes, so after two single loads the count
        // is still 1.
        Assert.Equal(1, w.Engine.Scenes.SceneCount);
        Assert.Same(keeper, w.Engine.Find("/GameManager"));
    }

    [Fact]
    public void A_reference_into_an_unloaded_scene_reads_gone_and_a_remade_singleton_takes_over()
    {
        using var w = WithScenes();
        w.Engine.Scenes.LoadScene("Level");
        w.Frame();
        var first = Manager.instance;
        Assert.NotNull(first);
        w.Engine.Scenes.LoadScene("MainMenu");
        w.Frame();
        // The variable still holds the old component, so a null check would not notice; Exists
        // tells that it was destroyed with its scene.
        Assert.False(Component.Exists(first));
        w.Engine.Scenes.LoadScene("Level");
        w.Frame();
        Assert.NotNull(Manager.instance);
        Assert.NotSame(first, Manager.instance);
        Assert.True(Component.Exists(Manager.instance));
    }

    [Fact]
    public void A_second_singleton_destroys_its_own_object()
    {
        using var w = WithScenes();
        Manager.instance = null;
        var a = new SceneObject("a").AddComponent<Manager>();
        var b = new SceneObject("b");
        b.AddComponent<Manager>();
        // The second claim marks b for destruction, which happens at the end of a frame.
        w.Frame();
        Assert.Same(a, Manager.instance);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Two_engines_on_one_thread_each_keep_their_own_singleton_and_slot_values()
    {
        // One slot object serves both engines and keeps a separate value for each.
        var hook = new EngineSlot<string>();
        using var first = WithScenes();
        var a = new SceneObject("a").AddComponent<Manager>();
        hook.Value = "first";
        first.Frame();

        using var second = WithScenes();
        // Making the second world has made its engine current, and nothing has been stored there
        // yet.
        Assert.Null(Manager.instance);
        Assert.Null(hook.Value);
        var b = new SceneObject("b").AddComponent<Manager>();
        hook.Value = "second";
        second.Frame();
        Assert.Same(b, Manager.instance);
        Assert.False(a.SceneObject.IsDestroyed);

        // Stepping an engine makes it the one the look-ups go through.
        first.Frame();
        Assert.Same(a, Manager.instance);
        Assert.Equal("first", hook.Value);
        // In reads the value of the engine it is given, although the first one is current here.
        Assert.Equal("second", hook.In(second.Engine));
    }

    [Fact]
    public void Engines_on_parallel_threads_never_see_each_others_singleton()
    {
        var seen = new Manager?[8];
        var made = new Manager?[8];
        // Each pass owns its world and writes only its own index, so the two arrays need no lock.
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            using var w = WithScenes();
            for (int round = 0; round < 20; round++)
            {
                w.Engine.Scenes.LoadScene("Level");
                w.Frame();
                // Each round's load replaces the scene before, so after the loop this holds the
                // manager of the last round.
                made[i] = Manager.instance;
                Assert.Same(w.Engine, made[i]!.SceneObject.Engine);
            }
            seen[i] = Manager.instance;
        });
        // Eight different managers mean that no pass read one belonging to another engine.
        Assert.Equal(8, seen.Distinct().Count());
        for (int i = 0; i < 8; i++) Assert.Same(made[i], seen[i]);
    }

    [Fact]
    public void A_flag_set_right_after_asking_for_a_single_load_is_seen_by_the_unloaded_scene()
    {
        using var w = WithScenes();
        w.Engine.Scenes.LoadScene("Watched");
        w.Frame();
        watched.Flag = false;
        w.Engine.Scenes.LoadScene("MainMenu");
        // The load waits for the next frame, so a flag set after the call is already true when the
        // old scene is destroyed.
        watched.Flag = true;
        w.Frame();
        Assert.True(watched.SeenInDestroyed);
    }

    [Fact]
    public void Look_ups_by_root_path_relative_path_child_position_and_active_name()
    {
        using var w = new TestWorld();
        var pool = new SceneObject("对象池");
        for (int i = 0; i < 4; i++) new SceneObject(i.ToString(), pool);
        var arrows = new SceneObject("ArrowPool", pool);
        var panel = new SceneObject("operatePanel");
        var res = new SceneObject("资源1", panel);
        // An inactive object is still found by a rooted path or through its parent, but a bare
        // name passes over it.
        res.SetActive(false);
        Assert.Same(arrows, w.Engine.Find("/对象池/ArrowPool"));
        Assert.Equal("2", pool.GetChild(2).Name);
        // ArrowPool was added after the children "0" to "3", so its index is 4.
        Assert.Equal(4, pool.GetChild(4).SiblingIndex);
        Assert.Same(res, panel.Find("资源1"));
        Assert.Same(res, w.Engine.Find("/operatePanel/资源1"));
        Assert.Null(w.Engine.Find("资源1"));
        Assert.Same(arrows, w.Engine.Find("ArrowPool"));
        Assert.Null(w.Engine.Find("/对象池/Nothing"));
    }

    [Fact]
    public void Quit_takes_effect_at_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        bool after = false;
        var c = new SceneObject("q").AddComponent(new QuitOnFrame(() => after = true));
        w.Frame();
        Assert.True(after);
        Assert.True(w.Engine.HasQuit);
        // Once the engine has quit the host steps no more frames and returns 0.
        Assert.Equal(0, w.Host.Run(5));
    }

    /// <summary>
    /// Calls back right after asking to quit, which shows that Quit returns and the running step
    /// goes on to its end.
    /// </summary>
    private sealed class QuitOnFrame(Action then) : Component
    {
        protected internal override void OnFrame()
        {
            Engine.Quit();
            then();
        }
    }
}
