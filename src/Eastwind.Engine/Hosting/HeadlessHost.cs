namespace Eastwind.Engine.Hosting;

/// <summary>Drives an engine without a window at a fixed frame step: for tests, the benchmarks and the headless runner.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameEngine engine, float frameStep = 1f / 60f)
    {
        Engine = engine;
        FrameStep = frameStep;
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

    public void RunSeconds(float gameSeconds)
    {
        int frames = (int)MathF.Ceiling(gameSeconds / FrameStep);
        Run(frames);
    }
}
