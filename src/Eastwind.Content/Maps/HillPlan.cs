using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>A round hill; every cell of it stands above the hill foot height and is unwalkable.</summary>
public sealed record HillPlan(Vector2 Centre, float Radius, float Peak);
