using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// Decides which names show where they would cover each other: the preferred one first, then the nearer to the
/// camera; each shows unless it overlaps one already shown. Allocation-free, for every frame.
/// </summary>
public static class LabelDeclutter
{
    /// <summary>
    /// Sets <see cref="LabelSpot.Shown"/> on every spot; <paramref name="order"/> is scratch of the same length.
    /// </summary>
    public static void Resolve(Span<LabelSpot> spots, Span<int> order)
    {
        int n = Math.Min(spots.Length, order.Length);
        for (int i = 0; i < n; i++) order[i] = i;
        // Few names: an insertion sort, with no garbage.
        for (int i = 1; i < n; i++)
        {
            int k = order[i];
            int j = i - 1;
            while (j >= 0 && Before(spots[k], spots[order[j]]))
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = k;
        }
        for (int i = 0; i < n; i++)
        {
            ref var spot = ref spots[order[i]];
            spot.Shown = true;
            for (int j = 0; j < i && spot.Shown; j++)
            {
                ref readonly var other = ref spots[order[j]];
                if (other.Shown && Overlap(spot.Screen, other.Screen)) spot.Shown = false;
            }
        }
        for (int i = n; i < spots.Length; i++) spots[i].Shown = true;
    }

    private static bool Before(in LabelSpot a, in LabelSpot b) =>
        a.Preferred != b.Preferred ? a.Preferred : a.Distance < b.Distance;

    /// <summary>Rectangles that share more than a line of pixels.</summary>
    public static bool Overlap(UiRect a, UiRect b) =>
        a.XMin < b.XMax - 1f && b.XMin < a.XMax - 1f && a.YMin < b.YMax - 1f && b.YMin < a.YMax - 1f;
}
