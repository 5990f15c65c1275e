namespace Eastwind.Engine.Timing;

/// <summary>The engine's clock. Scaled time drives the battle; unscaled time drives menus and real-second waits.</summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;
    public const float DefaultMaxFrameStep = 0.1f;
    public const int DefaultMaxPhysicsSteps = 8;

    private float timeScale = 1f;
    private float frameDelta;
    private float fixedAccumulator;
    internal bool InPhysicsStep;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled frame step (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;
    public float MaxFrameStep { get; set; } = DefaultMaxFrameStep;
    public int MaxPhysicsStepsPerFrame { get; set; } = DefaultMaxPhysicsSteps;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    public double RealtimeSinceStartup => UnscaledTime;
    public long FrameCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        float capped = MathF.Min(realDelta, MaxFrameStep);
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        frameDelta = capped * timeScale;
        Time += frameDelta;
        FrameCount++;
        fixedAccumulator += frameDelta;
    }

    /// <summary>How many physics steps this frame owes, capped so a stalled frame never spirals.</summary>
    internal int TakePhysicsSteps()
    {
        if (FixedDeltaTime <= 0f) return 0;
        int steps = (int)(fixedAccumulator / FixedDeltaTime + 1e-4f);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            steps = MaxPhysicsStepsPerFrame;
            fixedAccumulator = 0f;
        }
        else
        {
            fixedAccumulator = MathF.Max(0f, fixedAccumulator - steps * FixedDeltaTime);
        }
        return steps;
    }
}
