namespace Eastwind.Desktop.Hosting;

/// <summary>The wall-clock time of each frame of play, for the mean, the 99th percentile and the worst.</summary>
public sealed class FrameTimes
{
    private readonly List<float> milliseconds;

    public FrameTimes(int expectedFrames) => milliseconds = new List<float>(Math.Max(16, expectedFrames));

    public int Count => milliseconds.Count;

    public void Add(double ms) => milliseconds.Add((float)ms);

    public double Mean
    {
        get
        {
            double sum = 0;
            foreach (float m in milliseconds) sum += m;
            return milliseconds.Count == 0 ? 0 : sum / milliseconds.Count;
        }
    }

    public double Max => milliseconds.Count == 0 ? 0 : milliseconds.Max();

    /// <summary>The time 99 frames in a hundred stay under (nearest rank).</summary>
    public double P99
    {
        get
        {
            if (milliseconds.Count == 0) return 0;
            var sorted = milliseconds.ToArray();
            Array.Sort(sorted);
            int rank = (int)Math.Ceiling(0.99 * sorted.Length) - 1;
            return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
        }
    }
}
