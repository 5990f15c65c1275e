using System.Numerics;

namespace Eastwind.Desktop.Rendering;

/// <summary>The battlefield's light: a late-afternoon sun from the south-west, soft sky light, a little haze.</summary>
public static class Lighting
{
    /// <summary>Where the sunlight travels, in the game's frame.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));
    public static readonly Vector3 SunColour = new(0.78f, 0.74f, 0.66f);
    public static readonly Vector3 Ambient = new(0.38f, 0.4f, 0.46f);
    public const float HazeDensity = 0.0016f;
}
