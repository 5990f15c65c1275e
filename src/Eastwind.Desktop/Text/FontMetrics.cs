using Eastwind.Engine.Ui;

namespace Eastwind.Desktop.Text;

/// <summary>
/// Labels' layout measures from the font that draws them, so lines wrap and align where the glyphs really end.
/// Advances are kept per character of the basic plane in ems (one table look-up per character); a character the
/// font lacks measures as the headless layout would.
/// </summary>
public sealed class FontMetrics : IFontMetrics
{
    private readonly float[] advanceEm = new float[char.MaxValue + 1];

    public FontMetrics(FontFace face)
    {
        LineHeightEm = face.LineHeightEm;
        for (int c = 0; c <= char.MaxValue; c++)
            advanceEm[c] = face.TryGetAdvance(c, out float ems) ? ems : SimpleFontMetrics.Instance.Advance((char)c, 1);
        advanceEm['\n'] = advanceEm['\r'] = 0f;
    }

    public float LineHeightEm { get; }

    public float Advance(char c, int fontSize) => advanceEm[c] * fontSize;

    public float LineHeight(int fontSize) => LineHeightEm * fontSize;
}
