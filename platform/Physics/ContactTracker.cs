using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// Turns what the solver saw in one step into begin / persist / end moments per pair of
/// colliders: begin = this step minus the last, end = the reverse, persist = both. Trigger pairs
/// come from the narrow-phase filter, solid pairs from the contacts left after the step. A pair
/// whose collider leaves the world ends at once (or right after the moments being delivered).
/// Both objects of a pair hear of it, and so does the object of a collider's body when that is
/// another (a parent) object.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld owner)
{
    /// <summary>A touching pair, lower id first; the normal points from `a` towards `b`.</summary>
    internal struct Pair
    {
        public Collider a;
        public Collider b;
        public Vec3 point;
        public Vec3 normal;
    }

    private struct Moment
    {
        public ulong key;
        public Pair pair;
    }

    // A cached delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<Moment> ByKey = static (x, y) => x.key.CompareTo(y.key);

    private enum Kind
    {
        TriggerBegin,
        TriggerPersist,
        TriggerEnd,
        CollisionBegin,
        CollisionPersist,
        CollisionEnd,
    }

    private readonly object gate = new();
    private Dictionary<ulong, Pair> liveTriggers = new();
    private Dictionary<ulong, Pair> nextTriggers = new();
    private Dictionary<ulong, Pair> liveCollisions = new();
    private Dictionary<ulong, Pair> nextCollisions = new();
    private readonly List<Moment>[] moments = [new(), new(), new(), new(), new(), new()];
    private readonly List<(Pair pair, bool trigger)> pendingEnds = new();
    private readonly List<ulong> keyScratch = new();
    private bool delivering;

    /// <summary>
    /// Makes room for about `pairs` touching pairs of each kind, so that the tables and lists
    /// do not grow (allocate) in play as more things touch at once; called as bodies arrive.
    /// </summary>
    public void Reserve(int pairs)
    {
        foreach (var table in new[] { liveTriggers, nextTriggers, liveCollisions, nextCollisions })
            table.EnsureCapacity(pairs);
        foreach (var list in moments)
            list.EnsureCapacity(pairs);
        keyScratch.EnsureCapacity(pairs);
    }

    public int triggerPairCount => liveTriggers.Count;

    public int collisionPairCount => liveCollisions.Count;

    public bool IsTouching(Collider a, Collider b) =>
        liveTriggers.ContainsKey(PairKey.Of(a, b)) || liveCollisions.ContainsKey(PairKey.Of(a, b));

    // ---- Recording (during and right after the solver's step) ----

    /// <summary>Called by the narrow-phase filter, on worker threads in a multithreaded step.</summary>
    public void RecordTrigger(Collider x, Collider y)
    {
        // Only a multithreaded step has more than one thread here; a lock is not free even alone.
        if (!PhysicsWorld.multithreaded)
        {
            Record(x, y);
            return;
        }
        lock (gate)
            Record(x, y);
    }

    private void Record(Collider x, Collider y)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(nextTriggers, PairKey.Of(x, y), out bool exists);
        if (!exists)
            slot = x.id < y.id ? new Pair { a = x, b = y } : new Pair { a = y, b = x };
    }

    /// <summary>Reads the solid contacts the solver kept (awake and asleep) after its step.</summary>
    public void RecordCollisions(World world, Dictionary<ulong, Collider> shapeOwners)
    {
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint used = cd.UsageMask & ContactData.MaskContactAll;
            if (used == 0)
                continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2) || c1 == c2)
                continue;
            if (!c1.ListensToCollisions() && !c2.ListensToCollisions())
                continue;
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(nextCollisions, PairKey.Of(c1, c2), out bool exists);
            if (exists)
                continue;
            ref var contact = ref FirstUsed(ref cd, used);
            var point = (cd.Body1.Data.Position + contact.RelativePosition1).ToVec();
            // The solver's normal points from body 1 (the shape of Key1) towards body 2.
            var normal = contact.Normal.ToVec();
            slot = c1.id < c2.id
                ? new Pair { a = c1, b = c2, point = point, normal = normal }
                : new Pair { a = c2, b = c1, point = point, normal = -normal };
        }
    }

    private static ref ContactData.Contact FirstUsed(ref ContactData cd, uint used)
    {
        if ((used & ContactData.MaskContact0) != 0)
            return ref cd.Contact0;
        if ((used & ContactData.MaskContact1) != 0)
            return ref cd.Contact1;
        if ((used & ContactData.MaskContact2) != 0)
            return ref cd.Contact2;
        return ref cd.Contact3;
    }

    // ---- Delivery ----

    /// <summary>Compares this step with the last and tells both sides of every pair what changed.</summary>
    public void Deliver(bool sortAll)
    {
        // Sleeping pairs are not looked at by the solver; a trigger pair where neither side is
        // awake still touches.
        foreach (var kv in liveTriggers)
        {
            if (!nextTriggers.ContainsKey(kv.Key) && StillTouchingAsleep(kv.Value))
                nextTriggers.Add(kv.Key, kv.Value);
        }

        Diff(liveTriggers, nextTriggers, Kind.TriggerBegin);
        Diff(liveCollisions, nextCollisions, Kind.CollisionBegin);
        (liveTriggers, nextTriggers) = (nextTriggers, liveTriggers);
        (liveCollisions, nextCollisions) = (nextCollisions, liveCollisions);
        nextTriggers.Clear();
        nextCollisions.Clear();

        for (int k = 0; k < moments.Length; k++)
        {
            // Begins and ends are few; persists come in solver order, which only threads can shuffle.
            bool persist = k == (int)Kind.TriggerPersist || k == (int)Kind.CollisionPersist;
            if (sortAll || !persist)
                moments[k].Sort(ByKey);
        }

        delivering = true;
        try
        {
            for (int k = 0; k < moments.Length; k++)
            {
                var list = moments[k];
                for (int i = 0; i < list.Count; i++)
                    Send((Kind)k, list[i].pair);
            }
        }
        finally
        {
            delivering = false;
            for (int k = 0; k < moments.Length; k++)
                moments[k].Clear();
        }
        FlushEnds();
    }

    /// <summary>Ends every pair of a collider that is leaving the world.</summary>
    public void Forget(Collider c)
    {
        QueueEndsOf(c, liveTriggers, trigger: true);
        QueueEndsOf(c, liveCollisions, trigger: false);
        if (!delivering)
            FlushEnds();
    }

    /// <summary>Drops every pair without telling anyone (the world is going away).</summary>
    public void Clear()
    {
        liveTriggers.Clear();
        nextTriggers.Clear();
        liveCollisions.Clear();
        nextCollisions.Clear();
        pendingEnds.Clear();
    }

    private void QueueEndsOf(Collider c, Dictionary<ulong, Pair> pairs, bool trigger)
    {
        keyScratch.Clear();
        foreach (var key in pairs.Keys)
        {
            if (PairKey.Involves(key, c))
                keyScratch.Add(key);
        }
        keyScratch.Sort();
        for (int i = 0; i < keyScratch.Count; i++)
        {
            pairs.Remove(keyScratch[i], out var pair);
            pendingEnds.Add((pair, trigger));
        }
    }

    private void FlushEnds()
    {
        if (delivering || pendingEnds.Count == 0)
            return;
        delivering = true;
        try
        {
            // An end may deactivate more objects, which queue more ends: keep going until quiet.
            for (int i = 0; i < pendingEnds.Count; i++)
            {
                var (pair, trigger) = pendingEnds[i];
                Send(trigger ? Kind.TriggerEnd : Kind.CollisionEnd, pair);
            }
        }
        finally
        {
            pendingEnds.Clear();
            delivering = false;
        }
    }

    private void Diff(Dictionary<ulong, Pair> last, Dictionary<ulong, Pair> now, Kind begin)
    {
        var begins = moments[(int)begin];
        var persists = moments[(int)begin + 1];
        var ends = moments[(int)begin + 2];
        foreach (var kv in now)
            (last.ContainsKey(kv.Key) ? persists : begins).Add(new Moment { key = kv.Key, pair = kv.Value });
        foreach (var kv in last)
        {
            if (!now.ContainsKey(kv.Key))
                ends.Add(new Moment { key = kv.Key, pair = kv.Value });
        }
    }

    private bool StillTouchingAsleep(in Pair p) =>
        !IsAwake(p.a) && !IsAwake(p.b)
        && (p.a.builtTrigger || p.b.builtTrigger)
        && p.a.world == owner && p.b.world == owner
        && !owner.IsIgnored(p.a, p.b);

    private static bool IsAwake(Collider c) => c.shapeBody != null && c.shapeBody.IsActive;

    private void Send(Kind kind, in Pair p)
    {
        if (kind == Kind.TriggerBegin)
        {
            Wake(p.a);
            Wake(p.b);
        }
        switch (kind)
        {
            case Kind.TriggerBegin:
            case Kind.TriggerPersist:
            case Kind.TriggerEnd:
                SendTrigger(kind, p.a, p.b);
                SendTrigger(kind, p.b, p.a);
                break;
            default:
                SendCollision(kind, new Collision(p.b, p.a, p.point, -p.normal));
                SendCollision(kind, new Collision(p.a, p.b, p.point, p.normal));
                break;
        }
    }

    // A body that enters a trigger must be awake and in full to answer it (fall through an opening, say).
    private void Wake(Collider c)
    {
        if (c.owner is { gliding: true } rb)
            owner.EndGlide(rb);
        var b = c.shapeBody;
        if (b != null && !b.IsActive && b.MotionType != MotionType.Static)
            b.SetActivationState(true);
    }

    private static void SendTrigger(Kind kind, Collider self, Collider other)
    {
        SendTrigger(kind, self.sceneObject, other);
        var bodyObject = self.messageBody;
        if (bodyObject != null && bodyObject != self.sceneObject)
            SendTrigger(kind, bodyObject, other);
    }

    private static void SendTrigger(Kind kind, SceneObject to, Collider other)
    {
        if (kind == Kind.TriggerBegin)
            to.SendTriggerBegin(other);
        else if (kind == Kind.TriggerPersist)
            to.SendTriggerPersist(other);
        else
            to.SendTriggerEnd(other);
    }

    /// <summary>The normal of what `c.ownCollider` is told points from the other collider towards it.</summary>
    private static void SendCollision(Kind kind, in Collision c)
    {
        SendCollision(kind, c.ownCollider.sceneObject, c);
        var bodyObject = c.ownCollider.messageBody;
        if (bodyObject != null && bodyObject != c.ownCollider.sceneObject)
            SendCollision(kind, bodyObject, c);
    }

    private static void SendCollision(Kind kind, SceneObject to, in Collision c)
    {
        if (kind == Kind.CollisionBegin)
            to.SendCollisionBegin(c);
        else if (kind == Kind.CollisionPersist)
            to.SendCollisionPersist(c);
        else
            to.SendCollisionEnd(c);
    }
}
