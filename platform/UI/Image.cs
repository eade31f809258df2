using Sinkhole.Platform.Tweens;

namespace Sinkhole.Platform.UI;

/// <summary>What an image without a sprite draws, filling its rectangle.</summary>
public enum ImageShape
{
    Rect,
    RoundedRect,
    /// <summary>An ellipse touching the rectangle's sides.</summary>
    Circle,
    /// <summary>A band of ringThickness inside the ellipse's edge.</summary>
    Ring,
}

public enum FillMethod
{
    /// <summary>The whole image, whatever fillAmount says.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie (or ring) sector sweeping from the origin's side.</summary>
    Radial360,
}

/// <summary>The side a fill grows from; Default is Left, Bottom and Top for the three methods.</summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A sprite by name, or a plain shape, in its colour, optionally partly filled: a bar filling from
/// one side, or a clock face sweeping round. fillAmount is kept in [0, 1].
/// </summary>
public sealed class Image : RectWidget, IFillTarget
{
    private float fill = 1f;

    /// <summary>The sprite's name in the front end's atlas; null draws the shape.</summary>
    public string? sprite;

    public ImageShape shape = ImageShape.Rect;

    /// <summary>Corner radius of a rounded rectangle, canvas units before scale.</summary>
    public float cornerRadius = 16f;

    /// <summary>Band width of a ring, canvas units before scale.</summary>
    public float ringThickness = 12f;

    public FillMethod fillMethod = FillMethod.None;
    public FillOrigin fillOrigin = FillOrigin.Default;

    /// <summary>Radial fills sweep clockwise on screen from the origin unless cleared.</summary>
    public bool fillClockwise = true;

    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The shown part of the rectangle for the straight fills, in normalized coordinates of it
    /// (0,0 top-left): use it both for the drawn rectangle (ScreenRectOf) and the sprite's source.
    /// The whole rectangle for the radial fill and no fill.
    /// </summary>
    public Rect FillRegion()
    {
        float f = fill;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return fillOrigin == FillOrigin.Right ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f);
            case FillMethod.Vertical:
                return fillOrigin == FillOrigin.Top ? new Rect(0f, 0f, 1f, f) : new Rect(0f, 1f - f, 1f, f);
            default:
                return new Rect(0f, 0f, 1f, 1f);
        }
    }

    /// <summary>
    /// The sector a radial fill shows, in degrees clockwise on screen from the +x side (y down),
    /// start no greater than end: 0 to 360 when full or not radial. Add screenRotation when turned.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float endDegrees)
    {
        if (fillMethod != FillMethod.Radial360)
        {
            startDegrees = 0f;
            endDegrees = 360f;
            return;
        }
        float origin = fillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * fill;
        startDegrees = fillClockwise ? origin : origin - sweep;
        endDegrees = fillClockwise ? origin + sweep : origin;
    }

    /// <summary>Nothing of the image shows (an empty bar or clock).</summary>
    public bool fillIsEmpty => fillMethod != FillMethod.None && fill <= 0f;
}
