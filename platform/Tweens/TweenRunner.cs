namespace Sinkhole.Platform.Tweens;

/// <summary>Advances every tween once per frame on the unscaled clock; ended tweens go back to the pool.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> active = new();
    private readonly Stack<Tween> pool = new();

    public int count => active.Count;

    internal Tween Rent(TweenKind kind, object? target, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset();
        t.kind = kind;
        t.target = target;
        t.duration = duration;
        active.Add(t);
        return t;
    }

    public void Step(float unscaledDt)
    {
        // Tweens made during this pass wait for the next frame.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.isActive)
                t.Advance(unscaledDt);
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
