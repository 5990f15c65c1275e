using System.Diagnostics;

// Reads the clock only to report where time went; nothing in a frame decides by it, so runs stay repeatable.
#pragma warning disable RS0030

namespace Eastwind.Engine.Timing;

/// <summary>
/// Where the last frame's time went, phase by phase and section by section; filled by the engine while it is set on
/// <see cref="GameEngine.Profile"/>. Costs two clock reads per phase, one per change of section, nothing when unset.
/// Sections are charged on the frame's thread only (a worker's share counts where the frame's thread waits for it).
/// </summary>
public sealed class FrameProfile
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    public static readonly int SectionCount = Enum.GetValues<ProfileSection>().Length;

    private readonly long[] ticks = new long[PhaseCount];
    private readonly long[] sectionTicks = new long[SectionCount];
    private long mark;
    private ProfileSection section;
    private long sectionMark;

    /// <summary>Milliseconds the phase took in the last frame.</summary>
    public double Milliseconds(FramePhase phase) => ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds charged to the section in the last frame.</summary>
    public double Milliseconds(ProfileSection s) => sectionTicks[(int)s] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds of the whole last frame, every phase together.</summary>
    public double TotalMilliseconds
    {
        get
        {
            long sum = 0;
            for (int p = 0; p < ticks.Length; p++) sum += ticks[p];
            return sum * 1000.0 / Stopwatch.Frequency;
        }
    }

    /// <summary>Changes of section in the last frame: each cost one clock read.</summary>
    public int SectionChanges { get; private set; }

    /// <summary>The section now being charged.</summary>
    public ProfileSection Current => section;

    /// <summary>
    /// Charges the time since the last change to the section being left and starts charging <paramref name="next"/>;
    /// <see cref="ProfileSection.None"/> stops charging. Entering the current section again costs nothing.
    /// </summary>
    public void Enter(ProfileSection next)
    {
        if (next == section) return;
        long now = Stopwatch.GetTimestamp();
        if (section != ProfileSection.None) sectionTicks[(int)section] += now - sectionMark;
        section = next;
        sectionMark = now;
        SectionChanges++;
    }

    internal void Begin()
    {
        Array.Clear(ticks);
        Array.Clear(sectionTicks);
        section = ProfileSection.None;
        SectionChanges = 0;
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
