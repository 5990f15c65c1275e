using System.Numerics;

namespace Eastwind.Game.Ai;

/// <summary>
/// Lengths of a path given as its corners: every segment, or straight chords that skip corners so a long path costs
/// a few measurements. A chord never jumps a step in height of a unit or more; it shortens until it does not.
/// </summary>
public static class PathChords
{
    /// <summary>Heights closer than this lie on one level.</summary>
    public const float LevelTolerance = 1f;

    /// <summary>The sum of every corner-to-corner segment; 0 for fewer than two corners.</summary>
    public static float Exact(IReadOnlyList<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    /// <summary>The stride of <see cref="Carried"/> for a path of <paramref name="n"/> corners.</summary>
    public static int CarriedStride(int n) => n <= 10 ? 2 : n <= 25 ? 3 : n <= 35 ? 4 : 5;

    /// <summary>The stride of <see cref="Fresh"/> for a path of <paramref name="n"/> corners.</summary>
    public static int FreshStride(int n) => n <= 5 ? 2 : n <= 10 ? 3 : n <= 15 ? 4 : 5;

    /// <summary>
    /// Chords of a stride that shrinks (by 1, then 2, …) wherever its far corner is off the level or past the end,
    /// and stays shrunk for the rest of the path.
    /// </summary>
    public static float Carried(IReadOnlyList<Vector3> corners)
    {
        int n = corners.Count;
        int k = CarriedStride(n);
        float sum = 0f;
        int i = 0;
        while (i < n)
        {
            if (k >= 2)
            {
                int j = 1;
                while (true)
                {
                    if (i + k < n && Level(corners[i], corners[i + k])) break;
                    k -= j;
                    j++;
                    if (k <= j) break;
                }
            }
            sum += Vector3.Distance(corners[i], corners[Math.Min(i + k, n - 1)]);
            i += k;
        }
        return sum;
    }

    /// <summary>
    /// Chords that start each step at the full stride and shorten one corner at a time to stay on the level; the
    /// walk then moves on by the full stride, passing over the corners between.
    /// </summary>
    public static float Fresh(IReadOnlyList<Vector3> corners)
    {
        int n = corners.Count;
        int k = FreshStride(n);
        float sum = 0f;
        int i = 0;
        while (i < n)
        {
            int b = k;
            for (int j = 1; j <= k - 1; j++)
            {
                if (i + b < n && Level(corners[i], corners[i + b])) break;
                b--;
            }
            sum += Vector3.Distance(corners[i], corners[Math.Min(i + b, n - 1)]);
            i += k;
        }
        return sum;
    }

    private static bool Level(Vector3 a, Vector3 b) => MathF.Abs(a.Y - b.Y) < LevelTolerance;
}
