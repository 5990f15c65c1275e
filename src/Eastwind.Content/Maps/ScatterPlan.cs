using System.Numerics;

namespace Eastwind.Content.Maps;

public enum ScatterKind
{
    Trees,
    Rocks,
    Fields,
    Reeds,
}

/// <summary>A patch of scenery over the free ground of a disc: about <paramref name="Count"/> trees or tufts, at most that many rocks or fields.</summary>
public sealed record ScatterPlan(ScatterKind Kind, Vector2 Centre, float Radius, int Count);
