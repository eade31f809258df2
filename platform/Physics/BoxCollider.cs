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

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        var extents = Vec3.Max(Vec3.Abs(sizeValue * frame.scale), new Vec3(MinExtent)).ToJ();
        var offset = frame.Place(center);
        into.Add(frame.IsPlainAt(offset) ? new ColliderBoxShape(this, extents) : frame.Wrap(this, offset, new BoxShape(extents)));
    }
}
