/*
 * Holds the named colours the UI shares and converts between byte channels, float channels and
 * text. TryParse sends hex text through FromBytes and matches names against the constants, so both
 * routes give channels in 0..1.
 */
using System.Globalization;
using System.Numerics;

namespace Eastwind.Engine.Ui;

/// <summary>Colours are <see cref="Vector4"/> (red, green, blue, alpha in 0..1).</summary>
public static class UiColors
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);
    public static readonly Vector4 Red = new(1, 0, 0, 1);
    public static readonly Vector4 Green = new(0, 1, 0, 1);
    public static readonly Vector4 Blue = new(0, 0, 1, 1);
    public static readonly Vector4 Cyan = new(0, 1, 1, 1);
    public static readonly Vector4 Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Each channel is clamped before dividing, so 300 gives 1 and -5 gives 0.
    /// </summary>
    public static Vector4 FromBytes(int r, int g, int b, int a = 255) =>
        new(Math.Clamp(r, 0, 255) / 255f, Math.Clamp(g, 0, 255) / 255f, Math.Clamp(b, 0, 255) / 255f, Math.Clamp(a, 0, 255) / 255f);

    /// <summary>A channel as a byte, the way the desktop uploads vertex colours.</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or one of the usual colour names.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Vector4 color)
    {
        // Failed parses leave the result white, so a caller that ignores the return value still
        // gets a visible colour.
        color = White;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits carry no alpha, so they move up one byte and get an opaque one: FF8000
            // becomes FF8000FF, and both lengths then unpack the same way.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = FromBytes((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
            return true;
        }
        // Names must match exactly, in lower case and without surrounding spaces; anything else,
        // empty text included, returns false.
        switch (text)
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "cyan": color = Cyan; return true;
            case "yellow": color = Yellow; return true;
            case "grey": case "gray": color = Grey; return true;
            case "clear": color = Clear; return true;
            default: return false;
        }
    }
}
