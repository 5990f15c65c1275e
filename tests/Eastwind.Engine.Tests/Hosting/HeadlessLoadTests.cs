using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Hosting;

/// <summary>A level's background load takes the same frames under the headless host, however slow its worker.</summary>
public sealed class HeadlessLoadTests : SandboxedTest
{
    /// <summary>
    /// Work on a worker that finishes only when someone waits for it: the slowest machine there is. A frame loop
    /// that does not wait never sees it land.
    /// </summary>
    private sealed class GatedWork : ILoadWork
    {
        private readonly ManualResetEventSlim gate = new();
        private readonly Task worker;
        private bool done;

        public GatedWork() => worker = Task.Run(() => gate.Wait());

        public int Waits { get; private set; }
        public float Progress => done ? 1f : 0.5f;
        public bool IsDone => done;

        public void Step()
        {
            if (worker.IsCompleted) done = true;
        }

        public void WaitUntilReady()
        {
            Waits++;
            gate.Set();
            worker.Wait();
        }

        /// <summary>Lets the worker finish and joins it, as a fast machine would have by now.</summary>
        public void Finish()
        {
            gate.Set();
            worker.Wait();
        }
    }

    private GatedWork? work;

    private HeadlessHost Level()
    {
        var host = Sandbox.Host();
        host.Engine.Scenes.Register("Level", scene =>
        {
            new SceneObject("ground");
            scene.AddLoadWork(work = new GatedWork());
        });
        return host;
    }

    [Fact]
    public void An_additive_load_lands_in_the_frame_its_scene_is_built_and_holds_at_nine_tenths_until_let_through()
    {
        var host = Level();
        var op = host.Engine.Scenes.LoadSceneAdditiveAsync("Level");
        op.AllowSceneActivation = false;
        host.Frame();
        Assert.Equal(1, work!.Waits);
        Assert.True(work.IsDone);
        Assert.Equal(0.9f, op.Progress);
        host.Run(3);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        host.Frame();
        Assert.True(op.IsDone);
        Assert.True(host.Engine.Scenes.GetSceneByName("Level")!.IsActivated);
    }

    [Fact]
    public void Without_the_wait_a_window_keeps_its_frames_going_while_the_work_runs()
    {
        var host = Level();
        host.Engine.Scenes.WaitForLoadWork = false;
        var op = host.Engine.Scenes.LoadSceneAdditiveAsync("Level");
        host.Run(5);
        Assert.Equal(0, work!.Waits);
        Assert.False(op.IsDone);
        Assert.InRange(op.Progress, 0.4f, 0.5f);
        work.Finish();
        host.Frame();
        Assert.True(op.IsDone);
    }

    public static TheoryData<string?, int> Starts => new()
    {
        // Loaded alone at the end of the first frame.
        { "Level", 1 },
        // Nothing to wait for.
        { null, 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Running_until_loaded_counts_the_frames_before_play(string? scene, int frames)
    {
        var host = Level();
        if (scene is not null) host.Engine.Scenes.LoadScene(scene);
        Assert.Equal(frames, host.RunUntilLoaded(scene));
        Assert.Equal(frames, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void A_scene_that_never_comes_up_is_reported_after_the_frames_allowed()
    {
        var host = Level();
        Assert.Equal(-1, host.RunUntilLoaded("Level", maxFrames: 30));
        Assert.Equal(30, host.Engine.Time.FrameCount);
    }
}
