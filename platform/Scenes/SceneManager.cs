namespace Sinkhole.Platform.Scenes;

/// <summary>
/// Scenes by build index, each built by code registered for it. A load replaces every object
/// of the old scene except those marked to survive. Loads requested during a frame happen at
/// its end, so the frame in progress finishes on the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<(string name, Action<Scene> build)> buildOrder = new();
    private PendingLoad? pending;
    private readonly List<SceneObject> survivors = new();

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        active = new Scene(engine, "(empty)", -1);
        active.Activate();
    }

    public Scene active { get; private set; }

    public int sceneCount => buildOrder.Count;

    /// <summary>What the host asks of every scene; builders read it as Scene.options.</summary>
    public SceneOptions options { get; } = new();

    /// <summary>Registers the builder of the next build index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        buildOrder.Add((name, build));
        return buildOrder.Count - 1;
    }

    /// <summary>Replaces the builder of an index already registered (tests swap in small scenes).</summary>
    public void Replace(int index, Action<Scene> build) => buildOrder[index] = (buildOrder[index].name, build);

    public int IndexOf(string name)
    {
        for (int i = 0; i < buildOrder.Count; i++)
        {
            if (buildOrder[i].name == name)
                return i;
        }
        return -1;
    }

    public string NameOf(int index) => buildOrder[index].name;

    /// <summary>Loads a scene at the end of the current frame (at once when called outside a frame).</summary>
    public void LoadScene(int index)
    {
        CheckIndex(index);
        pending = new PendingLoad(index, null);
    }

    public void LoadScene(string name) => LoadScene(Resolve(name));

    /// <summary>
    /// Loads in the background: the new scene's objects are built while the old one runs
    /// (progress rises to 0.9), then it is activated on a later frame and isDone is set.
    /// </summary>
    public SceneLoad LoadSceneAsync(int index)
    {
        CheckIndex(index);
        var op = new SceneLoad(index);
        pending = new PendingLoad(index, op);
        return op;
    }

    public SceneLoad LoadSceneAsync(string name) => LoadSceneAsync(Resolve(name));

    /// <summary>Performs a pending load now; hosts call it before the first frame.</summary>
    public void LoadNow(int index)
    {
        CheckIndex(index);
        pending = null;
        Swap(Build(index));
    }

    private int Resolve(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
            throw new ArgumentException($"No scene named '{name}' is registered; registered: {string.Join(", ", buildOrder.Select(b => b.name))}.", nameof(name));
        return i;
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= buildOrder.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene index {index} is not registered (0..{buildOrder.Count - 1}).");
    }

    private Scene Build(int index)
    {
        var (name, build) = buildOrder[index];
        var scene = new Scene(engine, name, index);
        scene.BeginConstruction();
        try
        {
            build(scene);
        }
        finally
        {
            scene.EndConstruction();
        }
        return scene;
    }

    private void Swap(Scene next)
    {
        survivors.Clear();
        active.Unload(survivors);
        foreach (var s in survivors)
        {
            active.MoveRootTo(s, next);
        }
        active = next;
        // Tweens and routines of removed objects end by themselves; survivors keep theirs.
        next.Activate();
        survivors.Clear();
    }

    internal void UnloadAll()
    {
        pending = null;
        foreach (var root in active.Roots.ToArray())
            root.Destroy();
        active.RunDestruction();
        active.physics.Dispose();
    }

    internal void EndFrame()
    {
        var p = pending;
        if (p == null)
            return;
        if (p.op == null)
        {
            pending = null;
            Swap(Build(p.index));
            return;
        }
        if (p.staged == null)
        {
            // First frame end: build the scene's objects; nothing of it runs yet. A build that
            // throws is dropped rather than tried again every frame.
            pending = null;
            p.staged = Build(p.index);
            pending ??= p;
            p.op.progress = 0.9f;
            return;
        }
        pending = null;
        Swap(p.staged);
        p.op.progress = 1f;
        p.op.isDone = true;
    }

    private sealed class PendingLoad(int index, SceneLoad? op)
    {
        public readonly int index = index;
        public readonly SceneLoad? op = op;
        public Scene? staged;
    }
}

/// <summary>An asynchronous scene load: progress rises to 0.9 while loading; isDone once it is active.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => buildIndex = index;

    public int buildIndex { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
}
