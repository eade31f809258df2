using System.Numerics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Platform.Geometry;

/// <summary>
/// The cut-out ground as a small patch: a square around the hole, the hole cut out of it, clipped
/// to the arena outline. Rebuilding a whole-arena mesh under resting bodies is slow and its long
/// slivers are costly to collide with; the patch's cost does not depend on the arena's size. The
/// rest of the arena stays a plain solid ground.
/// All outlines are in world 2D (x is world x, y is world z); the mesh frame is the one described
/// on <see cref="GroundMeshBuilder"/>.
/// </summary>
public sealed class CutOutPatch
{
    private readonly GroundMeshBuilder builder = new();

    /// <summary>Corners of the last patch built (world 2D): the square round the hole, widened by any cover.</summary>
    public Vec2 patchMin { get; private set; }

    public Vec2 patchMax { get; private set; }

    /// <summary>
    /// The arena's edge cut into the last patch built. While it does not, moving the hole without
    /// scaling it only shifts the patch, so a patch built around its own object can be moved
    /// with the hole instead of rebuilt.
    /// </summary>
    public bool clippedByArena { get; private set; }

    /// <summary>
    /// Builds the patch into `target`: the square reaching `margin` beyond the hole's bounds on each
    /// side, minus the hole, inside the arena. On anything but success `target` is left as it was.
    /// </summary>
    public MeshBuildResult Build(ReadOnlySpan<Vec2> arena, ReadOnlySpan<Vec2> hole, float margin, Mesh target, SceneObject? meshSpace = null) =>
        Build(arena, hole, margin, Rect2D.Empty, target, meshSpace?.localToWorld ?? Matrix4x4.Identity);

    public MeshBuildResult Build(ReadOnlySpan<Vec2> arena, ReadOnlySpan<Vec2> hole, float margin, Mesh target, in Matrix4x4 meshToWorld) =>
        Build(arena, hole, margin, Rect2D.Empty, target, meshToWorld);

    /// <summary>
    /// As above, the patch widened to take in `cover` as well (the footprints of what rests on it),
    /// so that nothing switched onto the patch overhangs its edge where no ground would hold it.
    /// </summary>
    public MeshBuildResult Build(ReadOnlySpan<Vec2> arena, ReadOnlySpan<Vec2> hole, float margin, in Rect2D cover, Mesh target, in Matrix4x4 meshToWorld)
    {
        if (hole.Length < 3 || !float.IsFinite(margin))
            return MeshBuildResult.BadInput;

        var rect = SquareAround(hole, margin).Union(cover);

        builder.Begin();
        builder.SetOutline(arena, Matrix3x2.Identity);
        builder.ClipOutlineTo(rect.min, rect.max);
        builder.AddHole(hole, Matrix3x2.Identity);
        var result = builder.Build(target, meshToWorld);
        if (result != MeshBuildResult.Success)
            return result;

        patchMin = rect.min;
        patchMax = rect.max;
        // Allow for the rectangle's corners being rounded to Clipper's integer grid.
        double w = rect.size.X, h = rect.size.Y;
        clippedByArena = builder.clippedOutlineArea < w * h - 2 * (w + h) / GroundMeshBuilder.Scale;
        return result;
    }

    /// <summary>The square reaching `margin` beyond the hole's bounds on each side (the patch with nothing resting on it).</summary>
    public static Rect2D SquareAround(ReadOnlySpan<Vec2> hole, float margin)
    {
        var bounds = Rect2D.Empty;
        foreach (var p in hole)
            bounds = bounds.Encapsulate(p);
        // A square, so that the patch looks the same whichever way the hole is turned.
        var centre = bounds.centre;
        var size = bounds.size;
        float half = MathF.Max(size.X, size.Y) * 0.5f + MathF.Max(margin, 0f);
        return new Rect2D(centre - new Vec2(half), centre + new Vec2(half));
    }
}
