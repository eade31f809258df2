using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// The physics of one scene, over the Jitter2 solver. Components register as they go live and
/// leave as they stop being live (their contacts end then). The solver is brought up to date
/// lazily, at the start of each step and before each query: new bodies first, then the colliders
/// built onto them, then objects that code moved since the last step are teleported. After the
/// solver's step the bodies' poses are written back to their objects and the contact moments
/// (trigger and collision begin / persist / end) are delivered.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Solve in a repeatable order (about a quarter slower than the regular solver). Read when a world starts.</summary>
    public static bool deterministic = true;

    /// <summary>
    /// Step on the solver's worker threads. Off by default: small or sleeping scenes get slower,
    /// and multithreaded steps of different worlds wait for each other.
    /// </summary>
    public static bool multithreaded;

    private readonly Scene scene;
    private World? world;
    private bool disposed;
    private float dragStep = Time.DefaultFixedDeltaTime;

    private readonly List<RigidBody> bodies = new(); // parents before children, so write-back nests right
    private readonly List<Collider> colliders = new();
    private readonly List<MeshCollider> meshColliders = new();
    private readonly List<RigidBody> newBodies = new();
    private readonly List<Collider> buildQueue = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly HashSet<ulong> ignored = new();
    private readonly ContactTracker contacts;
    private readonly List<Collider> crowd = new();
    private readonly CrowdSpacing spacing = new();

    // Scratch, reused so that steps and queries allocate nothing.
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<Arbiter> arbiterScratch = new();
    private readonly HashSet<ulong> removedShapeIds = new();
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private int queryStamp;
    private int reservedPairs;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        contacts = new ContactTracker(this);
    }

    /// <summary>The solver's world; made when the first body or collider arrives.</summary>
    internal World? solver => world;

    internal ContactTracker contactTracker => contacts;

    /// <summary>
    /// Bytes the solver's own steps allocated on this thread: its pools of contacts fill (never
    /// shrink) the first time more things touch at once than before.
    /// </summary>
    internal long solverAllocatedBytes { get; private set; }

    public int bodyCount => bodies.Count;

    public int colliderCount => colliders.Count;

    /// <summary>Crowd colliders on bodies (see <see cref="Collider.inCrowd"/>).</summary>
    public int crowdCount => crowd.Count;

    /// <summary>Pairs of the crowd that overlapped and were pushed apart in the last step.</summary>
    public int crowdOverlaps => spacing.lastOverlaps;

    public bool isDisposed => disposed;

    // ---- The step ----

    /// <summary>One fixed step: catch up with code, solve, write poses back, deliver contact moments.</summary>
    public void Step(float dt)
    {
        if (disposed)
            return;
        Sync();
        if (world == null)
            return;
        world.Gravity = Physics.gravity.ToJ();
        UpdateGlides();
        if (dt != dragStep)
        {
            dragStep = dt;
            for (int i = 0; i < bodies.Count; i++)
                ApplyDamping(bodies[i]);
        }
        spacing.Step(crowd, dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt, multithreaded);
        solverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        WriteBack();
        contacts.RecordCollisions(world, shapeOwners);
        contacts.Deliver(sortAll: multithreaded);
    }

    /// <summary>Brings the solver up to date with components and with poses that code changed.</summary>
    internal void Sync()
    {
        if (disposed)
            return;
        Flush();
        if (world == null)
            return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var obj = rb.sceneObject;
            if (obj.poseVersion == rb.syncedPoseVersion)
                continue;
            rb.syncedPoseVersion = obj.poseVersion;
            var jb = rb.body!;
            // Behaviours often set the pose the body already has (a walker facing the way it
            // already faces); moving a body costs a broad-phase update, so only real moves go through.
            var p = obj.position;
            var q = obj.rotation;
            bool samePlace = SamePosition(p, jb.Position.ToVec());
            if (!samePlace)
                jb.Position = p.ToJ();
            if (!SameOrientation(q, jb.Orientation.ToQuat()))
            {
                // An awake upright body turning where it stands (a walker facing its way) keeps its
                // contacts and needs no broad-phase update of its own: the step refreshes the boxes
                // of awake bodies anyway. Anything else goes through the solver's setter.
                if (samePlace && jb.IsActive && jb.MotionType == MotionType.Dynamic && rb.constraints == RigidBodyConstraints.FreezeRotation)
                    jb.Data.Orientation = q.ToJ();
                else
                    jb.Orientation = q.ToJ();
            }
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.sceneObject.poseVersion == c.syncedPoseVersion)
                continue;
            c.syncedPoseVersion = c.sceneObject.poseVersion;
            // On its own body's object the collider moves with the body: only a new scale needs new shapes.
            var own = c.owner;
            if (own != null && own.sceneObject == c.sceneObject && own.body != null
                && Vec3.DistanceSquared(c.sceneObject.lossyScale, c.builtFrame.scale) < 1e-10f)
                continue;
            Follow(c);
        }
        for (int i = 0; i < meshColliders.Count; i++)
        {
            if (meshColliders[i].meshOutOfDate)
                QueueBuild(meshColliders[i]);
        }
        Flush();
    }

    /// <summary>Closer than a hundredth of a millimetre: the same place, as far as anyone can see.</summary>
    internal static bool SamePosition(Vec3 a, Vec3 b) => Vec3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Within about a twentieth of a degree (either sign of the quaternion): the same way round.</summary>
    internal static bool SameOrientation(Quat a, Quat b) => MathF.Abs(Quat.Dot(a, b)) > 1f - 1e-7f;

    /// <summary>Copies the poses of bodies that moved back to their objects, without marking them moved by code.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var jb = bodies[i].body!;
            if (!jb.IsActive)
                continue;
            var obj = bodies[i].sceneObject;
            var p = jb.Position.ToVec();
            var q = jb.Orientation.ToQuat();
            // A body at rest leaves its object untouched, so `hasChanged` stays clear.
            if (obj.parent == null ? obj.localPosition == p && obj.localRotation == q : obj.position == p && obj.rotation == q)
                continue;
            obj.SetPoseFromPhysics(p, q);
        }
        // Write-back moves children too; only changes made by code from here on count.
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].syncedPoseVersion = bodies[i].sceneObject.poseVersion;
        for (int i = 0; i < colliders.Count; i++)
            colliders[i].syncedPoseVersion = colliders[i].sceneObject.poseVersion;
    }

    // ---- Gliding far from the focus ----

    private bool focused;
    private Vec2 focusAt;
    private float focusReach;
    private float focusFloorReach;

    /// <summary>How much farther than the focus's reach a body must be before it starts to glide.</summary>
    internal const float GlideHysteresis = 0.5f;

    /// <summary>Below this vertical speed a body counts as settled.</summary>
    private const float SettledSpeed = 0.05f;

    internal void SetFocus(Vec3 center, float reach, float floorReach)
    {
        focused = float.IsFinite(center.X + center.Z + reach);
        focusAt = new Vec2(center.X, center.Z);
        focusReach = MathF.Max(0f, reach);
        focusFloorReach = Math.Clamp(floorReach, 0f, focusReach);
    }

    internal void ClearFocus() => focused = false;

    /// <summary>Starts or ends gliding for every body that may glide, by its distance to the focus.</summary>
    private void UpdateGlides()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.glideWhenFar && !rb.gliding)
                continue;
            var p = rb.sceneObject.position;
            float d2 = Vec2.DistanceSquared(new Vec2(p.X, p.Z), focusAt);
            if (rb.gliding)
            {
                if (!focused || d2 < focusFloorReach * focusFloorReach)
                    EndGlide(rb);
                else if (rb.crowded ? d2 > Square(focusReach + GlideHysteresis) : d2 < focusReach * focusReach)
                    Refilter(rb, gliding: true, crowded: !rb.crowded);
            }
            else if (focused && CanGlide(rb) && d2 > Square(focusFloorReach + GlideHysteresis))
                StartGlide(rb, crowded: d2 < focusReach * focusReach);
        }
    }

    /// <summary>Upright, dynamic, not rising or falling and touching something: resting on the ground as far as anyone can tell.</summary>
    private static bool CanGlide(RigidBody rb)
    {
        var jb = rb.body!;
        return !rb.isKinematic && rb.constraints == RigidBodyConstraints.FreezeRotation
            && MathF.Abs(jb.Velocity.Y) < SettledSpeed && jb.Contacts.Count > 0;
    }

    private static float Square(float x) => x * x;

    private void StartGlide(RigidBody rb, bool crowded)
    {
        var jb = rb.body!;
        // Its cached contacts (the ground's above all) would go on holding and braking it.
        arbiterScratch.Clear();
        foreach (var arbiter in jb.Contacts)
            arbiterScratch.Add(arbiter);
        for (int i = 0; i < arbiterScratch.Count; i++)
            world!.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
        Refilter(rb, gliding: true, crowded);
        jb.AffectedByGravity = false;
        var v = jb.Velocity;
        jb.Velocity = new JVector(v.X, 0, v.Z);
        jb.AllowedMotion = rb.SolverMotion();
    }

    internal void EndGlide(RigidBody rb)
    {
        if (!rb.gliding)
            return;
        var jb = rb.body;
        if (jb == null)
        {
            rb.gliding = false;
            rb.crowded = false;
            return;
        }
        Refilter(rb, gliding: false, crowded: false);
        jb.AffectedByGravity = rb.useGravity;
        jb.AllowedMotion = rb.SolverMotion();
        jb.SetActivationState(true);
    }

    // The tree asks its filter only as pairs come and go, so the shapes leave it under the old
    // answer (taking their candidate pairs with them) and come back under the new one.
    private void Refilter(RigidBody rb, bool gliding, bool crowded)
    {
        var tree = world!.DynamicTree;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var shapes = rb.colliders[i].shapes;
            for (int j = 0; j < shapes.Count; j++)
                tree.RemoveProxy(shapes[j]);
        }
        rb.gliding = gliding;
        rb.crowded = crowded;
        bool active = rb.body!.IsActive;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var shapes = rb.colliders[i].shapes;
            for (int j = 0; j < shapes.Count; j++)
                tree.AddProxy(shapes[j], active);
        }
    }

    // ---- Registration ----

    internal void AddBody(RigidBody rb)
    {
        if (disposed || rb.world == this)
            return;
        rb.world = this;
        newBodies.Add(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.world != this)
            return;
        rb.world = null;
        var jb = rb.body;
        if (jb == null)
        {
            newBodies.Remove(rb);
            return;
        }
        rb.CaptureMotion();
        rb.gliding = false;
        rb.crowded = false;
        // Its colliders that stay live are rebuilt on their own fixed bodies (or a parent's body).
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            DetachShapes(c, keepStaticBody: false);
            QueueBuild(c);
        }
        rb.body = null;
        bodies.Remove(rb);
        world!.Remove(jb);
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.world == this)
            return;
        c.world = this;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        if (c is MeshCollider m)
            meshColliders.Add(m);
        QueueBuild(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this)
            return;
        DetachShapes(c, keepStaticBody: false);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.listIndex] = moved;
        moved.listIndex = c.listIndex;
        colliders.RemoveAt(last);
        if (c is MeshCollider m)
        {
            meshColliders.Remove(m);
            m.builtMesh = null;
        }
        c.listIndex = -1;
        c.buildQueued = false;
        c.world = null;
        contacts.Forget(c);
    }

    internal void QueueBuild(Collider c)
    {
        if (c.world != this || c.buildQueued)
            return;
        c.buildQueued = true;
        buildQueue.Add(c);
    }

    private void Flush()
    {
        if (newBodies.Count > 0)
        {
            EnsureWorld();
            for (int i = 0; i < newBodies.Count; i++)
            {
                var rb = newBodies[i];
                if (rb.world == this && rb.body == null)
                    CreateBody(rb);
            }
            newBodies.Clear();
        }
        if (buildQueue.Count > 0)
        {
            EnsureWorld();
            for (int i = 0; i < buildQueue.Count; i++)
            {
                var c = buildQueue[i];
                if (c.world != this || !c.buildQueued)
                    continue;
                c.buildQueued = false;
                Build(c);
            }
            buildQueue.Clear();
        }
    }

    private World EnsureWorld()
    {
        if (world != null)
            return world;
        world = new World
        {
            SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular,
            Gravity = Physics.gravity.ToJ(),
        };
        SolverCapacity.Reserve(world);
        // Chain the solver's own filter: it smooths contacts on the inner edges of meshes.
        world.NarrowPhaseFilter = new TriggerFilter(contacts, world.NarrowPhaseFilter);
        world.BroadPhaseFilter = new IgnoredPairFilter(ignored);
        // Pairs the solver will never solve (a glider's, two of a crowd) are not even kept as candidates.
        world.DynamicTree.Filter = WithoutUnsolvedPairs(world.DynamicTree.Filter);
        return world;
    }

    // Its own method: a lambda capturing a local of EnsureWorld would make its closure at every call.
    private static Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> WithoutUnsolvedPairs(Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> treeFilter) =>
        (a, b) => treeFilter(a, b) && !IgnoredPairFilter.NeverSolved(a, b);

    private void CreateBody(RigidBody rb)
    {
        var obj = rb.sceneObject;
        var jb = world!.CreateRigidBody();
        SolverCapacity.Reserve(jb, SolverCapacity.BodyContacts);
        jb.Position = obj.position.ToJ();
        jb.Orientation = obj.rotation.ToJ();
        jb.Tag = rb;
        rb.body = jb;
        rb.ApplyTo(jb, dragStep);
        ApplyMass(rb);
        rb.syncedPoseVersion = obj.poseVersion;
        rb.depth = 0;
        for (var p = obj.parent; p != null; p = p.parent)
            rb.depth++;
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].depth > rb.depth)
            at--;
        bodies.Insert(at, rb);
        // Two touching pairs a body, reserved in doublings: the contact tables then never grow in play.
        if (2 * bodies.Count > reservedPairs)
        {
            reservedPairs = 4 * bodies.Count;
            contacts.Reserve(reservedPairs);
            spacing.Reserve(reservedPairs);
        }

        // Colliders already built without this body belong to it now.
        colliderScratch.Clear();
        obj.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (c.world == this && c.owner != rb && c.attachedRigidBody == rb)
                QueueBuild(c);
        }
        colliderScratch.Clear();
    }

    private RigidBody? OwnerOf(Collider c)
    {
        var rb = c.attachedRigidBody;
        return rb != null && rb.world == this && rb.body != null ? rb : null;
    }

    private static ShapeFrame FrameOf(Collider c, RigidBody? rb)
    {
        var obj = c.sceneObject;
        if (rb == null || rb.sceneObject == obj)
            return ShapeFrame.AtOrigin(obj.lossyScale);
        var bodyObj = rb.sceneObject;
        var inverse = Quat.Inverse(bodyObj.rotation);
        return new ShapeFrame(Vec3.Transform(obj.position - bodyObj.position, inverse), inverse * obj.rotation, obj.lossyScale);
    }

    /// <summary>Code moved a collider's object: move its fixed body, or rebuild if its place on a body changed.</summary>
    private void Follow(Collider c)
    {
        var rb = OwnerOf(c);
        if (rb != c.owner || !FrameOf(c, rb).IsNear(c.builtFrame))
        {
            QueueBuild(c);
            return;
        }
        if (rb == null && c.staticBody != null)
        {
            // Each of the two setters updates the broad phase of every shape on the body and wakes
            // what rests on it: a patch carried along with the hole only needs the first.
            var fixedBody = c.staticBody;
            var p = c.sceneObject.position;
            var q = c.sceneObject.rotation;
            if (!SamePosition(p, fixedBody.Position.ToVec()))
                fixedBody.Position = p.ToJ();
            if (!SameOrientation(q, fixedBody.Orientation.ToQuat()))
                fixedBody.Orientation = q.ToJ();
        }
    }

    private void Build(Collider c)
    {
        var obj = c.sceneObject;
        var rb = OwnerOf(c);
        var frame = FrameOf(c, rb);
        // A broken pose (NaN or infinite scale, say) keeps the last good shapes rather than crash the solver.
        if (!float.IsFinite(frame.scale.X + frame.scale.Y + frame.scale.Z + frame.position.X + frame.position.Y + frame.position.Z))
            return;
        DetachShapes(c, keepStaticBody: rb == null);

        shapeScratch.Clear();
        c.BuildShapes(shapeScratch, frame);
        c.builtFrame = frame;
        c.builtTrigger = c.isTrigger;
        c.syncedPoseVersion = obj.poseVersion;
        c.messageBody = rb?.sceneObject;
        c.ForgetListeners();

        JBody jb;
        if (rb != null)
        {
            c.owner = rb;
            rb.colliders.Add(c);
            jb = rb.body!;
        }
        else
        {
            if (shapeScratch.Count == 0)
            {
                if (c.staticBody != null)
                {
                    world!.Remove(c.staticBody);
                    c.staticBody = null;
                }
                return;
            }
            if (c.staticBody == null)
            {
                c.staticBody = world!.CreateRigidBody();
                SolverCapacity.Reserve(c.staticBody, SolverCapacity.FixedContacts);
                c.staticBody.MotionType = MotionType.Static;
                c.staticBody.Tag = c;
            }
            jb = c.staticBody;
            jb.Position = obj.position.ToJ();
            jb.Orientation = obj.rotation.ToJ();
        }
        c.shapeBody = jb;
        // Joined before its shapes reach the tree, whose filter then leaves its pairs with the crowd out.
        if (rb != null && c.inCrowd && !c.builtTrigger)
        {
            c.MeasureFootprint(frame);
            c.crowdIndex = crowd.Count;
            crowd.Add(c);
        }
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            var s = shapeScratch[i];
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.ShapeId] = c;
            c.shapes.Add(s);
        }
        shapeScratch.Clear();
        if (rb != null)
            ApplyMass(rb);
    }

    /// <summary>Takes a collider's shapes out of the solver (their solver contacts go with them).</summary>
    private void DetachShapes(Collider c, bool keepStaticBody)
    {
        LeaveCrowd(c);
        if (c.shapes.Count > 0)
        {
            for (int i = 0; i < c.shapes.Count; i++)
                shapeOwners.Remove(c.shapes[i].ShapeId);
            var jb = c.shapeBody;
            if (jb != null && (keepStaticBody || !ReferenceEquals(jb, c.staticBody)))
                RemoveShapes(jb, c.shapes);
            c.shapes.Clear();
        }
        if (!keepStaticBody && c.staticBody != null)
        {
            world!.Remove(c.staticBody);
            c.staticBody = null;
        }
        if (c.owner != null)
        {
            var rb = c.owner;
            c.owner = null;
            rb.colliders.Remove(c);
            ApplyMass(rb);
        }
        c.shapeBody = null;
    }

    private void LeaveCrowd(Collider c)
    {
        int at = c.crowdIndex;
        if (at < 0)
            return;
        int last = crowd.Count - 1;
        crowd[at] = crowd[last];
        crowd[at].crowdIndex = at;
        crowd.RemoveAt(last);
        c.crowdIndex = -1;
    }

    /// <summary>
    /// Takes shapes off a body as the solver's RemoveShapes does (their contacts first, in the
    /// body's order, then the shapes last to first), without the set that call makes each time.
    /// </summary>
    private void RemoveShapes(JBody jb, List<RigidBodyShape> shapes)
    {
        removedShapeIds.Clear();
        for (int i = 0; i < shapes.Count; i++)
            removedShapeIds.Add(shapes[i].ShapeId);
        arbiterScratch.Clear();
        foreach (var arbiter in jb.Contacts)
        {
            ref var key = ref arbiter.Handle.Data.Key;
            if (removedShapeIds.Contains(key.Key1) || removedShapeIds.Contains(key.Key2))
                arbiterScratch.Add(arbiter);
        }
        for (int i = 0; i < arbiterScratch.Count; i++)
            world!.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
        for (int i = shapes.Count - 1; i >= 0; i--)
            jb.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Makes the shapes of a collider that is switched off, so that switching it on (a walker
    /// going limp) finds them made; they stay off every body until then.
    /// </summary>
    internal void Prepare(Collider c)
    {
        if (disposed || c.world == this)
            return;
        var frame = FrameOf(c, c.attachedRigidBody);
        if (!float.IsFinite(frame.scale.X + frame.scale.Y + frame.scale.Z + frame.position.X + frame.position.Y + frame.position.Z))
            return;
        shapeScratch.Clear();
        c.BuildShapes(shapeScratch, frame);
        shapeScratch.Clear();
    }

    // ---- Body settings that depend on the world ----

    /// <summary>Mass as set on the component; inertia from the solid, non-trigger shapes, scaled to that mass.</summary>
    internal static void ApplyMass(RigidBody rb)
    {
        var jb = rb.body;
        if (jb == null)
            return;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            if (c.builtTrigger)
                continue;
            for (int j = 0; j < c.shapes.Count; j++)
            {
                if (c.shapes[j] is TriangleShape)
                    continue;
                c.shapes[j].CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia += shapeInertia;
                total += shapeMass;
            }
        }
        if (total > 0f && JSymmetricMatrix.Inverse(inertia, out _))
            jb.SetMassInertia(JSymmetricMatrix.Multiply(inertia, rb.mass / total), rb.mass);
        else
            jb.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.mass), rb.mass);
    }

    internal void ApplyDamping(RigidBody rb)
    {
        if (rb.body != null)
            rb.body.Damping = rb.Damping(dragStep);
    }

    // ---- Ignored pairs ----

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b)
            return;
        var key = PairKey.Of(a, b);
        if (ignore)
        {
            if (!ignored.Add(key))
                return;
            a.ignoreCount++;
            b.ignoreCount++;
            DropContacts(a, b);
        }
        else
        {
            if (!ignored.Remove(key))
                return;
            a.ignoreCount--;
            b.ignoreCount--;
            WakeBody(a);
            WakeBody(b);
        }
    }

    internal bool GetIgnoreCollision(Collider a, Collider b) => a != b && ignored.Contains(PairKey.Of(a, b));

    internal bool IsIgnored(Collider a, Collider b) => ignored.Count > 0 && GetIgnoreCollision(a, b);

    /// <summary>
    /// Removes the solver's cached contacts between two colliders. The broad-phase filter only
    /// stops new contacts: a cached one would go on holding a resting body up for ever.
    /// </summary>
    private void DropContacts(Collider a, Collider b)
    {
        if (disposed || world == null)
            return;
        var ja = a.shapeBody;
        var jb = b.shapeBody;
        if (ja == null || jb == null || ja == jb)
            return;
        var from = ja.Contacts.Count <= jb.Contacts.Count ? ja : jb;
        arbiterScratch.Clear();
        foreach (var arbiter in from.Contacts)
        {
            ref var cd = ref arbiter.Handle.Data;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2))
                continue;
            if ((c1 == a && c2 == b) || (c1 == b && c2 == a))
                arbiterScratch.Add(arbiter);
        }
        // Removing an arbiter wakes both bodies, so the freed one falls at once.
        for (int i = 0; i < arbiterScratch.Count; i++)
            world.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
    }

    private static void WakeBody(Collider c)
    {
        var jb = c.shapeBody;
        if (jb != null && jb.MotionType != MotionType.Static)
            jb.SetActivationState(true);
    }

    // ---- Queries ----

    internal int OverlapSphere(Vec3 center, float radius, List<Collider>? results)
    {
        if (disposed)
            return 0;
        Sync();
        if (world == null)
            return 0;
        return Gather(center, radius, results, firstOnly: false);
    }

    internal bool CheckSphere(Vec3 center, float radius)
    {
        if (disposed)
            return false;
        Sync();
        return world != null && Gather(center, radius, null, firstOnly: true) > 0;
    }

    /// <summary>Every collider whose shapes touch the sphere, each once (a mesh counts once, not per triangle).</summary>
    private int Gather(Vec3 center, float radius, List<Collider>? results, bool firstOnly)
    {
        radius = MathF.Max(radius, 0f);
        var c = center.ToJ();
        var extent = new JVector(radius);
        var box = new JBoundingBox(c - extent, c + extent);
        queryHits.Clear();
        // Room for every shape there is: a sphere swelling over more of the field grows nothing.
        int proxies = world!.DynamicTree.Proxies.Count;
        if (queryHits.Capacity < proxies)
            queryHits.Capacity = 2 * proxies;
        var sink = new ProxySink(queryHits);
        world!.DynamicTree.Query(ref sink, box);

        int stamp = ++queryStamp;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var unturned = JQuaternion.Identity;
        int found = 0;
        for (int i = 0; i < queryHits.Count; i++)
        {
            if (queryHits[i] is not RigidBodyShape shape || shape is not IColliderShape owned)
                continue;
            var col = owned.collider;
            var jb = shape.RigidBody;
            if (col.queryStamp == stamp || col.world != this || jb == null)
                continue;
            if (!NarrowPhase.Overlap(sphere, shape, unturned, jb.Data.Orientation, c, jb.Data.Position))
                continue;
            col.queryStamp = stamp;
            results?.Add(col);
            found++;
            if (firstOnly)
                break;
        }
        queryHits.Clear();
        return found;
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    // ---- Lifetime ----

    /// <summary>Ends the world with its scene: no contact moments are sent, components are let go.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.CaptureMotion();
            rb.body = null;
            rb.world = null;
            rb.colliders.Clear();
        }
        for (int i = 0; i < newBodies.Count; i++)
            newBodies[i].world = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.shapes.Clear();
            c.ForgetSolverShapes();
            c.shapeBody = null;
            c.staticBody = null;
            c.owner = null;
            c.world = null;
            c.listIndex = -1;
            c.crowdIndex = -1;
            c.buildQueued = false;
            if (c is MeshCollider m)
                m.builtMesh = null;
        }
        bodies.Clear();
        crowd.Clear();
        newBodies.Clear();
        colliders.Clear();
        meshColliders.Clear();
        buildQueue.Clear();
        shapeOwners.Clear();
        contacts.Clear();
        world?.Dispose();
        world = null;
    }

    public override string ToString() => $"physics of '{scene.name}': {bodies.Count} bodies, {colliders.Count} colliders";
}
