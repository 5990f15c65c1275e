using Eastwind.Engine.Timing;

namespace Eastwind.Desktop.Hosting;

/// <summary>The window's frame profile averaged over the frames since the last report.</summary>
public sealed class ProfileMeter
{
    private readonly double[] frame = new double[ProfileBreakdown.Count];
    private readonly double[] sum = new double[ProfileBreakdown.Count];
    private int frames;

    public FrameProfile Profile { get; } = new();

    /// <summary>Adds the frame the profile just measured.</summary>
    public void Add()
    {
        ProfileBreakdown.Read(Profile, frame);
        for (int i = 0; i < sum.Length; i++) sum[i] += frame[i];
        frames++;
    }

    /// <summary>The average by system since the last report, then starts again.</summary>
    public string Report()
    {
        for (int i = 0; i < sum.Length; i++) sum[i] /= Math.Max(1, frames);
        string text = ProfileBreakdown.Describe(sum);
        Array.Clear(sum);
        frames = 0;
        return text;
    }
}
