using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// A panel or button drawn like the start screen's cards: a field of paper (or dye) washed a shade darker towards
/// its foot, inside a thin ink frame whose width grows with the window as text does. One graphic, so a label stays
/// the node's first child.
/// </summary>
public sealed class InkFrame : Image
{
    private Vector4 frameColor = new(0.11f, 0.094f, 0.078f, 1f);
    private float frameWidth = 2f;
    private float wash = 0.06f;

    public Vector4 FrameColor
    {
        get => frameColor;
        set { if (frameColor == value) return; frameColor = value; SetVerticesDirty(); }
    }

    /// <summary>The frame's width in pixels of a 720-pixel-high window; 0 draws the field alone.</summary>
    public float FrameWidth
    {
        get => frameWidth;
        set { if (frameWidth == value) return; frameWidth = value; SetVerticesDirty(); }
    }

    /// <summary>How much darker the field is at its foot than at its top.</summary>
    public float Wash
    {
        get => wash;
        set { if (wash == value) return; wash = value; SetVerticesDirty(); }
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        float w = frameWidth <= 0f ? 0f : MathF.Max(1f, MathF.Round(frameWidth * Rect.CanvasScale));
        w = MathF.Min(w, MathF.Min(r.Width, r.Height) * 0.5f);
        var top = Color;
        var foot = new Vector4(top.X * (1f - wash), top.Y * (1f - wash), top.Z * (1f - wash), top.W);
        var inner = new Vector2(r.XMin + w, r.YMin + w);
        var innerMax = new Vector2(r.XMax - w, r.YMax - w);
        int i = mesh.AddVertex(new Vector3(inner.X, inner.Y, 0f), foot, Vector2.Zero);
        mesh.AddVertex(new Vector3(inner.X, innerMax.Y, 0f), top, Vector2.Zero);
        mesh.AddVertex(new Vector3(innerMax.X, innerMax.Y, 0f), top, Vector2.Zero);
        mesh.AddVertex(new Vector3(innerMax.X, inner.Y, 0f), foot, Vector2.Zero);
        mesh.AddTriangle(i, i + 1, i + 2);
        mesh.AddTriangle(i + 2, i + 3, i);
        if (w <= 0f) return;
        // Four strips that do not overlap, so a frame with some transparency is even all round.
        Strip(mesh, new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMin + w));
        Strip(mesh, new Vector2(r.XMin, r.YMax - w), new Vector2(r.XMax, r.YMax));
        Strip(mesh, new Vector2(r.XMin, r.YMin + w), new Vector2(r.XMin + w, r.YMax - w));
        Strip(mesh, new Vector2(r.XMax - w, r.YMin + w), new Vector2(r.XMax, r.YMax - w));
    }

    private void Strip(UiMesh mesh, Vector2 min, Vector2 max) => mesh.AddQuad(min, max, frameColor, Vector2.Zero, Vector2.Zero);
}
