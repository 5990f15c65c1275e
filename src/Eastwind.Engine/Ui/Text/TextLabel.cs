using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// A text label. Its mesh holds one quad per visible character, in text order, spaces and line feeds included
/// (a line feed is an empty quad at the end of its line), so a derived label can move characters one by one in
/// <see cref="Graphic.OnPopulateMesh"/>. Quad i stands for character i of <see cref="VisibleText"/>: the text
/// without its colour tags. Sizes are window pixels: <see cref="EffectiveFontSize"/> is the font size scaled by the
/// window height against 720 on a screen-space canvas.
/// </summary>
public class TextLabel : Graphic
{
    private string text = "";
    private int fontSize = 14;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private float lineSpacing = 1f;
    private bool richText = true;
    private TextOverflow overflow = TextOverflow.Wrap;
    [NotCopied] private RichTextBuffer? parsed;
    [NotCopied] private TextLayout? layout;
    [NotCopied] private string? visibleText;
    private bool parseDirty = true;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            parseDirty = true;
            SetVerticesDirty();
        }
    }

    /// <summary>The font size at a window height of 720.</summary>
    public int FontSize
    {
        get => fontSize;
        set { value = Math.Max(1, value); if (fontSize == value) return; fontSize = value; SetVerticesDirty(); }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set { if (alignment == value) return; alignment = value; SetVerticesDirty(); }
    }

    /// <summary>Distance between lines in units of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { if (lineSpacing == value) return; lineSpacing = value; SetVerticesDirty(); }
    }

    public bool RichText
    {
        get => richText;
        set { if (richText == value) return; richText = value; parseDirty = true; SetVerticesDirty(); }
    }

    public TextOverflow Overflow
    {
        get => overflow;
        set { if (overflow == value) return; overflow = value; SetVerticesDirty(); }
    }

    /// <summary>
    /// A rim drawn round every character in this colour, under the text (alpha 0: none). It keeps a label readable
    /// over any ground; it changes only the drawing, not the mesh.
    /// </summary>
    public Vector4 OutlineColor { get; set; }

    /// <summary>How far the rim reaches out, as a share of the font size.</summary>
    public float OutlineWidth { get; set; } = 0.08f;

    /// <summary>The font size in window pixels.</summary>
    public int EffectiveFontSize => Math.Max(1, (int)MathF.Round(fontSize * Rect.CanvasScale));

    /// <summary>The characters drawn, colour tags removed.</summary>
    public string VisibleText
    {
        get
        {
            EnsureParsed();
            return visibleText ??= parsed!.ToVisibleString();
        }
    }

    public int CharacterCount
    {
        get { EnsureParsed(); return parsed!.Count; }
    }

    /// <summary>The colour character <paramref name="index"/> of the visible text is drawn in.</summary>
    public Vector4 GetCharacterColor(int index)
    {
        EnsureParsed();
        if ((uint)index >= (uint)parsed!.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return CharacterColor(index);
    }

    /// <summary>The lines as last laid out (after the mesh was built).</summary>
    public TextLayout Layout
    {
        get
        {
            _ = Mesh;
            return layout!;
        }
    }

    public int LineCount => Layout.LineCount;

    /// <summary>The width the text takes without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            var scratch = new TextLayout();
            scratch.Run(parsed!.Characters, Metrics, EffectiveFontSize, float.MaxValue, wrap: false);
            return scratch.Width;
        }
    }

    /// <summary>The height the text takes at the rectangle's width.</summary>
    public float PreferredHeight => Layout.LineCount * LineHeight(EffectiveFontSize);

    private IFontMetrics Metrics => SceneObject?.Engine?.Ui.Font ?? SimpleFontMetrics.Instance;

    private float LineHeight(int size) => Metrics.LineHeight(size) * lineSpacing;

    private void EnsureParsed()
    {
        if (!parseDirty && parsed is not null) return;
        parsed ??= new RichTextBuffer();
        Ui.RichText.Parse(text, richText, parsed);
        visibleText = null;
        parseDirty = false;
    }

    private Vector4 CharacterColor(int index)
    {
        var c = Color;
        if (!parsed!.TryGetColor(index, out var tagged)) return c;
        // A tag sets the colour; the label's own alpha still fades coloured words with the rest.
        return new Vector4(tagged.X, tagged.Y, tagged.Z, tagged.W * c.W);
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        EnsureParsed();
        layout ??= new TextLayout();
        int f = EffectiveFontSize;
        var r = Rect.LocalRect;
        var metrics = Metrics;
        var chars = parsed!.Characters;
        layout.Run(chars, metrics, f, r.Width, overflow == TextOverflow.Wrap);

        float lineHeight = metrics.LineHeight(f) * lineSpacing;
        float blockHeight = layout.LineCount == 0 ? 0 : (layout.LineCount - 1) * lineHeight + f;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + blockHeight * 0.5f,
            _ => r.YMin + blockHeight,
        };
        for (int i = 0; i < chars.Length; i++)
        {
            int line = layout.LineOf(i);
            float lineWidth = layout.GetLine(line).Width;
            float left = column switch
            {
                0 => r.XMin,
                1 => r.XMin + (r.Width - lineWidth) * 0.5f,
                _ => r.XMax - lineWidth,
            };
            float x0 = left + layout.X(i);
            float lineTop = top - line * lineHeight;
            mesh.AddQuad(new Vector2(x0, lineTop - f), new Vector2(x0 + layout.Advance(i), lineTop), CharacterColor(i), Vector2.Zero, Vector2.Zero);
        }
    }

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        parseDirty = true;
    }
}
