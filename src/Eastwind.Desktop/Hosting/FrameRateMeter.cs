namespace Eastwind.Desktop.Hosting;

/// <summary>Frames per second over about a second of real time.</summary>
public struct FrameRateMeter
{
    private double windowStart;
    private int frames;

    /// <summary>Counts a frame; true once a second, with the rate since the last report.</summary>
    public bool Tick(double now, out double fps)
    {
        fps = 0;
        frames++;
        if (windowStart == 0) { windowStart = now; frames = 0; return false; }
        double span = now - windowStart;
        if (span < 1.0) return false;
        fps = frames / span;
        windowStart = now;
        frames = 0;
        return true;
    }
}
