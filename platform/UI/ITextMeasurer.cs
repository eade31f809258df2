namespace Sinkhole.Platform.UI;

/// <summary>How wide text is in a font: the front end measures with its real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas units of one line drawn at the given size (the size is the glyph height).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next's at the given size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A fixed-advance guess for runs with no font (tests, headless): good enough for layout checks.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer instance = new();

    public const float Advance = 0.55f;
    public const float BoldAdvance = 0.6f;
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? BoldAdvance : Advance);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}

/// <summary>The measurer text layout uses unless handed one; the desktop installs its font's.</summary>
public static class TextMeasurer
{
    public static ITextMeasurer current = EstimatedTextMeasurer.instance;
}
