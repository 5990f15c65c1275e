using System.Collections;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Tasks;

namespace Eastwind.Game.Units.Combat;

/// <summary>
/// <see cref="Flash"/> as a task a unit keeps and starts again at each flash, so standing in a fire, which flashes
/// twice a second, makes no garbage.
/// </summary>
public sealed class FlashTask : IEnumerator<Wait>
{
    private Material? material;
    private float step;
    private Colour rest;
    private int made;

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    public FlashTask Begin(Material? flashed, float s, Colour restColour)
    {
        material = flashed;
        step = s / 10f;
        rest = restColour;
        made = 0;
        return this;
    }

    public bool MoveNext()
    {
        var m = material;
        if (m is null || made > 2 * Flash.Steps) return false;
        int n = made++;
        if (n == 2 * Flash.Steps)
        {
            m.Colour = rest;
            return false;
        }
        // Up to red a fifth at a time, then back down to its own colour.
        int i = n < Flash.Steps ? n + 1 : 2 * Flash.Steps - 1 - n;
        m.Colour = Colour.Lerp(rest, Colour.Red, i / (float)Flash.Steps);
        Current = Wait.Seconds(step);
        return true;
    }

    public void Reset() => made = 0;

    public void Dispose() => made = 2 * Flash.Steps + 1;
}
