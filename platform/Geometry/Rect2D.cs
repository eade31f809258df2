namespace Sinkhole.Platform.Geometry;

/// <summary>
/// An axis-aligned rectangle in world 2D (x is world x, y is world z). Empty when min > max; the
/// empty one has infinite corners, so unions, growing and moving leave it empty with no special case.
/// </summary>
public readonly record struct Rect2D(Vec2 min, Vec2 max)
{
    /// <summary>Contains nothing; the union with it is the other rectangle.</summary>
    public static readonly Rect2D Empty = new(new Vec2(float.PositiveInfinity), new Vec2(float.NegativeInfinity));

    public bool isEmpty => !(min.X <= max.X && min.Y <= max.Y);

    public Vec2 centre => (min + max) * 0.5f;

    public Vec2 size => isEmpty ? Vec2.Zero : max - min;

    public Rect2D Union(in Rect2D other) => new(Vec2.Min(min, other.min), Vec2.Max(max, other.max));

    public Rect2D Encapsulate(Vec2 p) => new(Vec2.Min(min, p), Vec2.Max(max, p));

    /// <summary>Grown by `by` on every side.</summary>
    public Rect2D Expanded(float by) => new(min - new Vec2(by), max + new Vec2(by));

    public Rect2D Offset(Vec2 by) => new(min + by, max + by);

    /// <summary>Whether `inner` lies wholly inside (an empty one always does).</summary>
    public bool Contains(in Rect2D inner) =>
        inner.isEmpty || (!isEmpty && inner.min.X >= min.X && inner.min.Y >= min.Y && inner.max.X <= max.X && inner.max.Y <= max.Y);
}
