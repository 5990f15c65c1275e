using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Physics;

internal static class Sizes
{
    /// <summary>Lengths are never negative or NaN: a bad value from game code becomes 0 rather than a broken shape.</summary>
    public static float Length(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    /// <summary>A shape's world centre; most shapes sit at their object's origin, which needs no matrix.</summary>
    public static Vector3 Place(SceneObject owner, Vector3 localCenter) =>
        localCenter == Vector3.Zero ? owner.Position : owner.TransformPoint(localCenter);

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
