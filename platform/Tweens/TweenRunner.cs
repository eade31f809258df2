namespace Sinkhole.Platform.Tweens;

/// <summary>Advances every tween once per frame on the unscaled clock; ended tweens go back to the pool.</summary>
public sealed class TweenRunner
{
    private readonly List<TweenState> active = new();
    private readonly Stack<TweenState> pool = new();
    private readonly Engine engine;

    internal TweenRunner(Engine engine) => this.engine = engine;

    public int count => active.Count;

    /// <summary>Tweens started from now on move without overshoot (the player's reduced motion).</summary>
    public bool gentle;

    internal TweenState Rent(TweenKind kind, object? target, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new TweenState();
        t.Reset();
        t.kind = kind;
        t.target = target;
        t.duration = duration;
        t.gentle = gentle;
        active.Add(t);
        return t;
    }

    /// <summary>Makes tween states ready so that `running` tweens at once need nothing new.</summary>
    public void Reserve(int running)
    {
        active.EnsureCapacity(running);
        while (active.Count + pool.Count < running)
            pool.Push(new TweenState());
    }

    public void Step(float unscaledDt)
    {
        // Tweens made during this pass wait for the next frame.
        int n = active.Count;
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
