using Eastwind.Engine.Rendering;
using Eastwind.Engine.Tasks;

namespace Eastwind.Game.Units.Combat;

/// <summary>
/// The flash of a burning unit: from its own colour towards red a fifth of the way at a time, and back. The colour is
/// the material's base colour, a country's for bodies and sails, so it must come back to that and not to white.
/// </summary>
public static class Flash
{
    public const int Steps = 5;

    public static IEnumerator<Wait> Run(Material? material, float s, Colour rest)
    {
        if (material is null) yield break;
        float step = s / 10f;
        for (int i = 1; i <= Steps; i++)
        {
            material.Colour = Colour.Lerp(rest, Colour.Red, i / (float)Steps);
            yield return Wait.Seconds(step);
        }
        for (int i = Steps - 1; i >= 0; i--)
        {
            material.Colour = Colour.Lerp(rest, Colour.Red, i / (float)Steps);
            yield return Wait.Seconds(step);
        }
        material.Colour = rest;
    }
}
