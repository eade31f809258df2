namespace Sinkhole.Platform.UI;

/// <summary>An axis-aligned rectangle in canvas units: x right, y down, (x, y) its top-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect FromMinMax(Vec2 min, Vec2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vec2 min => new(x, y);
    public Vec2 max => new(x + width, y + height);
    public Vec2 size => new(width, height);
    public Vec2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Edges included, so a tap on the border counts.</summary>
    public bool Contains(Vec2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The point at a normalized position (0,0 top-left, 1,1 bottom-right).</summary>
    public Vec2 PointAt(Vec2 normalized) => new(x + width * normalized.X, y + height * normalized.Y);

    /// <summary>The part of this rectangle given in normalized coordinates of it.</summary>
    public Rect Sub(Rect normalized) =>
        new(x + width * normalized.x, y + height * normalized.y, width * normalized.width, height * normalized.height);

    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})";
}
