namespace Eastwind.Engine.Ui;

/// <summary>
/// Breaks a label's characters into lines. With wrapping on, a line breaks at the last place it may before the
/// character that would pass the width: after a run of spaces (the spaces hang at the line's end, so a run of
/// spaces wider than the label still pushes what follows onto the next line), or between two CJK characters
/// (not before closing punctuation); a word wider than the whole line breaks between its characters.
/// The buffers are kept, so laying out the same text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private float[] x = new float[16];
    private float[] advance = new float[16];
    private int[] lineOf = new int[16];
    private Line[] lines = new Line[4];

    /// <summary>A line: its characters [Start, End) and its width without trailing spaces.</summary>
    public readonly record struct Line(int Start, int End, float Width);

    public int CharacterCount { get; private set; }
    public int LineCount { get; private set; }

    public Line GetLine(int index) => lines[index];
    public float X(int index) => x[index];
    public float Advance(int index) => advance[index];
    public int LineOf(int index) => lineOf[index];

    /// <summary>The widest line.</summary>
    public float Width
    {
        get
        {
            float w = 0;
            for (int i = 0; i < LineCount; i++) w = MathF.Max(w, lines[i].Width);
            return w;
        }
    }

    public void Run(ReadOnlySpan<char> chars, IFontMetrics metrics, int fontSize, float maxWidth, bool wrap)
    {
        int n = chars.Length;
        if (x.Length < n)
        {
            int size = Math.Max(n, x.Length * 2);
            x = new float[size];
            advance = new float[size];
            lineOf = new int[size];
        }
        CharacterCount = n;
        LineCount = 0;
        if (n == 0) return;

        const float Slack = 1e-3f;
        int lineStart = 0;
        int breakAt = -1;
        int previousBreak = -1;
        float pen = 0;
        for (int i = 0; i < n; i++)
        {
            char c = chars[i];
            if (c == '\n')
            {
                x[i] = pen;
                advance[i] = 0;
                lineOf[i] = LineCount;
                EndLine(chars, lineStart, i + 1);
                lineStart = i + 1;
                pen = 0;
                breakAt = previousBreak = -1;
                continue;
            }
            float a = metrics.Advance(c, fontSize);
            bool closing = CjkText.IsClosing(c);
            if (closing && breakAt == i) breakAt = previousBreak;

            if (wrap && !CjkText.IsSpace(c) && i > lineStart && pen + a > maxWidth + Slack)
            {
                int b = breakAt > lineStart ? breakAt : i;
                // Closing punctuation takes the character before it along rather than starting a line.
                if (b == i && closing && i - 1 > lineStart) b = i - 1;
                EndLine(chars, lineStart, b);
                lineStart = b;
                pen = 0;
                for (int j = b; j < i; j++)
                {
                    x[j] = pen;
                    lineOf[j] = LineCount;
                    pen += advance[j];
                }
                breakAt = previousBreak = -1;
            }

            x[i] = pen;
            advance[i] = a;
            lineOf[i] = LineCount;
            pen += a;
            if (CjkText.IsSpace(c) || CjkText.IsWide(c))
            {
                previousBreak = breakAt;
                breakAt = i + 1;
            }
        }
        if (lineStart < n || chars[n - 1] == '\n') EndLine(chars, lineStart, n);
    }

    private void EndLine(ReadOnlySpan<char> chars, int start, int end)
    {
        float width = 0;
        for (int j = end - 1; j >= start; j--)
        {
            char c = chars[j];
            if (c == '\n' || CjkText.IsSpace(c)) continue;
            width = x[j] + advance[j];
            break;
        }
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[LineCount++] = new Line(start, end, width);
    }
}
