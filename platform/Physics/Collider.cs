using Sinkhole.Platform.Rendering;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// A collision shape on an object, in its local space (offset by `center`, scaled by the
/// object's world scale). A trigger reports contacts but pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool enabledSelf = true;

    public bool isTrigger;
    public Vec3 center;

    public bool enabled
    {
        get => enabledSelf;
        set => enabledSelf = value;
    }

    /// <summary>The body this collider belongs to: on its object or the nearest parent.</summary>
    public RigidBody? attachedRigidBody
    {
        get
        {
            for (var o = sceneObject; o != null; o = o.parent)
            {
                var rb = o.GetComponent<RigidBody>();
                if (rb != null)
                    return rb;
            }
            return null;
        }
    }
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents before scaling.</summary>
    public Vec3 size = Vec3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>An upright capsule (along local y): `height` includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
}

public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;
}
