namespace Sinkhole.Platform.UI;

public enum TextRunKind
{
    Text,
    Sprite,
}

/// <summary>
/// A piece of a text widget's string: plain characters (start and length into the string) or an
/// inline sprite (start and length cover its tag).
/// </summary>
public readonly record struct TextRun(TextRunKind kind, int start, int length, string? sprite = null, int spriteIndex = 0)
{
    public static TextRun Plain(int start, int length) => new(TextRunKind.Text, start, length);

    public static TextRun Icon(int start, int length, string sprite, int index) => new(TextRunKind.Sprite, start, length, sprite, index);
}

/// <summary>
/// A laid-out piece, ready to draw. For text, draw text.AsSpan(start, length) with its top-left at
/// rect.min at fontSize (canvas units, scale included); a text piece never holds a line break. For a
/// sprite, draw the sprite into rect.
/// </summary>
public readonly record struct PlacedRun(TextRunKind kind, int start, int length, string? sprite, int spriteIndex, Rect rect, float fontSize, int line);
