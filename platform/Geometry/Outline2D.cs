namespace Sinkhole.Platform.Geometry;

/// <summary>Ready-made 2D outlines and their measures. Outlines are counter-clockwise (x right, y up).</summary>
public static class Outline2D
{
    /// <summary>A regular polygon of `sides` corners on a circle of `radius` around the origin, the first corner on +x.</summary>
    public static Vec2[] CircleOutline(int sides, float radius)
    {
        if (sides < 3)
            throw new ArgumentOutOfRangeException(nameof(sides), sides, "A circle outline needs at least 3 sides.");
        var points = new Vec2[sides];
        for (int i = 0; i < sides; i++)
        {
            // Angles from the index each time, so the last corner does not drift.
            float a = 2f * MathF.PI * i / sides;
            points[i] = new Vec2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>An axis-aligned rectangle of `size` centred on `center`.</summary>
    public static Vec2[] RectangleOutline(Vec2 center, Vec2 size)
    {
        var h = size * 0.5f;
        return
        [
            center + new Vec2(-h.X, -h.Y),
            center + new Vec2(h.X, -h.Y),
            center + new Vec2(h.X, h.Y),
            center + new Vec2(-h.X, h.Y),
        ];
    }

    /// <summary>Signed area (shoelace): positive for counter-clockwise outlines.</summary>
    public static float SignedArea(ReadOnlySpan<Vec2> points)
    {
        double sum = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += (double)points[j].X * points[i].Y - (double)points[i].X * points[j].Y;
        return (float)(sum * 0.5);
    }
}
