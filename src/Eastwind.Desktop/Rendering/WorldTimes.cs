/*
 * Gathers three timings a frame in parallel arrays that share one count, and works out a median
 * only when a property is read. Reset starts the next period by clearing the count alone.
 */
namespace Eastwind.Desktop.Rendering;

/// <summary>The world's drawing times of the frames since the last report, as medians: one slow frame moves them little.</summary>
public sealed class WorldTimes
{
    private const int Capacity = 1024;
    private readonly double[] world = new double[Capacity];
    private readonly double[] shadow = new double[Capacity];
    private readonly double[] gather = new double[Capacity];
    private int count;

    public void Add(double worldMilliseconds, double shadowMilliseconds, double gatherMilliseconds)
    {
        // When full, new frames are dropped until Reset, so the medians cover the first 1024.
        if (count == Capacity) return;
        world[count] = worldMilliseconds;
        shadow[count] = shadowMilliseconds;
        gather[count] = gatherMilliseconds;
        count++;
    }

    public double World => Median(world);
    public double Shadow => Median(shadow);
    public double Gather => Median(gather);

    public void Reset() => count = 0;

    private double Median(double[] values)
    {
        if (count == 0) return 0;
        // Sorting in place breaks the match between the arrays' rows, which no median needs; later
        // samples land behind the sorted part.
        Array.Sort(values, 0, count);
        return count % 2 == 1 ? values[count / 2] : 0.5 * (values[count / 2 - 1] + values[count / 2]);
    }
}
