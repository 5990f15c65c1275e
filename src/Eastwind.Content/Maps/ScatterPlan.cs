using System.Numerics;

namespace Eastwind.Content.Maps;

public enum ScatterKind
{
    Trees,
    Rocks,
    Fields,
    Reeds,
}

/// <summary>A patch of scenery scattered over the free grass of a disc.</summary>
public sealed record ScatterPlan(ScatterKind Kind, Vector2 Centre, float Radius, int Count);
