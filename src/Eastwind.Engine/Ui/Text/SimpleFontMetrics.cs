namespace Eastwind.Engine.Ui;

/// <summary>
/// Regular widths without a font file: CJK and full-width characters are one em wide, everything else half an em.
/// Good enough to lay out, wrap and hit-test labels in headless runs, where no glyph is drawn.
/// </summary>
public sealed class SimpleFontMetrics : IFontMetrics
{
    public static readonly SimpleFontMetrics Instance = new();

    public float Advance(char c, int fontSize)
    {
        if (c == '\n' || c == '\r') return 0f;
        return CjkText.IsWide(c) ? fontSize : fontSize * 0.5f;
    }

    public float LineHeight(int fontSize) => fontSize;
}
