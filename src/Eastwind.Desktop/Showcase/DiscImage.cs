/*
 * Builds the image as a fan of triangles around a centre vertex, cutting a circle out of the
 * texture and darkening the tint towards the rim.
 */
using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Desktop.Showcase;

/// <summary>A round portrait: the image's mesh replaced by a disc, its rim shaded darker than its centre.</summary>
public sealed class DiscImage : Image
{
    public int Segments { get; set; } = 40;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        var uv = UvRect;
        var centre = r.Center;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var rim = new Vector4(Color.X * 0.55f, Color.Y * 0.55f, Color.Z * 0.55f, Color.W);
        int c = mesh.AddVertex(new Vector3(centre, 0f), Color, uv.Center);
        int n = Math.Max(3, Segments);
        // Runs to n inclusive: the last rim vertex repeats the first place, which closes the disc.
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            mesh.AddVertex(new Vector3(centre + d * radius, 0f), rim, uv.Center + d * 0.5f * uv.Size);
        }
        // Takes the centre as vertex 0 and the rim as 1 to n + 1, so the mesh must come in empty.
        for (int i = 1; i <= n; i++) mesh.AddTriangle(i, c, i + 1);
    }
}
