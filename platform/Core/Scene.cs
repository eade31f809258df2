using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Platform;

/// <summary>
/// One loaded scene: its objects, its behaviours in pass order (executionOrder, then creation
/// order), its physics world.
/// Lifecycle moments of objects built while the scene is still being constructed (a template
/// being filled, or an asynchronous load not yet activated) wait until construction ends.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> objects = new();
    internal readonly List<Behaviour> behaviours = new();
    // Behaviours made during a pass join after it, so the pass never sees the list shift under it.
    private readonly List<Behaviour> joining = new();
    private readonly List<Behaviour> reordered = new();
    private int passDepth;
    private readonly List<Behaviour> startQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<SceneObject> deferred = new();
    private int constructionDepth;
    private bool activated;

    internal Scene(Engine engine, string name, int buildIndex)
    {
        this.engine = engine;
        this.name = name;
        this.buildIndex = buildIndex;
        physics = new PhysicsWorld(this);
    }

    /// <summary>The engine this scene runs in; its services (routines, tweens, interface input, cameras) are per engine.</summary>
    public Engine engine { get; }

    /// <summary>What the host asked of its scenes (autoplay, …): the scene manager's options.</summary>
    public SceneOptions options => engine.Scenes.options;

    public string name { get; }
    public int buildIndex { get; }
    public PhysicsWorld physics { get; }

    /// <summary>Clear colour behind everything, set by the scene's builder.</summary>
    public Color background = new(0.55f, 0.78f, 0.95f);

    /// <summary>How far below the ground things fade to black, set by a builder whose scene has a pit; 0: no fade.</summary>
    public float pitDepth;

    public IReadOnlyList<SceneObject> Roots => roots;

    public IReadOnlyList<SceneObject> Objects => objects;

    public int behaviourCount => behaviours.Count + joining.Count;

    internal bool LifecycleReady => activated && constructionDepth == 0;

    // ---- Creation ----

    public SceneObject CreateObject(string objectName, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, objectName);
        objects.Add(obj);
        if (parent == null)
            roots.Add(obj);
        else
            parent.AttachChildRaw(obj);
        return obj;
    }

    /// <summary>Creates an object from a template at its own authored pose.</summary>
    public SceneObject Instantiate(ObjectTemplate template, SceneObject? parent = null) =>
        Instantiate(template, template.position, template.rotation, parent);

    /// <summary>
    /// Creates an object from a template at a world position and rotation, optionally under a parent.
    /// The object's components see their first moment only after the whole object is built.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Vec3 position, Quat rotation, SceneObject? parent = null)
    {
        BeginConstruction();
        SceneObject obj;
        try
        {
            obj = CreateObject(template.name, parent);
            obj.localScale = template.scale;
            obj.position = position;
            obj.rotation = rotation;
            template.BuildInto(obj);
            if (!template.active)
                obj.SetActive(false);
        }
        finally
        {
            EndConstruction();
        }
        return obj;
    }

    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        constructionDepth--;
        if (LifecycleReady)
            FlushDeferred();
    }

    internal void Activate()
    {
        activated = true;
        if (LifecycleReady)
            FlushDeferred();
    }

    internal void DeferLifecycle(SceneObject obj)
    {
        if (obj.pendingLifecycle)
            return;
        obj.pendingLifecycle = true;
        deferred.Add(obj);
    }

    private void FlushDeferred()
    {
        // Creation code may instantiate more objects, which flushes again; each pass takes
        // what is waiting now, in creation order, so nothing runs twice or is skipped.
        while (deferred.Count > 0)
        {
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var obj in batch)
            {
                if (obj.pendingLifecycle && !obj.removed)
                    obj.RefreshTree();
            }
        }
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        if (passDepth > 0)
            joining.Add(b);
        else
            InsertInOrder(b);
    }

    /// <summary>After the behaviours of lower or equal order: creation order within one value.</summary>
    private void InsertInOrder(Behaviour b)
    {
        int i = behaviours.Count;
        while (i > 0 && behaviours[i - 1].executionOrder > b.executionOrder)
            i--;
        behaviours.Insert(i, b);
    }

    internal void Reorder(Behaviour b)
    {
        if (joining.Contains(b))
            return; // Placed by its order when it joins.
        if (passDepth > 0)
        {
            if (!reordered.Contains(b))
                reordered.Add(b);
            return;
        }
        if (behaviours.Remove(b))
            InsertInOrder(b);
    }

    private void BeginPass() => passDepth++;

    private void EndPass()
    {
        if (--passDepth > 0)
            return;
        foreach (var b in reordered)
        {
            if (behaviours.Remove(b))
                InsertInOrder(b);
        }
        reordered.Clear();
        foreach (var b in joining)
            InsertInOrder(b);
        joining.Clear();
    }

    internal void QueueStart(Behaviour b) => startQueue.Add(b);

    internal void QueueDestroy(SceneObject obj) => destroyQueue.Add(obj);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    // Removal happens in the destruction pass: the list is compacted once at its end, not searched per object
    // (a field of hundreds of props cleared in one frame would cost a search of the whole scene each).
    internal void ForgetObject(SceneObject obj) => forgotten = true;

    private bool forgotten;

    internal void MoveRootTo(SceneObject root, Scene other)
    {
        roots.Remove(root);
        MoveSubtreeTo(root, other);
        other.roots.Add(root);
    }

    internal void MoveSubtreeTo(SceneObject obj, Scene other)
    {
        objects.Remove(obj);
        other.objects.Add(obj);
        obj.scene = other;
        foreach (var c in obj.Components)
        {
            c.OnSceneChanged(this, other);
            if (c is Behaviour b)
            {
                behaviours.Remove(b);
                other.InsertInOrder(b);
                if (!b.started && b.live)
                    other.startQueue.Add(b);
            }
        }
        for (int i = 0; i < obj.childCount; i++)
            MoveSubtreeTo(obj.GetChild(i), other);
    }

    // ---- Queries ----

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.tag == tag && o.activeInHierarchy && !o.destroyed)
                return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.tag == tag && o.activeInHierarchy && !o.destroyed)
                results.Add(o);
        }
    }

    public SceneObject? Find(string objectName)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].name == objectName && !objects[i].destroyed)
                return objects[i];
        }
        return null;
    }

    // ---- The frame's moments ----

    internal void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (b.started || b.removed || !b.live)
                continue;
            b.started = true;
            b.InvokeFirstFrame();
        }
        // Keep behaviours that were queued but are not yet live; they start on activation.
        startQueue.RemoveAll(static b => b.started || b.removed);
    }

    internal void RunPhysicsStep() => RunPass(FrameMoments.PhysicsStep);

    internal void RunTicks() => RunPass(FrameMoments.Tick);

    internal void RunLateTicks() => RunPass(FrameMoments.LateTick);

    private void RunPass(FrameMoments pass)
    {
        BeginPass();
        try
        {
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                // A behaviour that does not override the moment is skipped without a call.
                if (!b.live || !b.started || (b.frameMoments & pass) == 0)
                    continue;
                switch (pass)
                {
                    case FrameMoments.PhysicsStep: b.InvokePhysicsStep(); break;
                    case FrameMoments.Tick: b.InvokeTick(); break;
                    default: b.InvokeLateTick(); break;
                }
            }
        }
        finally
        {
            EndPass();
        }
    }

    internal void RunDestruction()
    {
        if (destroyQueue.Count == 0)
            return;
        // Destroy callbacks may destroy more; loop until quiet.
        for (int i = 0; i < destroyQueue.Count; i++)
            destroyQueue[i].RemoveNow();
        destroyQueue.Clear();
        behaviours.RemoveAll(static b => b.removed);
        if (forgotten)
        {
            objects.RemoveAll(static o => o.removed);
            forgotten = false;
        }
    }

    /// <summary>Removes every object except the survivors, which are handed back.</summary>
    internal void Unload(List<SceneObject> survivors)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (r.survivesLoad && !r.destroyed)
                survivors.Add(r);
        }
        // The world goes first, so the objects going away send no contact ends to each other.
        physics.Dispose();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (!survivors.Contains(r))
                r.Destroy();
        }
        RunDestruction();
    }
}
