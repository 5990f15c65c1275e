namespace Eastwind.Engine.Navigation;

/// <summary>
/// Clearance a path keeps from hills and walls. It belongs to the agent's kind and never follows the radius the
/// game sets later (a swell or a boat changes only how much room the agent takes from others).
/// </summary>
public enum NavRadiusClass
{
    /// <summary>Soldiers: about 0.3 units.</summary>
    Small = 0,

    /// <summary>Generals and boats: about 0.5 units.</summary>
    Large = 1,
}

internal static class NavRadiusClasses
{
    public const int Count = 2;

    public static float Radius(NavRadiusClass c) => c == NavRadiusClass.Small ? 0.3f : 0.5f;

    public static NavRadiusClass ForRadius(float radius) => radius > 0.4f ? NavRadiusClass.Large : NavRadiusClass.Small;
}
