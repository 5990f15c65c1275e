using System.Numerics;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Reads the colour markup of labels: "&lt;color=#FF0000&gt;不同类型&lt;/color&gt;" shows the words in red. Colour tags
/// nest; "&lt;b&gt;", "&lt;i&gt;" and "&lt;size=n&gt;" are accepted and dropped; anything else that looks like a tag is text.
/// </summary>
public static class RichText
{
    private const int MaxDepth = 16;

    /// <summary>
    /// Fills the buffer with the visible characters and, for each, its tag colour (or none). Plain text when
    /// <paramref name="rich"/> is false.
    /// </summary>
    public static void Parse(ReadOnlySpan<char> text, bool rich, RichTextBuffer into)
    {
        into.Reset(text.Length);
        Span<Vector4> stack = stackalloc Vector4[MaxDepth];
        int depth = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<' && TryReadTag(text, i, out int end, out var tag, out var color))
            {
                switch (tag)
                {
                    case Tag.OpenColor:
                        if (depth < MaxDepth) stack[depth] = color;
                        depth++;
                        break;
                    case Tag.CloseColor:
                        if (depth > 0) depth--;
                        break;
                }
                i = end + 1;
                continue;
            }
            if (depth > 0) into.Add(c, stack[Math.Min(depth, MaxDepth) - 1], true);
            else into.Add(c, default, false);
            i++;
        }
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        var buffer = new RichTextBuffer();
        Parse(text, true, buffer);
        return buffer.ToVisibleString();
    }

    private enum Tag { OpenColor, CloseColor, Dropped }

    private static bool TryReadTag(ReadOnlySpan<char> text, int start, out int end, out Tag tag, out Vector4 color)
    {
        tag = Tag.Dropped;
        color = default;
        end = text[(start + 1)..].IndexOf('>');
        if (end < 0) return false;
        end += start + 1;
        var body = text[(start + 1)..end];
        if (body.StartsWith("color="))
        {
            var value = body["color=".Length..];
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            if (!UiColors.TryParse(value, out color)) return false;
            tag = Tag.OpenColor;
            return true;
        }
        if (body.SequenceEqual("/color")) { tag = Tag.CloseColor; return true; }
        if (body.SequenceEqual("b") || body.SequenceEqual("/b") || body.SequenceEqual("i") || body.SequenceEqual("/i")
            || body.SequenceEqual("/size"))
            return true;
        if (body.StartsWith("size=") && int.TryParse(body["size=".Length..], out _)) return true;
        return false;
    }
}
