using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// Rejects pairs of colliders told to ignore each other, and the pairs a gliding body leaves out. The solver asks it for every candidate pair on every step, so an
/// answer can change from one step to the next.
/// </summary>
internal sealed class IgnoredPairFilter(HashSet<ulong> ignored) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            return true;
        if (Resting(proxyA) && Resting(proxyB))
            return false;
        var ca = a.collider;
        var cb = b.collider;
        if (Glides(ca, cb))
            return false;
        if (ignored.Count == 0 || ca.ignoreCount == 0 || cb.ignoreCount == 0)
            return true;
        return !ignored.Contains(PairKey.Of(ca, cb));
    }

    /// <summary>
    /// A gliding body meets triggers, walls and the bodies simulated in full (a walker near the
    /// hole still shoulders the crowd), never a floor; another glider only when both are crowded
    /// near the focus.
    /// </summary>
    private static bool Glides(Collider a, Collider b)
    {
        bool aGlides = a.owner is { gliding: true };
        bool bGlides = b.owner is { gliding: true };
        if (!aGlides && !bGlides || a.builtTrigger || b.builtTrigger)
            return false;
        if (aGlides && bGlides)
            return !(a.owner!.crowded && b.owner!.crowded);
        return (aGlides ? b : a).isFloor;
    }

    /// <summary>
    /// Fixed or asleep. The solver counts a fixed body as awake, so without this a sleeping prop
    /// on the ground would go through the narrow phase every step for a contact nobody solves.
    /// </summary>
    private static bool Resting(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody: { } body } && (body.MotionType == MotionType.Static || !body.IsActive);

    /// <summary>Pairs no step will solve, whatever moves: a glider's (see <see cref="Glides"/>) and two of a crowd, which the world spaces itself.</summary>
    public static bool NeverSolved(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is IColliderShape a && proxyB is IColliderShape b
        && (a.collider.crowdIndex >= 0 && b.collider.crowdIndex >= 0 || Glides(a.collider, b.collider));
}

/// <summary>
/// Turns touching trigger pairs into recorded contacts that push nothing, and hands every
/// solid pair on to the solver's own filter (which smooths contacts on inner mesh edges).
/// </summary>
internal sealed class TriggerFilter(ContactTracker tracker, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.collider.builtTrigger || b.collider.builtTrigger))
        {
            tracker.RecordTrigger(a.collider, b.collider);
            return false;
        }
        return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}

/// <summary>One key for an unordered pair of colliders, lower id in the high half.</summary>
internal static class PairKey
{
    public static ulong Of(Collider a, Collider b) =>
        a.id < b.id ? ((ulong)(uint)a.id << 32) | (uint)b.id : ((ulong)(uint)b.id << 32) | (uint)a.id;

    public static bool Involves(ulong key, Collider c) => (uint)(key >> 32) == (uint)c.id || (uint)key == (uint)c.id;
}
