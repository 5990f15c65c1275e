using System.Numerics;

namespace Eastwind.Content.Maps;

public enum ScatterKind
{
    Trees,
    Rocks,
    Fields,
    Reeds,
}

/// <summary>
/// A patch of scenery over the free ground of a disc. Woods and reed beds are as dense as <paramref name="Count"/> over
/// the whole disc would be, on the part of it that suits them; rocks and fields are at most that many.
/// </summary>
public sealed record ScatterPlan(ScatterKind Kind, Vector2 Centre, float Radius, int Count);
