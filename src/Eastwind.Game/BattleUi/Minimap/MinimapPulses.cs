using System.Numerics;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>
/// Where the player's cities and buildings were hit lately: one pulse per place per in-game day, however many blows
/// land there that day, each living <see cref="Seconds"/> of real time. The oldest gives way when all are in use.
/// </summary>
public sealed class MinimapPulses
{
    public const int Capacity = 16;
    public const float Seconds = 2.4f;

    private readonly Vector3[] at = new Vector3[Capacity];
    private readonly double[] born = new double[Capacity];
    private readonly Dictionary<object, int> lastDay = new(ReferenceEqualityComparer.Instance);

    public int Count { get; private set; }

    public Vector3 At(int i) => at[i];

    /// <summary>How far pulse <paramref name="i"/> is through its life, 0 to 1.</summary>
    public float Age(int i, double now) => (float)Math.Clamp((now - born[i]) / Seconds, 0.0, 1.0);

    /// <summary>A hit at <paramref name="place"/>; false when that place already pulsed on this day.</summary>
    public bool Hit(object place, Vector3 where, int day, double now)
    {
        if (lastDay.TryGetValue(place, out int seen) && seen == day) return false;
        lastDay[place] = day;
        if (Count == Capacity) RemoveAt(0);
        at[Count] = where;
        born[Count] = now;
        Count++;
        return true;
    }

    /// <summary>Drops the pulses whose life is over.</summary>
    public void Expire(double now)
    {
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            if (now - born[i] >= Seconds) continue;
            at[kept] = at[i];
            born[kept] = born[i];
            kept++;
        }
        Count = kept;
    }

    /// <summary>Forgets a place that is gone, so the list does not keep it.</summary>
    public void Forget(object place) => lastDay.Remove(place);

    private void RemoveAt(int index)
    {
        for (int i = index + 1; i < Count; i++)
        {
            at[i - 1] = at[i];
            born[i - 1] = born[i];
        }
        Count--;
    }
}
