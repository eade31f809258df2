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
        var r = new Vec3(MathF.Abs(radiusValue) * MaxAxis(sceneObject.lossyScale));
        return new Bounds(c - r, c + r);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        float r = MathF.Max(MathF.Abs(radiusValue) * MaxAxis(frame.scale), MinExtent);
        var offset = frame.Place(center);
        into.Add(frame.IsPlainAt(offset) ? new ColliderSphereShape(this, r) : frame.Wrap(this, offset, new SphereShape(r)));
    }

    private static float MaxAxis(Vec3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
