namespace Sinkhole.Platform.Tweens;

/// <summary>
/// Advances every tween once per frame on the unscaled clock; ended tweens go back to the pool.
/// A new tween of a property that one already drives on the same target takes its place: the
/// later one would win on screen anyway, and a tween started every frame then stays one tween.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenState> active = new();
    private readonly Stack<TweenState> pool = new();
    private readonly Engine engine;

    internal TweenRunner(Engine engine) => this.engine = engine;

    public int count => active.Count;

    /// <summary>Tweens started from now on move without overshoot (the player's reduced motion).</summary>
    public bool gentle;

    /// <summary>The most tweens that were running at once at the start of a frame's step, since the engine began.</summary>
    public int liveMax { get; private set; }

    /// <summary>Tweens started since the engine began (what is idle should start none).</summary>
    public long started { get; private set; }

    internal TweenState Rent(TweenKind kind, object? target, float duration) => Rent(kind, target, duration, bool3.All);

    internal TweenState Rent(TweenKind kind, object? target, float duration, bool3 axes)
    {
        if (target != null && kind != TweenKind.Float)
            KillSameProperty(kind, target, axes);
        var t = pool.Count > 0 ? pool.Pop() : new TweenState();
        started++;
        t.Reset();
        t.kind = kind;
        t.target = target;
        t.duration = duration;
        t.axes = axes;
        t.gentle = gentle;
        active.Add(t);
        return t;
    }

    /// <summary>
    /// Ends (without its completion action) the running tween of the same kind and axes on the
    /// target. Float tweens have no property to compare, so they never replace one another.
    /// </summary>
    private void KillSameProperty(TweenKind kind, object target, bool3 axes)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.isActive && t.kind == kind && t.axes == axes && ReferenceEquals(t.target, target))
                t.Kill();
        }
    }

    /// <summary>Makes tween states ready so that `running` tweens at once need nothing new.</summary>
    public void Reserve(int running)
    {
        active.EnsureCapacity(running);
        // All may come back to the pool at once.
        pool.EnsureCapacity(running);
        while (active.Count + pool.Count < running)
            pool.Push(new TweenState());
    }

    public void Step(float unscaledDt)
    {
        // Tweens made during this pass wait for the next frame.
        int n = active.Count;
        int live = 0;
        for (int i = 0; i < n; i++)
        {
            if (active[i].isActive)
                live++;
        }
        liveMax = Math.Max(liveMax, live);
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (!t.isActive)
                continue;
            try
            {
                t.Advance(unscaledDt);
            }
            catch (Exception e)
            {
                // A setter or completion action threw: this tween ends, the others run on.
                t.isActive = false;
                engine.ReportFault("Tween", "Step", e);
            }
        }
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var t = active[i];
            if (!t.isActive)
            {
                active.RemoveAt(i);
                t.target = null;
                t.floatSetter = null;
                t.onComplete = null;
                // Every handle given out for this run now does nothing.
                t.version++;
                pool.Push(t);
            }
        }
    }

    public void KillTweensOf(object target, bool complete = false)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (ReferenceEquals(active[i].target, target))
                active[i].Kill(complete);
        }
    }

    public void KillAll()
    {
        for (int i = 0; i < active.Count; i++)
            active[i].Kill();
    }
}
