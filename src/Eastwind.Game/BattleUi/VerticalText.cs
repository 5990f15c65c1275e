using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// A label written as classical Chinese is: top to bottom in columns that run from right to left. A line feed, or
/// running out of height, starts the next column.
/// </summary>
public class VerticalText : TextLabel
{
    public bool m_Virtical = true;
    public float lineSpace = 1f;
    public float textSpace = 1f;
    public float xOffset;
    public float yOffset;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        base.OnPopulateMesh(mesh);
        if (!m_Virtical || !IsActiveAndEnabled) return;
        int f = EffectiveFontSize;
        var rect = Rect.LocalRect;
        lineSpace = LineSpacing * f;
        textSpace = f;
        xOffset = rect.XMin + rect.Width - f / 2;
        yOffset = rect.YMin + rect.Height - f / 2;
        if (rect.Height < f) return;

        string visible = VisibleText;
        int quads = Math.Min(visible.Length, mesh.VertexCount / 4);
        int column = 0, row = 0;
        float depth = f / 2;
        for (int i = 0; i < quads; i++)
        {
            bool lineFeed = visible[i] == '\n';
            if (depth > rect.Height || lineFeed)
            {
                column++;
                row = 0;
                depth = f / 2;
            }
            var centre = mesh.QuadCenter(i);
            var target = new Vector3(xOffset - column * lineSpace, yOffset - row * textSpace, 0f);
            mesh.MoveQuad(i, target - centre);
            if (lineFeed) continue;
            row++;
            depth += f;
        }
    }
}
