/*
 * Derives a local box, world bounds and a solver shape from one radius and centre, each worked out
 * from the current values when asked for. BuildShapes adds a single shape per call and passes the
 * kept fields by ref, so they carry over between builds until ForgetSolverShapes nulls them.
 */
using Jitter2.Collision.Shapes;

namespace Sinkhole.Platform.Physics;

/// <summary>A sphere; under a non-uniform scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            // Setting an equal radius stops here, so ShapeChanged runs only for a real change.
            if (radiusValue == value)
                return;
            radiusValue = value;
            ShapeChanged();
        }
    }

    private protected override (Vec3 min, Vec3 max) LocalBox()
    {
        var r = new Vec3(MathF.Abs(radiusValue));
        return (center - r, center + r);
    }

    private protected override Bounds WorldBounds()
    {
        var c = sceneObject.TransformPoint(center);
        // The radius is stored signed, so its magnitude is taken here: -0.5 under scale (1, -3, 2)
        // gives 0.5 * 3 = 1.5.
        var r = new Vec3(MathF.Abs(radiusValue) * MaxAxis(sceneObject.lossyScale));
        return new Bounds(c - r, c + r);
    }

    // The solver shapes made last, resized by the next build (see KeptShapes).
    private ColliderSphereShape? keptPlain;
    private SphereShape? keptInner;
    private ColliderOffsetShape? keptWrapper;

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        // The floor comes after scaling, so a zero radius or scale still gives MinExtent.
        float r = MathF.Max(MathF.Abs(radiusValue) * MaxAxis(frame.scale), MinExtent);
        var offset = frame.Place(center);
        into.Add(frame.IsPlainAt(offset)
            ? KeptShapes.Sphere(this, r, ref keptPlain)
            : frame.Wrap(this, offset, KeptShapes.InnerSphere(r, keptWrapper, ref keptInner), ref keptWrapper));
    }

    internal override void ForgetSolverShapes() => (keptPlain, keptInner, keptWrapper) = (null, null, null);

    private static float MaxAxis(Vec3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
