using System.Numerics;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// The one place that knows raylib's frame differs from the game's: the game is left-handed (+z north, forward),
/// raylib right-handed. Mirroring z maps one to the other; it also turns the game's clockwise front faces into
/// OpenGL's counter-clockwise ones, so meshes upload unchanged.
/// </summary>
public static class WorldFrame
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A game world matrix (row vectors) as the matrix raylib's shaders multiply: mirrored, column-major.</summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);
}
