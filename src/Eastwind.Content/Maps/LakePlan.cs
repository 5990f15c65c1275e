using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>An elliptic lake or marsh water; <paramref name="MarshRim"/> widens its reed belt.</summary>
public sealed record LakePlan(string Name, Vector2 Centre, Vector2 Radii, float MarshRim = 0f);
