namespace Eastwind.Engine.Hosting;

/// <summary>
/// Drives an engine without a window at a fixed frame step: for tests, the benchmarks and the headless runner.
/// A level's background load lands in the frame its scene is built, so a run takes the same frames on every machine.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameEngine engine, float frameStep = 1f / 60f)
    {
        Engine = engine;
        FrameStep = frameStep;
        engine.Scenes.WaitForLoadWork = true;
    }

    public HeadlessHost(EngineOptions? options = null, float frameStep = 1f / 60f) : this(new GameEngine(options), frameStep) { }

    public GameEngine Engine { get; }
    public float FrameStep { get; set; }

    /// <summary>Called at the start of every frame, before the engine's own input step: tests feed touches here.</summary>
    public event Action<GameEngine>? BeforeFrame;

    public void Frame() => Frame(FrameStep);

    public void Frame(float step)
    {
        Engine.MakeCurrent();
        BeforeFrame?.Invoke(Engine);
        Engine.Frame(step);
    }

    /// <summary>Runs frames; stops early when the engine quits. Returns the frames run.</summary>
    public int Run(int frames)
    {
        int n = 0;
        for (; n < frames && !Engine.HasQuit; n++) Frame();
        return n;
    }

    /// <summary>Runs frames until the condition holds or the frame limit is reached; returns whether it holds.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int n = 0; n < maxFrames && !Engine.HasQuit; n++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until no load is pending and the named scene, if any, is active: the frames before play starts.
    /// Returns the frames run, or -1 when that did not happen within <paramref name="maxFrames"/> or the engine quit.
    /// </summary>
    public int RunUntilLoaded(string? sceneName = null, int maxFrames = 3600)
    {
        var scenes = Engine.Scenes;
        bool Loaded() => !scenes.IsLoading && (sceneName is null || scenes.GetSceneByName(sceneName)?.IsActivated == true);
        for (int n = 0; n < maxFrames && !Engine.HasQuit; n++)
        {
            if (Loaded()) return n;
            Frame();
        }
        return Loaded() && !Engine.HasQuit ? maxFrames : -1;
    }

    public void RunSeconds(float gameSeconds)
    {
        int frames = (int)MathF.Ceiling(gameSeconds / FrameStep);
        Run(frames);
    }
}
