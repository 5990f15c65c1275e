using Eastwind.Engine.Timing;

namespace Eastwind.Game.Ai;

/// <summary>
/// A whole number from a range, each value v as likely as v + 1 counts, the top one more so by a share of itself:
/// the computer's bias towards more men and farther-out layers.
/// </summary>
public static class WeightedDraw
{
    /// <summary>
    /// A value from <paramref name="min"/> to <paramref name="max"/> (either order), both ends included. The top
    /// gets an extra weight of <paramref name="expand"/> (held to 0..1) times itself. Values below 0 weigh nothing.
    /// </summary>
    public static int Draw(GameRandom random, int min, int max, float expand)
    {
        if (min == max) return min;
        int lo = Math.Min(min, max), hi = Math.Max(min, max);
        long extra = Extra(hi, expand);
        long total = extra;
        for (int v = lo; v <= hi; v++) total += Weight(v);
        if (total <= 0) return hi;
        long r = random.Range(1, (int)Math.Min(total, int.MaxValue - 1) + 1);
        // From the top down: hi holds the highest numbers of the range, lo what is left at the bottom.
        long above = total;
        for (int v = hi; v > lo; v--)
        {
            above -= Weight(v) + (v == hi ? extra : 0);
            if (r > above) return v;
        }
        return lo;
    }

    /// <summary>The weight of value <paramref name="v"/>, the top's extra left aside.</summary>
    public static long Weight(int v) => Math.Max(0L, (long)v + 1);

    /// <summary>The top's extra weight: trunc(expand × hi), expand held to 0..1 (NaN counts as 0).</summary>
    public static long Extra(int hi, float expand)
    {
        float e = expand >= 0f ? MathF.Min(expand, 1f) : 0f;
        return Math.Max(0L, (long)(e * hi));
    }
}
