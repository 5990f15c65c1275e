namespace Eastwind.Engine.Ui;

/// <summary>Glyph widths for laying out labels. The desktop sets the real font's; the headless default is regular.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after the character at a font size in pixels.</summary>
    float Advance(char c, int fontSize);

    /// <summary>The distance between baselines at line spacing 1.</summary>
    float LineHeight(int fontSize);
}
