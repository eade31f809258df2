/*
 * Holds a box as two corners and tests it axis by axis; nothing orders the corners, so a box whose
 * min exceeds its max on an axis contains no point.
 */
namespace Sinkhole.Platform.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vec3 min, Vec3 max)
{
    public Vec3 center => (min + max) * 0.5f;

    public Vec3 size => max - min;

    public Vec3 extents => (max - min) * 0.5f;

    public bool Contains(Vec3 point) =>
        point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z
        && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;

    /// <summary>
    /// Equality counts, so boxes that only share a face intersect.
    /// </summary>
    public bool Intersects(in Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X
        && min.Y <= other.max.Y && max.Y >= other.min.Y
        && min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>The box around a local box carried through a transform (all eight corners).</summary>
    public static Bounds Transformed(Vec3 localMin, Vec3 localMax, in System.Numerics.Matrix4x4 m)
    {
        var first = Vec3.Transform(localMin, m);
        Vec3 lo = first, hi = first;
        for (int i = 1; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick max over min on x, y and z: i = 5 gives (max, min, max).
            // Corner 0 already seeded lo and hi.
            var corner = new Vec3((i & 1) == 0 ? localMin.X : localMax.X, (i & 2) == 0 ? localMin.Y : localMax.Y, (i & 4) == 0 ? localMin.Z : localMax.Z);
            var p = Vec3.Transform(corner, m);
            lo = Vec3.Min(lo, p);
            hi = Vec3.Max(hi, p);
        }
        return new Bounds(lo, hi);
    }
}
