using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>A harbour on a bank; <paramref name="Facing"/> points from the land to the water.</summary>
public sealed record HarbourPlan(string Name, Vector2 Position, Vector2 Facing);
