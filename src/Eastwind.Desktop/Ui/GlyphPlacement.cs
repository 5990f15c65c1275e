using System.Numerics;
using Eastwind.Desktop.Text;

namespace Eastwind.Desktop.Ui;

/// <summary>
/// Puts a glyph's picture into a label's character quad. The quad is the character's em box as the label laid it
/// out (or as a mesh hook moved it: vertical text, a character turned), so the glyph follows the quad's own axes and
/// its height is the em.
/// </summary>
public static class GlyphPlacement
{
    /// <summary>
    /// The glyph's corners (bottom left, top left, top right, bottom right) from the quad's corners in the same order;
    /// false for a quad with no height (a line feed), which draws nothing.
    /// </summary>
    public static bool TryPlace(in FontGlyph glyph, Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Span<Vector3> corners)
    {
        var across = topRight - topLeft;
        var down = bottomLeft - topLeft;
        float em = down.Length();
        float width = across.Length();
        if (em < 1e-6f) return false;
        var x = width > 1e-6f ? across / width : Perpendicular(down / em);
        var y = down / em;
        var origin = topLeft + x * (glyph.X * em) + y * (glyph.Y * em);
        var w = x * (glyph.Width * em);
        var h = y * (glyph.Height * em);
        corners[0] = origin + h;
        corners[1] = origin;
        corners[2] = origin + w;
        corners[3] = origin + w + h;
        return true;
    }

    // A quad squeezed to no width still has a direction along its line: across is down turned a quarter.
    private static Vector3 Perpendicular(Vector3 down) => new(-down.Y, down.X, 0f);
}
