/*
 * Lets the base class lay the text out first, then moves each character's quad to its place in a
 * column.
 */
using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Desktop.Showcase;

/// <summary>A label written top to bottom in columns from the right, by moving the quads the label laid out.</summary>
public sealed class VerticalLabel : TextLabel
{
    protected override void OnPopulateMesh(UiMesh mesh)
    {
        base.OnPopulateMesh(mesh);
        var r = Rect.LocalRect;
        float f = EffectiveFontSize;
        // Too low for one character: the base's layout stays.
        if (r.Height < f) return;
        var text = VisibleText;
        int column = 0, row = 0;
        float depth = f * 0.5f;
        int quads = Math.Min(text.Length, mesh.VertexCount / 4);
        for (int i = 0; i < quads; i++)
        {
            bool feed = text[i] == '\n';
            // depth is the character's centre: at height 100 and size 26 it runs 13, 39, 65, 91,
            // and 117 opens a new column.
            if (depth > r.Height || feed)
            {
                column++;
                row = 0;
                depth = f * 0.5f;
            }
            var target = new Vector3(r.XMax - f * 0.5f - column * f * LineSpacing, r.YMax - f * 0.5f - row * f, 0f);
            mesh.MoveQuad(i, target - mesh.QuadCenter(i));
            // A line feed takes no row, so the next character goes to the new column's top.
            if (feed) continue;
            row++;
            depth += f;
        }
    }
}
