using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// A collision shape on an object, in its local space (offset by `center`, scaled by the
/// object's world scale). A trigger reports contacts but pushes nothing.
/// A collider belongs to the body of the nearest RigidBody on its object or a parent (several
/// colliders make one compound body); a collider with no RigidBody above it is fixed in place
/// and follows its object when code moves it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a shape is given, so a zero scale never reaches the solver.</summary>
    private protected const float MinExtent = 1e-4f;

    private static int lastId;
    private bool enabledSelf = true;
    private bool trigger;
    private Vec3 centerOffset;

    /// <summary>Stable order key: pairs and events are sorted by it so that runs repeat.</summary>
    internal readonly int id = Interlocked.Increment(ref lastId);

    // ---- State kept by the PhysicsWorld that holds this collider ----
    internal PhysicsWorld? world;
    internal bool live;
    internal int listIndex = -1;
    internal bool buildQueued;
    /// <summary>The component's body, or null when the collider has its own fixed body.</summary>
    internal RigidBody? owner;
    internal JBody? staticBody;
    /// <summary>The solver body the shapes are on (the owner's, or the fixed one).</summary>
    internal JBody? shapeBody;
    internal readonly List<RigidBodyShape> shapes = new(1);
    /// <summary>The body's object, told of this collider's contacts too; kept after leaving so late ends find it.</summary>
    internal SceneObject? messageBody;
    internal bool builtTrigger;
    internal ShapeFrame builtFrame;
    internal int syncedPoseVersion;
    internal int ignoreCount;
    private bool listens;
    private int listenComponents = -1;
    internal int queryStamp;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value)
                return;
            trigger = value;
            ShapeChanged();
        }
    }

    public Vec3 center
    {
        get => centerOffset;
        set
        {
            if (centerOffset == value)
                return;
            centerOffset = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A floor: a gliding body (<see cref="RigidBody.glideWhenFar"/>) keeps its height over it
    /// instead of touching it. Set before the collider goes live; read as pairs are made.
    /// </summary>
    public bool isFloor;

    /// <summary>
    /// The standing shape of one of a crowd of upright walkers. Two crowd colliders never meet in
    /// the solver: in a dense crowd their pairs grow with the square of its density and were most
    /// of the step. The world keeps their bodies apart on the ground instead (see
    /// <see cref="CrowdSpacing"/>); everything else meets them as before.
    /// </summary>
    public bool inCrowd
    {
        get => crowd;
        set
        {
            if (crowd == value)
                return;
            crowd = value;
            // Pairs are judged as they come: the shapes go out and back in under the new answer.
            ShapeChanged();
        }
    }

    private bool crowd;

    // ---- The footprint on its body, measured at the last build (crowd colliders only) ----
    /// <summary>Place in the world's crowd list, or -1 while the collider is not spaced as one of a crowd.</summary>
    internal int crowdIndex = -1;
    internal float footprintX, footprintZ, footprintRadius, footprintLow, footprintHigh;

    /// <summary>The circle on the ground and the heights the collider covers, on its body, as an upright shape would.</summary>
    internal void MeasureFootprint(in ShapeFrame frame)
    {
        var (lo, hi) = LocalBox();
        var mid = frame.Place((lo + hi) * 0.5f);
        var half = (hi - lo) * 0.5f * Vec3.Abs(frame.scale);
        (footprintX, footprintZ) = (mid.X, mid.Z);
        footprintRadius = MathF.Max(half.X, half.Z);
        (footprintLow, footprintHigh) = (mid.Y - half.Y, mid.Y + half.Y);
    }

    /// <summary>A disabled collider leaves the world; its contacts end.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
                return;
            enabledSelf = value;
            RefreshMembership();
        }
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

    /// <summary>The world-space box around the collider as its object is posed now.</summary>
    public Bounds bounds => WorldBounds();

    private protected virtual Bounds WorldBounds()
    {
        var (lo, hi) = LocalBox();
        return Bounds.Transformed(lo, hi, sceneObject.localToWorld);
    }

    /// <summary>The collider's box in its object's local space, before scaling.</summary>
    private protected abstract (Vec3 min, Vec3 max) LocalBox();

    /// <summary>
    /// Makes the solver shapes for the collider placed at `frame` on its body. The shapes of the
    /// last build are off every body by then, and may be resized and handed out again.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame);

    /// <summary>Drops the solver shapes kept for the next build: the world they were made for is gone.</summary>
    internal abstract void ForgetSolverShapes();

    /// <summary>
    /// Whether a behaviour on this collider's object (or its body's) has collision moments; pairs
    /// where neither side listens are not tracked. Components are only ever added, so a change
    /// of their count is the sign to look again.
    /// </summary>
    internal bool ListensToCollisions()
    {
        var body = messageBody;
        int count = sceneObject.Components.Count + (body?.Components.Count ?? 0);
        if (count != listenComponents)
        {
            listenComponents = count;
            listens = CollisionListeners.On(sceneObject) || (body != null && body != sceneObject && CollisionListeners.On(body));
        }
        return listens;
    }

    internal void ForgetListeners() => listenComponents = -1;

    /// <summary>Asks the world to rebuild the shapes before the next step or query.</summary>
    private protected void ShapeChanged() => world?.QueueBuild(this);

    internal override void OnLiveChanged(bool isLive)
    {
        live = isLive;
        RefreshMembership();
    }

    internal override void OnRemoved()
    {
        live = false;
        RefreshMembership();
    }

    internal override void OnSceneChanged(Scene from, Scene to)
    {
        world?.RemoveCollider(this);
        RefreshMembership();
    }

    private void RefreshMembership()
    {
        if (sceneObject == null)
            return;
        if (live && enabledSelf)
            sceneObject.scene.physics.AddCollider(this);
        else
        {
            world?.RemoveCollider(this);
            // Switched off while its object is live: its shapes are made now, not when it is switched on.
            if (live)
                sceneObject.scene.physics.Prepare(this);
        }
    }
}
