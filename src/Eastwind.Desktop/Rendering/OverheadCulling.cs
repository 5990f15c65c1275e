using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Whether a world-space graphic (a bar, a name, a rising number) lies in a camera's view: a battle of thousands
/// has a bar and a name over every unit, and only the few in view are worth their glyphs.
/// </summary>
public static class OverheadCulling
{
    /// <summary>Tests the sphere round the graphic's mesh, placed by its object's world matrix.</summary>
    public static bool Sees(in Frustum frustum, Graphic graphic, in Matrix4x4 world)
    {
        var vertices = graphic.Mesh.Vertices;
        if (vertices.Length == 0) return false;
        var min = vertices[0].Position;
        var max = min;
        for (int i = 1; i < vertices.Length; i++)
        {
            var p = vertices[i].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return frustum.Sees(centre, (max - min).Length() * 0.5f * scale);
    }
}
