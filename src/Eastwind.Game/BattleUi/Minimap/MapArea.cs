using System.Numerics;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>The part of the ground the minimap shows, x from <see cref="X"/> and z from <see cref="Z"/> (north up).</summary>
public readonly record struct MapArea(float X, float Z, float Width, float Depth)
{
    /// <summary>Where a world point lies on the map, 0 to 1 from its south-west corner (outside the map beyond that).</summary>
    public Vector2 ToUv(Vector3 world) =>
        new(Width == 0f ? 0f : (world.X - X) / Width, Depth == 0f ? 0f : (world.Z - Z) / Depth);

    /// <summary>The ground point (at height 0) at a place on the map.</summary>
    public Vector3 FromUv(Vector2 uv) => new(X + uv.X * Width, 0f, Z + uv.Y * Depth);
}
