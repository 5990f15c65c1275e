using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>A road along a polyline; it is only laid on dry land and bridges.</summary>
public sealed record RoadPlan(string Name, Vector2[] Points, float HalfWidth = 1.5f);
