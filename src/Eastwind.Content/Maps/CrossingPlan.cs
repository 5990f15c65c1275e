using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>A ford or a bridge running from <paramref name="From"/> to <paramref name="To"/> across a river.</summary>
public sealed record CrossingPlan(string Name, Vector2 From, Vector2 To, float HalfWidth)
{
    public Vector2 Centre => (From + To) * 0.5f;

    /// <summary>A crossing centred on <paramref name="centre"/> running along <paramref name="across"/>.</summary>
    public static CrossingPlan Across(string name, Vector2 centre, Vector2 across, float halfLength, float halfWidth)
    {
        var d = Vector2.Normalize(across) * halfLength;
        return new CrossingPlan(name, centre - d, centre + d, halfWidth);
    }
}
