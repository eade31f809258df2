/*
 * Supplies a box's local bounds and solver shape: a new size only asks for a rebuild, and
 * BuildShapes later adds a bare box if it sits unturned on the body's origin, else a wrapped one.
 */
using Jitter2.Collision.Shapes;

namespace Sinkhole.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vec3 sizeValue = Vec3.One;

    /// <summary>Full extents before scaling.</summary>
    public Vec3 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue == value)
                return;
            sizeValue = value;
            ShapeChanged();
        }
    }

    private protected override (Vec3 min, Vec3 max) LocalBox()
    {
        var half = Vec3.Abs(sizeValue) * 0.5f;
        return (center - half, center + half);
    }

    // The solver shapes made last, resized by the next build (see KeptShapes).
    private ColliderBoxShape? keptPlain;
    private BoxShape? keptInner;
    private ColliderOffsetShape? keptWrapper;

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        // A size of (2, 1, 0) at scale (-1, 1, 1) becomes (2, 1, 0.0001), so no side reaches the
        // solver negative or zero.
        var extents = Vec3.Max(Vec3.Abs(sizeValue * frame.scale), new Vec3(MinExtent)).ToJ();
        var offset = frame.Place(center);
        // The inner box may be resized only while its wrapper is off every body, so keptWrapper
        // goes in too.
        into.Add(frame.IsPlainAt(offset)
            ? KeptShapes.Box(this, extents, ref keptPlain)
            : frame.Wrap(this, offset, KeptShapes.InnerBox(extents, keptWrapper, ref keptInner), ref keptWrapper));
    }

    internal override void ForgetSolverShapes() => (keptPlain, keptInner, keptWrapper) = (null, null, null);
}
