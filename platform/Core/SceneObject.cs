/*
 * Keeps one node of the scene tree: a local pose, links to parent and children, and the attached
 * components. World poses are computed on demand by walking up the parents, while the effective
 * active state is cached and pushed down the subtree by RefreshTree. That refresh drives the
 * create, activate and deactivate moments of behaviours, or defers them while the scene is under
 * construction. Removal takes two steps: Destroy marks the subtree and queues its top, and the
 * scene's destruction pass then calls RemoveNow.
 */
using System.Numerics;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Platform;

/// <summary>
/// An object of the running scene: a pose relative to its parent, children by index,
/// an active flag, a tag, a name and attached components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private Vec3 localPos;
    private Quat localRot = Quat.Identity;
    private Vec3 localScl = Vec3.One;
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf combined with the parent's own cached state. RefreshTree and
    /// AttachChildRaw keep it current, so a change to activeSelf or parent has to be followed by
    /// one of them.
    /// </summary>
    private bool activeInTree = true;

    internal SceneObject(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
    }

    public string name;
    public string tag = "Untagged";

    public bool CompareTag(string t) => tag == t;

    /// <summary>The template this object was created from, if any.</summary>
    public ObjectTemplate? template { get; internal set; }

    public Scene scene { get; internal set; }
    public SceneObject? parent { get; private set; }

    /// <summary>Set by Destroy; the object goes on existing until the end of the frame.</summary>
    public bool destroyed { get; private set; }

    /// <summary>True once the object has really been removed from its scene.</summary>
    public bool removed { get; private set; }

    /// <summary>Survives scene loads (only meaningful on a root object).</summary>
    public bool survivesLoad { get; private set; }

    /// <summary>Set whenever the pose changes (by code or by physics); the reader clears it.</summary>
    public bool hasChanged;

    /// <summary>Bumped by every pose change made by code, so physics knows to move the body.</summary>
    internal int poseVersion;

    /// <summary>
    /// True while the object waits in the scene's deferred list. It makes RefreshTree visit the
    /// components even when the active state is unchanged: a newly built active object already has
    /// activeInTree true, so comparing old and new state alone would skip its first moments.
    /// </summary>
    internal bool pendingLifecycle;

    public int childCount => children.Count;

    /// <summary>Room for this many children, so that parenting a known crowd under it later makes nothing.</summary>
    public void EnsureChildCapacity(int capacity) => children.EnsureCapacity(capacity);

    public SceneObject GetChild(int index) => children[index];

    /// <summary>
    /// A view of the live list, not a copy: reparenting or removing a child inside a foreach over
    /// it makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool activeSelfFlag => activeSelf;

    public bool activeInHierarchy => activeInTree;

    // ---- Pose ----

    public Vec3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkChanged(); }
    }

    public Quat localRotation
    {
        get => localRot;
        // Normalized on write because the matrix conversion and the products in rotation expect
        // unit length.
        set { localRot = Quat.Normalize(value); MarkChanged(); }
    }

    public Vec3 localScale
    {
        get => localScl;
        set { localScl = value; MarkChanged(); }
    }

    public Matrix4x4 localToWorld
    {
        get
        {
            // Row-vector order: scale first, then rotation, then translation, then the parent's
            // matrix. A local position of (1,0,0) under an unrotated parent at (10,0,0) with scale
            // 2 lands at (12,0,0). Nothing is cached, so the cost grows with depth.
            var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parent == null ? m : m * parent.localToWorld;
        }
    }

    public Vec3 position
    {
        get => parent == null ? localPos : Vec3.Transform(localPos, parent.localToWorld);
        set => localPosition = parent == null ? value : Vec3.Transform(value, Inverse(parent.localToWorld));
    }

    public Quat rotation
    {
        get => parent == null ? localRot : parent.rotation * localRot;
        // Removes the parent's world rotation from the left, mirroring the getter, so that
        // parent.rotation * localRot gives the requested value back.
        set => localRotation = parent == null ? value : Quat.Inverse(parent.rotation) * value;
    }

    /// <summary>
    /// Multiplies scales axis by axis and ignores rotation, so under a rotated parent with uneven
    /// scale it differs from the stretch that localToWorld applies.
    /// </summary>
    public Vec3 lossyScale => parent == null ? localScl : parent.lossyScale * localScl;

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vec3 eulerAngles
    {
        // Angles come back wrapped into the range from 0 up to 360, so a yaw written as -30 reads
        // as about 330.
        get => MathUtil.ToEulerDegrees(rotation);
        set => rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vec3 localEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRot);
        set => localRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vec3 forward => Vec3.Transform(Vec3.UnitZ, rotation);

    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, localToWorld);

    public Vec3 InverseTransformPoint(Vec3 world) => Vec3.Transform(world, Inverse(localToWorld));

    /// <summary>
    /// A matrix with a zero scale has no inverse; identity is used then, which leaves the given
    /// point unconverted.
    /// </summary>
    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// Descendants are marked too, because their world poses move with this one although their
    /// local values stay the same.
    /// </summary>
    private void MarkChanged()
    {
        hasChanged = true;
        poseVersion++;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkChanged();
    }

    /// <summary>Physics writes the body's world pose back without asking to move the body again.</summary>
    internal void SetPoseFromPhysics(Vec3 worldPos, Quat worldRot)
    {
        if (parent == null)
        {
            localPos = worldPos;
            localRot = worldRot;
        }
        else
        {
            localPos = Vec3.Transform(worldPos, Inverse(parent.localToWorld));
            localRot = Quat.Inverse(parent.rotation) * worldRot;
        }
        // poseVersion is left alone here, since a bump would ask physics to move the body it has
        // just reported. The children do get the bump: their own bodies were not part of this
        // write and must follow the parent.
        hasChanged = true;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkChanged();
    }

    // ---- Hierarchy ----

    /// <summary>Moves this object after its siblings, where a newly made child would go (drawn over the others).</summary>
    public void SetAsLastSibling()
    {
        if (parent == null || parent.children[^1] == this)
            return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        // Starts at newParent itself, so parenting an object to itself is refused as well. The
        // walk runs before anything is changed, so a throw leaves the tree intact.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'.");
        }
        // World values must be read while the old parent is still linked; after the switch the
        // getters would answer relative to the new one.
        Vec3 wp = position;
        Quat wr = rotation;
        Vec3 ws = lossyScale;
        if (parent != null)
            parent.children.Remove(this);
        else
            scene.RemoveRoot(this);
        parent = newParent;
        if (newParent != null)
        {
            // Moves the objects, behaviours and pending starts of the whole subtree to the other
            // scene. RemoveRoot has to run before this, while scene still names the old one.
            if (newParent.scene != scene)
                scene.MoveSubtreeTo(this, newParent.scene);
            newParent.children.Add(this);
        }
        else
            scene.AddRoot(this);
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vec3.One;
            // Divides out the parent's scale: a world scale of 6 under a parent of 2 becomes 3.
            // Where the parent's axis is 0, Div keeps the 6.
            localScale = new Vec3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        else
            MarkChanged();
        // The new parent may be active where the old one was not, or the reverse, so the subtree's
        // state is worked out again.
        RefreshTree();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Makes a new empty child object.</summary>
    public SceneObject CreateChild(string childName)
    {
        var child = scene.CreateObject(childName, this);
        return child;
    }

    /// <summary>
    /// Links a newly made object for Scene.CreateObject. It has no components or children yet, so
    /// setting the cached active state is enough and no refresh is run.
    /// </summary>
    internal void AttachChildRaw(SceneObject child)
    {
        child.parent = this;
        children.Add(child);
        child.activeInTree = child.activeSelf && activeInTree;
    }

    /// <summary>
    /// Looks at direct children only, inactive ones included, and returns the first match in
    /// sibling order.
    /// </summary>
    public SceneObject? FindChild(string childName)
    {
        foreach (var c in children)
        {
            if (c.name == childName)
                return c;
        }
        return null;
    }

    // ---- Activation ----

    public void SetActive(bool value)
    {
        // Changes only this object's own flag; under an inactive parent it stays inactive until
        // the parent is active too.
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshTree();
    }

    /// <summary>Recomputes the effective active state of this subtree and fires what changed.</summary>
    internal void RefreshTree()
    {
        bool now = activeSelf && (parent == null || parent.activeInTree) && !removed;
        bool was = activeInTree;
        activeInTree = now;
        // While the scene is not ready this goes ahead even without a change, so that
        // RefreshComponents can put the object on the deferred list. Children are refreshed after
        // their parent because they read its new activeInTree.
        if (now != was || pendingLifecycle || !scene.LifecycleReady)
            RefreshComponents();
        for (int i = 0; i < children.Count; i++)
            children[i].RefreshTree();
    }

    private void RefreshComponents()
    {
        if (!scene.LifecycleReady)
        {
            scene.DeferLifecycle(this);
            return;
        }
        pendingLifecycle = false;
        // Count is read again on each turn, so a component added by a callback is reached too; the
        // created and live flags keep its moments from firing twice.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
                RefreshBehaviour(b);
            else
                c.OnLiveChanged(activeInTree);
        }
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.removed)
            return;
        if (!scene.LifecycleReady)
        {
            scene.DeferLifecycle(this);
            return;
        }
        // Creation needs only an active object, not an enabled behaviour: one with enabled false
        // gets its create moment now and its activate moment at a later refresh that finds it
        // enabled.
        if (activeInTree && !b.created)
        {
            b.created = true;
            b.InvokeCreate();
        }
        // Evaluated after InvokeCreate, which may have disabled the behaviour or deactivated the
        // object.
        bool want = b.enabled && activeInTree && !removed;
        if (want && !b.live)
        {
            // Set before the callback, so a refresh triggered from inside it does not activate a
            // second time.
            b.live = true;
            b.InvokeActivate();
            // A behaviour switched off and on before its first frame can be queued twice;
            // RunStarts skips the second entry because started is set by then.
            if (!b.started)
                scene.QueueStart(b);
        }
        else if (!want && b.live)
        {
            b.live = false;
            // Routines stop before the deactivate moment, so the ones owned by b are already ended
            // when its callback runs.
            scene.engine.Routines.StopOwnedBy(b);
            b.InvokeDeactivate();
        }
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.sceneObject != null)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.sceneObject.name}'; create a new one instead.");
        component.sceneObject = this;
        components.Add(component);
        // Registered before OnAttached and the create moment, so the scene's pass order already
        // includes it, or holds it for the end of a running pass, when its callbacks run.
        if (component is Behaviour b)
            scene.RegisterBehaviour(b);
        component.OnAttached();
        if (component is Behaviour bh)
            RefreshBehaviour(bh);
        else if (scene.LifecycleReady)
            component.OnLiveChanged(activeInTree);
        else
            scene.DeferLifecycle(this);
        return component;
    }

    /// <summary>
    /// T may be an interface as well as a component type; the first match in order of attachment
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
                return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
                results.Add(t);
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponentInChildren<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, parents ahead of their children, and does not filter
    /// out inactive objects.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        GetComponents(results);
        for (int i = 0; i < children.Count; i++)
            children[i].GetComponentsInChildren(results);
    }

    // ---- Lifetime ----

    /// <summary>Marks the object and its subtree for removal at the end of the frame.</summary>
    public void Destroy()
    {
        if (destroyed)
            return;
        // The subtree is marked but only its top is queued, since RemoveNow descends by itself.
        // Destroying a child afterwards returns early; a child destroyed before its parent is
        // queued separately, and the check on removed makes the second visit do nothing.
        MarkDestroyed();
        scene.QueueDestroy(this);
    }

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    private void MarkDestroyed()
    {
        destroyed = true;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDestroyed();
    }

    /// <summary>Keeps this object (moved to the scene root) across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        // Scene.Unload looks for survivors among the roots only, so a child has to be detached
        // first. SetParent keeps its world pose.
        if (parent != null)
            SetParent(null);
        survivesLoad = true;
    }

    /// <summary>The end-of-frame removal: deactivation, OnDestroyed, detach.</summary>
    internal void RemoveNow()
    {
        if (removed)
            return;
        // Children go first, while this object is not yet marked removed, so they take themselves
        // out of the list; walking backwards keeps the remaining indices valid.
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].RemoveNow();
        // Set before the callbacks, so a refresh they trigger computes an inactive state and
        // cannot bring a behaviour back to life.
        removed = true;
        activeInTree = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
            {
                if (b.live)
                {
                    b.live = false;
                    scene.engine.Routines.StopOwnedBy(b);
                    b.InvokeDeactivate();
                }
                // The destroyed moment pairs with the create moment: a behaviour on an object that
                // was never active gets neither.
                if (b.created)
                    b.InvokeDestroyed();
                // Lets RunDestruction sweep the behaviour from the scene's list and RunStarts drop
                // it from the start queue.
                b.removed = true;
            }
            else
                c.OnLiveChanged(false);
            c.OnRemoved();
        }
        if (parent != null)
        {
            if (!parent.removed)
                parent.children.Remove(this);
        }
        else
            scene.RemoveRoot(this);
        scene.ForgetObject(this);
    }

    // ---- Contacts ----

    internal void SendTriggerBegin(Collider other) => Send(other, static (b, c) => b.InvokeTriggerBegin(c));

    internal void SendTriggerPersist(Collider other) => Send(other, static (b, c) => b.InvokeTriggerPersist(c));

    internal void SendTriggerEnd(Collider other) => Send(other, static (b, c) => b.InvokeTriggerEnd(c));

    internal void SendCollisionBegin(in Collision c) => Send(c, static (b, x) => b.InvokeCollisionBegin(x));

    internal void SendCollisionPersist(in Collision c) => Send(c, static (b, x) => b.InvokeCollisionPersist(x));

    internal void SendCollisionEnd(in Collision c) => Send(c, static (b, x) => b.InvokeCollisionEnd(x));

    /// <summary>Hands a contact to every live behaviour of this object (static lambdas: nothing allocated).</summary>
    private void Send<T>(T arg, Action<Behaviour, T> moment)
    {
        for (int i = 0; i < components.Count; i++)
        {
            // Liveness is tested just before each call, so a behaviour that an earlier handler
            // switched off does not receive the contact.
            if (components[i] is Behaviour { live: true } b)
                moment(b, arg);
        }
    }

    public override string ToString() => name;
}
