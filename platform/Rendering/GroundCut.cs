namespace Sinkhole.Platform.Rendering;

/// <summary>
/// An opening that renderers pointing at it are drawn without: a polygon in world (x, z),
/// cut from them by the backend while drawing, so that a moving opening never rebuilds the
/// meshes it crosses. <see cref="Contains"/> is the same test the backend makes per pixel.
/// </summary>
public sealed class GroundCut
{
    /// <summary>Outline points a backend must accept; longer outlines are not cut.</summary>
    public const int MaxPoints = 64;

    private readonly Vec2[] points = new Vec2[MaxPoints];

    public int pointCount { get; private set; }

    /// <summary>Centre and radius of a circle round the outline, for a cheap first test.</summary>
    public Vec2 centre { get; private set; }
    public float radius { get; private set; }

    /// <summary>Rises with every change of the outline.</summary>
    public int version { get; private set; }

    public ReadOnlySpan<Vec2> outline => points.AsSpan(0, pointCount);

    /// <summary>Takes a new outline; one longer than <see cref="MaxPoints"/>, or under 3 points, clears the cut.</summary>
    public void SetOutline(ReadOnlySpan<Vec2> outline)
    {
        version++;
        if (outline.Length < 3 || outline.Length > MaxPoints)
        {
            pointCount = 0;
            radius = 0;
            return;
        }
        outline.CopyTo(points);
        pointCount = outline.Length;
        var min = outline[0];
        var max = outline[0];
        foreach (var p in outline)
        {
            min = Vec2.Min(min, p);
            max = Vec2.Max(max, p);
        }
        var c = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var p in outline)
            r2 = MathF.Max(r2, Vec2.DistanceSquared(p, c));
        centre = c;
        radius = MathF.Sqrt(r2);
    }

    /// <summary>True where the cut removes the ground: inside the outline (even-odd rule).</summary>
    public bool Contains(Vec2 p)
    {
        if (pointCount == 0 || Vec2.DistanceSquared(p, centre) > radius * radius)
            return false;
        bool inside = false;
        for (int i = 0, j = pointCount - 1; i < pointCount; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
