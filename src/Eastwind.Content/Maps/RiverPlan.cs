using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>A river along a polyline on the x-z plane (Vector2 holds x, z).</summary>
public sealed record RiverPlan(string Name, Vector2[] Points, float HalfWidth, bool IsGreatRiver = false);
