namespace Sinkhole.Platform.UI;

/// <summary>
/// A text label in its rectangle. Lines break only at '\n' (no wrapping); the block and each line
/// are placed by alignment and may overflow the rectangle. Sizes are canvas units before scale.
/// </summary>
public class Text : RectWidget
{
    private string value = "";
    private readonly List<TextRun> wholeString = new(1);

    public float fontSize = 36f;
    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool bold;

    /// <summary>Outline drawn around the glyphs; no outline while the width is 0.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;

    /// <summary>Multiplies the measurer's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>The font shrinks (never grows) so the widest line fits the rectangle's width: for counts that grow.</summary>
    public bool shrinkToFit;

    /// <summary>The string as set (for rich text, with its tags).</summary>
    public string text
    {
        get => value;
        set
        {
            value ??= "";
            // Counters are rewritten every frame with the same words: keep the parsed runs then.
            if (string.Equals(this.value, value, StringComparison.Ordinal))
                return;
            this.value = value;
            TextChanged();
        }
    }

    private protected virtual void TextChanged() { }

    /// <summary>The string's pieces in order; plain text is one piece.</summary>
    public virtual IReadOnlyList<TextRun> runs
    {
        get
        {
            wholeString.Clear();
            if (value.Length > 0)
                wholeString.Add(TextRun.Plain(0, value.Length));
            return wholeString;
        }
    }

    /// <summary>Side of an inline sprite as a multiple of the font size.</summary>
    public virtual float iconScale => 1f;

    /// <summary>Fills the list (cleared first) with the pieces placed on the canvas, in reading order.</summary>
    public void Layout(List<PlacedRun> into, ITextMeasurer? measurer = null) =>
        TextLayout.Place(this, measurer ?? TextMeasurer.current, into);

    /// <summary>The size the text block needs, before scale.</summary>
    public Vec2 GetPreferredSize(ITextMeasurer? measurer = null)
    {
        var m = measurer ?? TextMeasurer.current;
        return TextLayout.Measure(this, m, FittedFontSize(m));
    }

    /// <summary>The font size drawn: the set size, or less when it must shrink to fit.</summary>
    public float FittedFontSize(ITextMeasurer? measurer = null)
    {
        if (!shrinkToFit || size.X <= 0f)
            return fontSize;
        var m = measurer ?? TextMeasurer.current;
        float wide = TextLayout.Measure(this, m, fontSize).X;
        if (wide <= size.X)
            return fontSize;
        // Widths do not scale exactly with the size (glyphs snap to whole pixels): step down till it fits.
        float fitted = fontSize * size.X / wide;
        for (int i = 0; i < 4 && TextLayout.Measure(this, m, fitted).X > size.X; i++)
            fitted *= 0.97f;
        return fitted;
    }
}
