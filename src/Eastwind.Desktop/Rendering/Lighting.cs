using System.Numerics;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// The battlefield's light: a low winter sun from the south-west that casts long shadows, a blue sky above and the
/// warm light the ground gives back from below, and a soft haze that thickens towards the horizon.
/// </summary>
public static class Lighting
{
    /// <summary>Where the sunlight travels, in the game's frame: from the south-west, about 40° above the horizon.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.7f, -0.7f, 0.45f));
    public static readonly Vector3 SunColour = new(0.86f, 0.8f, 0.68f);
    public static readonly Vector3 SkyLight = new(0.44f, 0.48f, 0.56f);
    public static readonly Vector3 GroundLight = new(0.3f, 0.28f, 0.22f);

    /// <summary>How much of the sun a shadow takes away (1: all of it).</summary>
    public const float ShadowStrength = 0.78f;

    /// <summary>No haze nearer than this; beyond, it thickens with distance.</summary>
    public const float HazeStart = 40f;
    public const float HazeDensity = 0.0028f;

    /// <summary>The texels of a side of the sun's shadow map by default.</summary>
    public const int ShadowMapSize = 2048;
}
