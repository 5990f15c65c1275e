using System.Diagnostics;

namespace Eastwind.Bench.Quick;

/// <summary>Small timing helpers for quick figures: warm up, then time many runs.</summary>
public static class Measure
{
    /// <summary>Mean milliseconds per call of <paramref name="action"/> after a warm-up.</summary>
    public static double MeanMilliseconds(Action action, int warmup = 50, int runs = 300)
    {
        for (int i = 0; i < warmup; i++) action();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) action();
        return sw.Elapsed.TotalMilliseconds / runs;
    }

    /// <summary>Bytes allocated so far by every thread: a frame's work runs on the worker pool as well as the caller.</summary>
    public static long AllocatedSoFar() => GC.GetTotalAllocatedBytes(precise: true);

    /// <summary>Bytes allocated per call by every thread, after a warm-up.</summary>
    public static double AllocatedBytesPerCall(Action action, int warmup = 50, int runs = 300)
    {
        for (int i = 0; i < warmup; i++) action();
        long before = Measure.AllocatedSoFar();
        for (int i = 0; i < runs; i++) action();
        return (Measure.AllocatedSoFar() - before) / (double)runs;
    }

    /// <summary>Per-call times in milliseconds, for percentiles.</summary>
    public static double[] Samples(Action action, int warmup, int runs)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return samples;
    }

    public static double Percentile(double[] samples, double p)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
