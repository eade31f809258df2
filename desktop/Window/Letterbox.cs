using Sinkhole.Platform.Rendering;

namespace Sinkhole.Desktop.Window;

/// <summary>
/// Where the portrait canvas sits in a window of any shape: as large as fits, centred, with bars
/// on the sides (or top and bottom); and the mapping of window pixels back to canvas units.
/// </summary>
internal readonly record struct Letterbox(float x, float y, float width, float height)
{
    public const float CanvasWidth = Camera.CanvasWidth;
    public const float CanvasHeight = Camera.CanvasHeight;

    public float scale => width / CanvasWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Letterbox(0, 0, 0, 0);
        float s = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        float w = MathF.Round(CanvasWidth * s);
        float h = MathF.Round(CanvasHeight * s);
        // Whole-pixel placement keeps the scaled canvas from smearing across pixel edges.
        return new Letterbox(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }

    /// <summary>Canvas position of a window pixel; points in the bars clamp to the canvas edge.</summary>
    public Vec2 WindowToCanvas(Vec2 p)
    {
        if (width <= 0 || height <= 0)
            return new Vec2(CanvasWidth / 2, CanvasHeight / 2);
        float cx = (p.X - x) * CanvasWidth / width;
        float cy = (p.Y - y) * CanvasHeight / height;
        return new Vec2(Math.Clamp(cx, 0, CanvasWidth), Math.Clamp(cy, 0, CanvasHeight));
    }

    public bool Contains(Vec2 p) => p.X >= x && p.Y >= y && p.X < x + width && p.Y < y + height;
}
