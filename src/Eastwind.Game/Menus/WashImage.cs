/*
 * Draws a rectangle from four coloured corners, and a changed top colour marks the vertices dirty
 * so that the mesh is filled again.
 */
using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.Menus;

/// <summary>A rectangle washed from one colour at the foot (<see cref="Graphic.Color"/>) to another at the top.</summary>
public sealed class WashImage : Image
{
    private Vector4 topColor = Vector4.One;

    public Vector4 TopColor
    {
        get => topColor;
        set
        {
            // Setting the same colour again costs no rebuild.
            if (topColor == value) return;
            topColor = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        // Only the first index is kept: both triangles count on the other corners following it in
        // order, top left, top right, foot right.
        int i = mesh.AddVertex(new Vector3(r.XMin, r.YMin, 0f), Color, Vector2.Zero);
        mesh.AddVertex(new Vector3(r.XMin, r.YMax, 0f), topColor, Vector2.Zero);
        mesh.AddVertex(new Vector3(r.XMax, r.YMax, 0f), topColor, Vector2.Zero);
        mesh.AddVertex(new Vector3(r.XMax, r.YMin, 0f), Color, Vector2.Zero);
        mesh.AddTriangle(i, i + 1, i + 2);
        mesh.AddTriangle(i + 2, i + 3, i);
    }
}
