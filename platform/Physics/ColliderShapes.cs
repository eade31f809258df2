using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// A solver shape that knows the collider it was made for, so the broad-phase and narrow-phase
/// filters can find the collider with a cast instead of a lookup on every candidate pair.
/// </summary>
internal interface IColliderShape
{
    Collider collider { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider collider { get; } = owner;
}

/// <summary>A primitive moved off the body's origin (a `center` offset, or a collider on a child object).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider collider { get; } = owner;
}

/// <summary>Where a collider sits on its solver body: offset and turn in the body's frame, and its world scale.</summary>
internal readonly record struct ShapeFrame(Vec3 position, Quat rotation, Vec3 scale)
{
    public static ShapeFrame AtOrigin(Vec3 scale) => new(Vec3.Zero, Quat.Identity, scale);

    public bool IsNear(in ShapeFrame other) =>
        Vec3.DistanceSquared(position, other.position) < 1e-10f
        && MathF.Abs(Quat.Dot(rotation, other.rotation)) > 1f - 1e-6f
        && Vec3.DistanceSquared(scale, other.scale) < 1e-10f;

    /// <summary>A point of the collider's local space (scaled by the collider's world scale) in the body's frame.</summary>
    public Vec3 Place(Vec3 local) => position + Vec3.Transform(local * scale, rotation);

    /// <summary>Whether a primitive centred at `offset` needs no wrapping: on the body's origin, unturned.</summary>
    public bool IsPlainAt(Vec3 offset) => offset.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 1f - 1e-7f;

    /// <summary>
    /// A primitive wrapped with its offset and turn on the body (see IsPlainAt for when it needs
    /// none); the wrapper kept from the last build is placed again if it wraps the same primitive.
    /// </summary>
    public RigidBodyShape Wrap(Collider owner, Vec3 offset, RigidBodyShape inner, ref ColliderOffsetShape? kept)
    {
        if (kept is { RigidBody: null } && ReferenceEquals(kept.OriginalShape, inner))
        {
            kept.Translation = offset.ToJ();
            kept.Transformation = rotation.ToJMatrix();
            return kept;
        }
        return kept = new ColliderOffsetShape(owner, inner, offset.ToJ(), rotation.ToJMatrix());
    }
}

/// <summary>
/// The solver shapes a primitive collider made last, kept while they are off every body: a
/// collider switched off and on, or one rebuilt at a new scale, resizes them instead of making
/// new ones (a rebuild is an event, not garbage). Primitives inside a wrapper are never on a body
/// of their own, so they are only checked through their wrapper.
/// </summary>
internal static class KeptShapes
{
    public static ColliderSphereShape Sphere(Collider owner, float radius, ref ColliderSphereShape? kept)
    {
        if (kept is { RigidBody: null })
        {
            kept.Radius = radius;
            return kept;
        }
        return kept = new ColliderSphereShape(owner, radius);
    }

    public static ColliderCapsuleShape Capsule(Collider owner, float radius, float length, ref ColliderCapsuleShape? kept)
    {
        if (kept is { RigidBody: null })
        {
            kept.Radius = radius;
            kept.Length = length;
            return kept;
        }
        return kept = new ColliderCapsuleShape(owner, radius, length);
    }

    public static ColliderBoxShape Box(Collider owner, JVector size, ref ColliderBoxShape? kept)
    {
        if (kept is { RigidBody: null })
        {
            kept.Size = size;
            return kept;
        }
        return kept = new ColliderBoxShape(owner, size);
    }

    /// <summary>The primitive inside a wrapper, resized if it is not in use on a body.</summary>
    public static SphereShape InnerSphere(float radius, ColliderOffsetShape? wrapper, ref SphereShape? kept)
    {
        if (kept != null && (wrapper == null || wrapper.RigidBody == null))
        {
            kept.Radius = radius;
            return kept;
        }
        return kept = new SphereShape(radius);
    }

    public static CapsuleShape InnerCapsule(float radius, float length, ColliderOffsetShape? wrapper, ref CapsuleShape? kept)
    {
        if (kept != null && (wrapper == null || wrapper.RigidBody == null))
        {
            kept.Radius = radius;
            kept.Length = length;
            return kept;
        }
        return kept = new CapsuleShape(radius, length);
    }

    public static BoxShape InnerBox(JVector size, ColliderOffsetShape? wrapper, ref BoxShape? kept)
    {
        if (kept != null && (wrapper == null || wrapper.RigidBody == null))
        {
            kept.Size = size;
            return kept;
        }
        return kept = new BoxShape(size);
    }
}
