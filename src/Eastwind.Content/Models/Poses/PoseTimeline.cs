/*
 * Collects timed poses through chained At calls, then Sample finds the pair around a time and
 * blends them with PoseMath.
 */
using System.Numerics;

namespace Eastwind.Content.Models.Poses;

/// <summary>Poses at given times of a cycle, eased from one to the next.</summary>
public sealed class PoseTimeline
{
    private readonly List<(float Time, PoseKey Pose)> keys = new();

    /// <summary>
    /// Keys are not sorted, so add them in rising time order.
    /// </summary>
    public PoseTimeline At(float time, PoseKey pose)
    {
        keys.Add((time, pose));
        return this;
    }

    public PoseKey Sample(float t)
    {
        if (keys.Count == 0) return default;
        if (t <= keys[0].Time) return keys[0].Pose;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, a) = keys[i - 1];
            var (t1, b) = keys[i];
            float w = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            // Smoothstep eases both ends: a quarter of the way gives 0.156.
            return PoseMath.Lerp(a, b, w * w * (3f - 2f * w));
        }
        return keys[^1].Pose;
    }
}
