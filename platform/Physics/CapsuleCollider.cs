using Jitter2.Collision.Shapes;

namespace Sinkhole.Platform.Physics;

/// <summary>An upright capsule (along local y): `height` includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;

    public float radius
    {
        get => radiusValue;
        set
        {
            if (radiusValue == value)
                return;
            radiusValue = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            if (heightValue == value)
                return;
            heightValue = value;
            ShapeChanged();
        }
    }

    private protected override (Vec3 min, Vec3 max) LocalBox()
    {
        float r = MathF.Abs(radiusValue);
        var half = new Vec3(r, MathF.Max(MathF.Abs(heightValue) * 0.5f, r), r);
        return (center - half, center + half);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        var s = Vec3.Abs(frame.scale);
        float r = MathF.Max(MathF.Abs(radiusValue) * MathF.Max(s.X, s.Z), MinExtent);
        // The solver's length leaves the caps out; a capsule shorter than its caps is a sphere.
        float length = MathF.Abs(heightValue) * s.Y - 2f * r;
        var offset = frame.Place(center);
        if (frame.IsPlainAt(offset))
            into.Add(length > 0f ? KeptShapes.Capsule(this, r, length, ref keptPlain) : KeptShapes.Sphere(this, r, ref keptPlainSphere));
        else
        {
            RigidBodyShape inner = length > 0f
                ? KeptShapes.InnerCapsule(r, length, keptWrapper, ref keptInner)
                : KeptShapes.InnerSphere(r, keptWrapper, ref keptInnerSphere);
            into.Add(frame.Wrap(this, offset, inner, ref keptWrapper));
        }
    }

    // The solver shapes made last, resized by the next build (see KeptShapes); a capsule shorter
    // than its caps is a sphere.
    private ColliderCapsuleShape? keptPlain;
    private ColliderSphereShape? keptPlainSphere;
    private CapsuleShape? keptInner;
    private SphereShape? keptInnerSphere;
    private ColliderOffsetShape? keptWrapper;

    internal override void ForgetSolverShapes() =>
        (keptPlain, keptPlainSphere, keptInner, keptInnerSphere, keptWrapper) = (null, null, null, null, null);
}
