using System.Numerics;

namespace Eastwind.Engine.Ui;

/// <summary>The visible characters of a label and the tag colour of each; kept between parses.</summary>
public sealed class RichTextBuffer
{
    private char[] chars = new char[16];
    private Vector4[] colors = new Vector4[16];
    private bool[] colored = new bool[16];

    public int Count { get; private set; }

    public ReadOnlySpan<char> Characters => chars.AsSpan(0, Count);

    public char this[int index] => chars[index];

    /// <summary>The colour a tag gave character <paramref name="index"/>; false for a character outside colour tags.</summary>
    public bool TryGetColor(int index, out Vector4 color)
    {
        color = colors[index];
        return colored[index];
    }

    internal void Reset(int capacity)
    {
        Count = 0;
        if (chars.Length >= capacity) return;
        int size = Math.Max(capacity, chars.Length * 2);
        chars = new char[size];
        colors = new Vector4[size];
        colored = new bool[size];
    }

    internal void Add(char c, Vector4 color, bool hasColor)
    {
        chars[Count] = c;
        colors[Count] = color;
        colored[Count] = hasColor;
        Count++;
    }

    public string ToVisibleString() => new(chars, 0, Count);
}
