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

    /// <summary>Corners of the last patch square (world 2D).</summary>
    public Vec2 patchMin { get; private set; }

    public Vec2 patchMax { get; private set; }

    /// <summary>
    /// The arena's edge cut into the last patch. While it does not, moving the hole without
    /// scaling it only shifts the patch, so a patch built around its own object can be moved
    /// with the hole instead of rebuilt.
    /// </summary>
    public bool clippedByArena { get; private set; }

    /// <summary>
    /// Builds the patch into `target`: the square reaching `margin` beyond the hole's bounds on each
    /// side, minus the hole, inside the arena. On anything but success `target` is left as it was.
    /// </summary>
    public MeshBuildResult Build(ReadOnlySpan<Vec2> arena, ReadOnlySpan<Vec2> hole, float margin, Mesh target, SceneObject? meshSpace = null) =>
        Build(arena, hole, margin, target, meshSpace?.localToWorld ?? Matrix4x4.Identity);

    public MeshBuildResult Build(ReadOnlySpan<Vec2> arena, ReadOnlySpan<Vec2> hole, float margin, Mesh target, in Matrix4x4 meshToWorld)
    {
        if (hole.Length < 3 || !float.IsFinite(margin))
            return MeshBuildResult.BadInput;

        var min = new Vec2(float.PositiveInfinity);
        var max = new Vec2(float.NegativeInfinity);
        foreach (var p in hole)
        {
            min = Vec2.Min(min, p);
            max = Vec2.Max(max, p);
        }
        // A square, so that the patch looks the same whichever way the hole is turned.
        var centre = (min + max) * 0.5f;
        float half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + MathF.Max(margin, 0f);
        patchMin = centre - new Vec2(half);
        patchMax = centre + new Vec2(half);

        builder.Begin();
        builder.SetOutline(arena, Matrix3x2.Identity);
        builder.ClipOutlineTo(patchMin, patchMax);
        builder.AddHole(hole, Matrix3x2.Identity);
        var result = builder.Build(target, meshToWorld);

        // Allow for the square's corners being rounded to Clipper's integer grid.
        double side = 2.0 * half;
        clippedByArena = builder.clippedOutlineArea < side * side - 4 * side / GroundMeshBuilder.Scale;
        return result;
    }
}
