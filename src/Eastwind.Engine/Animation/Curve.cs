using System.Numerics;

namespace Eastwind.Engine.Animation;

/// <summary>
/// Keyed values over a clip's normalised time (0 to 1), up to three channels. Linear between keys, or held until the
/// next key when <see cref="Stepped"/>; the first and last keys hold outside them.
/// </summary>
public sealed class Curve
{
    private readonly List<(float Time, Vector3 Value)> keys = new();

    public bool Stepped { get; set; }
    public int KeyCount => keys.Count;

    public Curve Key(float time, Vector3 value)
    {
        int at = keys.Count;
        while (at > 0 && keys[at - 1].Time > time) at--;
        keys.Insert(at, (time, value));
        return this;
    }

    public Curve Key(float time, float value) => Key(time, new Vector3(value, 0f, 0f));
    public Curve Key(float time, Vector2 value) => Key(time, new Vector3(value, 0f));

    /// <summary>True with the value when every key holds the same one, so sampling anywhere gives it.</summary>
    internal bool TryConstant(out Vector3 value)
    {
        value = keys.Count == 0 ? Vector3.Zero : keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Value != value) return false;
        return true;
    }

    public Vector3 Sample(float t)
    {
        int n = keys.Count;
        if (n == 0) return Vector3.Zero;
        if (t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[n - 1].Time) return keys[n - 1].Value;
        int i = 1;
        while (keys[i].Time < t) i++;
        var (t0, v0) = keys[i - 1];
        var (t1, v1) = keys[i];
        if (Stepped) return t1 <= t ? v1 : v0;
        float span = t1 - t0;
        return span <= 0f ? v1 : Vector3.Lerp(v0, v1, (t - t0) / span);
    }
}
