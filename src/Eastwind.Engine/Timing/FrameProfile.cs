using System.Diagnostics;

// Reads the clock only to report where time went; nothing in a frame decides by it, so runs stay repeatable.
#pragma warning disable RS0030

namespace Eastwind.Engine.Timing;

/// <summary>
/// Where the last frame's time went, phase by phase; filled by the engine while it is set on
/// <see cref="GameEngine.Profile"/>. Costs two clock reads per phase, nothing when unset.
/// </summary>
public sealed class FrameProfile
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] ticks = new long[PhaseCount];
    private long mark;

    /// <summary>Milliseconds the phase took in the last frame.</summary>
    public double Milliseconds(FramePhase phase) => ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    internal void Begin()
    {
        Array.Clear(ticks);
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to a phase.</summary>
    internal void Lap(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - mark;
        mark = now;
    }
}
