namespace Sinkhole.Platform.Scenes;

/// <summary>
/// Scenes by build index, each built by code registered for it. A load replaces every object
/// of the old scene except those marked to survive. Loads requested during a frame happen at
/// its end, so the frame in progress finishes on the old scene.
/// </summary>
public sealed class SceneManager
{
    // Null in a list made only to count registrations (Count), which runs no scene.
    private readonly Engine? engine;
    private Scene? activeScene;
    private readonly List<(string name, Func<Scene, IEnumerable<float>> build)> buildOrder = new();
    private PendingLoad? pending;
    private readonly List<SceneObject> survivors = new();

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        activeScene = new Scene(engine, "(empty)", -1);
        activeScene.Activate();
    }

    private SceneManager()
    {
    }

    /// <summary>How many scenes a registration makes, without an engine: nothing is built or reset.</summary>
    public static int Count(Action<SceneManager> registerScenes)
    {
        var list = new SceneManager();
        registerScenes(list);
        return list.sceneCount;
    }

    public Scene active => activeScene ?? throw new InvalidOperationException("This scene list only counts registrations (SceneManager.Count); it has no scene to run.");

    private Engine Running => engine ?? throw new InvalidOperationException("This scene list only counts registrations (SceneManager.Count); it cannot load a scene.");

    public int sceneCount => buildOrder.Count;

    /// <summary>What the host asks of every scene; builders read it as Scene.options.</summary>
    public SceneOptions options { get; } = new();

    /// <summary>Registers the builder of the next build index.</summary>
    public int Register(string name, Action<Scene> build) => RegisterInSteps(name, OneStep(build));

    /// <summary>
    /// Registers a builder that works in steps, yielding the share of the build done so far
    /// (0 to 1) after each. An asynchronous load runs one step per frame and reports that share
    /// (times 0.9) as its progress, so a loading bar follows the real build.
    /// </summary>
    public int RegisterInSteps(string name, Func<Scene, IEnumerable<float>> build)
    {
        buildOrder.Add((name, build));
        return buildOrder.Count - 1;
    }

    /// <summary>Replaces the builder of an index already registered (tests swap in small scenes).</summary>
    public void Replace(int index, Action<Scene> build) => buildOrder[index] = (buildOrder[index].name, OneStep(build));

    private static Func<Scene, IEnumerable<float>> OneStep(Action<Scene> build) => s =>
    {
        build(s);
        return Array.Empty<float>();
    };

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
    /// Loads in the background: the new scene's objects are built while the old one runs, one
    /// build step per frame end (progress rises with the steps to 0.9), then it is activated on
    /// the frame end after the last step and isDone is set.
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
        var staged = new StagedBuild(this, index);
        while (!staged.Advance())
        {
        }
        return staged.scene;
    }

    private void Swap(Scene next)
    {
        survivors.Clear();
        active.Unload(survivors);
        foreach (var s in survivors)
        {
            active.MoveRootTo(s, next);
        }
        activeScene = next;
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
        p.staged ??= new StagedBuild(this, p.index);
        if (!p.staged.done)
        {
            // One build step per frame end; nothing of the scene runs yet. A build that throws
            // is dropped rather than tried again every frame.
            pending = null;
            bool finished = p.staged.Advance();
            pending ??= p;
            p.op.progress = finished ? 0.9f : 0.9f * p.staged.share;
            return;
        }
        pending = null;
        Swap(p.staged.scene);
        p.op.progress = 1f;
        p.op.isDone = true;
    }

    private sealed class PendingLoad(int index, SceneLoad? op)
    {
        public readonly int index = index;
        public readonly SceneLoad? op = op;
        public StagedBuild? staged;
    }

    /// <summary>A scene under construction, built step by step; its lifecycle moments wait until it is activated.</summary>
    private sealed class StagedBuild
    {
        public readonly Scene scene;
        private readonly Func<Scene, IEnumerable<float>> build;
        private IEnumerator<float>? steps;
        public float share;
        public bool done;

        public StagedBuild(SceneManager manager, int index)
        {
            (string name, build) = manager.buildOrder[index];
            scene = new Scene(manager.Running, name, index);
            scene.BeginConstruction();
        }

        /// <summary>Runs the next step; true once the build is complete.</summary>
        public bool Advance()
        {
            // A one-step builder does all its work when asked for its steps.
            steps ??= Guard(() => build(scene).GetEnumerator());
            if (Guard(steps.MoveNext))
            {
                // The share only rises; a senseless one keeps the last.
                float v = steps.Current;
                if (float.IsFinite(v))
                    share = Math.Clamp(v, share, 1f);
            }
            else
            {
                done = true;
                steps.Dispose();
                scene.EndConstruction();
            }
            return done;
        }

        private T Guard<T>(Func<T> step)
        {
            try
            {
                return step();
            }
            catch
            {
                scene.EndConstruction();
                throw;
            }
        }
    }
}

/// <summary>An asynchronous scene load: progress rises with the build's steps to 0.9; isDone once it is active.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => buildIndex = index;

    public int buildIndex { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
}
