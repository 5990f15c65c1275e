/*
 * Builds the mesh for a rectangle that shows all or part of a sprite. Setters only store a value
 * and mark the mesh dirty; the base class calls OnPopulateMesh at the next rebuild, which reads
 * the fields afresh. That method emits one quad for a full, horizontal or vertical image, and
 * hands a radial fill to AddRadial, which fans triangles out from the centre. Texture coordinates
 * are cut by the same fraction as the shape, so a partial fill crops the picture instead of
 * squeezing it.
 */
using System.Numerics;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Draws a sprite (or a plain colour) over its rectangle. A filled image shows only a part of itself: a strip for a
/// horizontal or vertical fill (health bars), a sector for a radial fill (cooldown dials).
/// </summary>
public class Image : Graphic
{
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod = FillMethod.Radial360;
    private FillOrigin fillOrigin = FillOrigin.Top;
    private float fillAmount = 1f;
    private bool fillClockwise = true;

    public Sprite? Sprite
    {
        get => sprite;
        set { if (ReferenceEquals(sprite, value)) return; sprite = value; SetVerticesDirty(); }
    }

    public ImageType Type
    {
        get => type;
        set { if (type == value) return; type = value; SetVerticesDirty(); }
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set { if (fillMethod == value) return; fillMethod = value; SetVerticesDirty(); }
    }

    public FillOrigin FillOrigin
    {
        get => fillOrigin;
        set { if (fillOrigin == value) return; fillOrigin = value; SetVerticesDirty(); }
    }

    /// <summary>The shown fraction, 0 to 1 (a NaN from 0 ÷ 0 counts as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (fillAmount == v) return;
            fillAmount = v;
            // A simple image ignores the amount, so its mesh stays valid. The value is still
            // stored, and switching Type to Filled marks the mesh dirty and picks it up.
            if (type == ImageType.Filled) SetVerticesDirty();
        }
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set { if (fillClockwise == value) return; fillClockwise = value; SetVerticesDirty(); }
    }

    /// <summary>The part of the texture the image shows: its sprite's outer rectangle, or the whole texture.</summary>
    public UiRect UvRect => sprite?.Outer ?? new UiRect(0, 0, 1, 1);

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        var uv = UvRect;
        // A full fill takes the plain quad too, so the radial code below only sees amounts
        // strictly between 0 and 1.
        if (type == ImageType.Simple || fillAmount >= 1f)
        {
            mesh.AddQuad(r.Min, r.Max, Color, uv.Min, uv.Max);
            return;
        }
        // The mesh was cleared before this call, so returning here leaves it empty and nothing is
        // drawn.
        if (fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // With a width of 200 and an amount of 0.25, w is 50: the strip covers the left 50
                // units, or the right 50 for Right. Any origin other than Right fills from the
                // left.
                float w = r.Width * fillAmount, uw = uv.Width * fillAmount;
                if (fillOrigin == FillOrigin.Right)
                    mesh.AddQuad(new Vector2(r.XMax - w, r.YMin), r.Max, Color, new Vector2(uv.XMax - uw, uv.YMin), uv.Max);
                else
                    mesh.AddQuad(r.Min, new Vector2(r.XMin + w, r.YMax), Color, uv.Min, new Vector2(uv.XMin + uw, uv.YMax));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * fillAmount, uh = uv.Height * fillAmount;
                if (fillOrigin == FillOrigin.Top)
                    mesh.AddQuad(new Vector2(r.XMin, r.YMax - h), r.Max, Color, new Vector2(uv.XMin, uv.YMax - uh), uv.Max);
                else
                    mesh.AddQuad(r.Min, new Vector2(r.XMax, r.YMin + h), Color, uv.Min, new Vector2(uv.XMax, uv.YMin + uh));
                break;
            }
            default:
                AddRadial(mesh, r, uv);
                break;
        }
    }

    // A fan from the centre: the boundary point where the sweep starts, every corner inside the sweep, the point where it ends.
    private void AddRadial(UiMesh mesh, UiRect r, UiRect uv)
    {
        var c = r.Center;
        // Angles run counter-clockwise from the positive X axis, matching Atan2 below; Bottom is
        // the fallback.
        float start = fillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float sweep = fillAmount * MathF.Tau;
        float sign = fillClockwise ? -1f : 1f;

        Span<float> cornerT = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(r.XMax, r.YMax);
        corners[1] = new Vector2(r.XMin, r.YMax);
        corners[2] = new Vector2(r.XMin, r.YMin);
        corners[3] = new Vector2(r.XMax, r.YMin);
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - c;
            float a = MathF.Atan2(d.Y, d.X);
            // How far the sweep turns before it meets this corner. In a square filled clockwise
            // from Top, the top right corner gives (π/4 − π/2) × −1 = π/4. The top left gives
            // −π/4, and since % keeps the sign, a full turn is added to make 7π/4.
            float t = (a - start) * sign;
            t %= MathF.Tau;
            if (t < 0) t += MathF.Tau;
            cornerT[i] = t;
        }
        // Corners in sweep order (four items: insertion sort).
        for (int i = 1; i < 4; i++)
            for (int j = i; j > 0 && cornerT[j] < cornerT[j - 1]; j--)
            {
                (cornerT[j], cornerT[j - 1]) = (cornerT[j - 1], cornerT[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }

        int centre = AddPoint(mesh, r, uv, c);
        int previous = AddPoint(mesh, r, uv, Boundary(r, c, start));
        for (int i = 0; i < 4; i++)
        {
            // A corner lying exactly on the start or end is already covered by a boundary point
            // and would only add an empty triangle. For that square at 0.25 the sweep is π/2, so
            // only the top right corner passes and the fan has two triangles.
            if (cornerT[i] <= 0f || cornerT[i] >= sweep) continue;
            int next = AddPoint(mesh, r, uv, corners[i]);
            mesh.AddTriangle(centre, previous, next);
            previous = next;
        }
        int last = AddPoint(mesh, r, uv, Boundary(r, c, start + sign * sweep));
        mesh.AddTriangle(centre, previous, last);
    }

    /// <summary>
    /// Follows the ray from the centre to the nearer of the side it would cross in X and the one in
    /// Y. For a 100 by 40 rectangle at 45 degrees the distances are about 70.7 and 28.3, so the
    /// point lies 20 right and 20 up. A ray parallel to a pair of sides gets MaxValue for them,
    /// which avoids dividing by zero.
    /// </summary>
    private static Vector2 Boundary(UiRect r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    private int AddPoint(UiMesh mesh, UiRect r, UiRect uv, Vector2 p)
    {
        // A rectangle with no width or height would divide by zero here, so it takes the sprite's
        // lower edge instead.
        float u = r.Width == 0 ? 0 : (p.X - r.XMin) / r.Width;
        float v = r.Height == 0 ? 0 : (p.Y - r.YMin) / r.Height;
        return mesh.AddVertex(new Vector3(p, 0), Color, new Vector2(uv.XMin + u * uv.Width, uv.YMin + v * uv.Height));
    }
}
