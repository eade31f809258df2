namespace Sinkhole.Platform.Tweens;

public enum LoopType
{
    Restart,
    Yoyo,
}

internal enum TweenKind
{
    Float,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    Jump,
    Fill,
    Anchored,
}

/// <summary>
/// A handle on one running animation of a value. The animations come from a pool and go back to
/// it when they end; the handle remembers which run it was given for, so once that run has ended
/// (finished, killed, or its target gone) every call on it does nothing, even after the pooled
/// animation has started another object's tween. Keeping a handle is therefore safe.
/// The default handle belongs to no tween.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? state;
    private readonly int version;

    internal Tween(TweenState state)
    {
        this.state = state;
        version = state.version;
    }

    /// <summary>The pooled animation while it still runs this handle's tween; null once that has ended.</summary>
    private TweenState? Live => state != null && state.version == version && state.isActive ? state : null;

    /// <summary>True while the tween runs (false once it completed, was killed or lost its target).</summary>
    public bool isActive => Live != null;

    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    public Tween SetEase(Ease e)
    {
        Live?.SetEase(e);
        return this;
    }

    public Tween SetEase(AnimationCurve c)
    {
        Live?.SetEase(c);
        return this;
    }

    /// <summary>Plays the tween `count` times in all (-1: forever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(count, type);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Live?.OnComplete(action);
        return this;
    }

    /// <summary>Stops the tween; with complete it jumps to the end value and runs its completion action.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Whether two handles were given for runs of the same pooled animation (tests check reuse with it).</summary>
    internal bool SharesAnimationWith(Tween other) => state != null && ReferenceEquals(state, other.state);
}

/// <summary>One pooled animation; game code sees it only through a Tween handle.</summary>
internal sealed class TweenState
{
    /// <summary>Bumped each time the animation goes back to the pool, which retires every handle on it.</summary>
    internal int version;

    internal TweenKind kind;
    internal object? target;
    internal Action<float>? floatSetter;
    internal float fromF;
    internal float toF;
    internal Vec3 from;
    internal Vec3 to;
    internal Quat fromQ;
    internal Quat toQ;
    internal bool3 axes;
    internal float jumpHeight;
    internal int jumpCount;
    internal float duration;
    internal float delay;
    internal Ease ease;
    /// <summary>Reduced motion, taken from the runner when the tween started.</summary>
    internal bool gentle;
    internal AnimationCurve? curve;
    internal int loops;
    internal LoopType loopType;
    internal Action? onComplete;
    internal float elapsed;
    internal bool begun;
    internal bool killed;
    internal int completedLoops;

    internal bool isActive;

    internal void Reset()
    {
        kind = TweenKind.Float;
        target = null;
        floatSetter = null;
        fromF = toF = 0;
        from = to = Vec3.Zero;
        fromQ = toQ = Quat.Identity;
        axes = bool3.All;
        jumpHeight = 0;
        jumpCount = 0;
        duration = 0;
        delay = 0;
        ease = Easing.Default;
        curve = null;
        loops = 1;
        loopType = LoopType.Restart;
        onComplete = null;
        elapsed = 0;
        begun = false;
        killed = false;
        completedLoops = 0;
        isActive = true;
    }

    internal void SetDelay(float seconds) => delay = MathF.Max(0, seconds);

    internal void SetEase(Ease e)
    {
        ease = e;
        curve = null;
    }

    internal void SetEase(AnimationCurve c) => curve = c;

    internal void SetLoops(int count, LoopType type)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
    }

    internal void OnComplete(Action action) => onComplete = action;

    internal void Kill(bool complete = false)
    {
        if (!isActive)
            return;
        if (complete)
        {
            if (!begun)
                Begin();
            Apply(1f);
            onComplete?.Invoke();
        }
        killed = true;
        isActive = false;
    }

    internal bool TargetAlive() => target switch
    {
        null => true,
        SceneObject o => !o.destroyed && !o.removed,
        ITweenTarget t => t.tweenAlive,
        _ => true,
    };

    /// <summary>Takes the start values the first time the tween runs (after its delay).</summary>
    internal void Begin()
    {
        begun = true;
        switch (kind)
        {
            case TweenKind.Position:
            case TweenKind.Jump:
                from = ((SceneObject)target!).position;
                break;
            case TweenKind.LocalPosition:
                from = ((SceneObject)target!).localPosition;
                break;
            case TweenKind.Scale:
                from = ((SceneObject)target!).localScale;
                break;
            case TweenKind.Rotation:
                fromQ = ((SceneObject)target!).rotation;
                break;
            case TweenKind.Fill:
                fromF = ((IFillTarget)target!).fillAmount;
                break;
            case TweenKind.Anchored:
                var a = ((IAnchoredTarget)target!).anchoredPosition;
                from = new Vec3(a.X, a.Y, 0);
                break;
        }
    }

    /// <summary>Advances by dt; true when the tween has ended.</summary>
    internal bool Advance(float dt)
    {
        if (killed)
            return true;
        if (!TargetAlive())
        {
            isActive = false;
            return true;
        }
        elapsed += dt;
        if (elapsed < delay)
            return false;
        if (!begun)
            Begin();
        float t = duration <= 0 ? 1f : (elapsed - delay) / duration;
        if (t < 1f)
        {
            Apply(Shape(t));
            return false;
        }
        completedLoops++;
        if (loops < 0 || completedLoops < loops)
        {
            Apply(Shape(1f));
            elapsed = delay + (elapsed - delay - duration);
            if (loopType == LoopType.Yoyo)
                Swap();
            return false;
        }
        Apply(Shape(1f));
        isActive = false;
        onComplete?.Invoke();
        return true;
    }

    private float Shape(float t) => curve != null ? curve.Evaluate(t) : Easing.Evaluate(gentle ? Easing.Gentle(ease) : ease, t);

    private void Swap()
    {
        (from, to) = (to, from);
        (fromF, toF) = (toF, fromF);
        (fromQ, toQ) = (toQ, fromQ);
    }

    private Vec3 Mix(Vec3 current, float k)
    {
        var v = Vec3.Lerp(from, to, k);
        return new Vec3(axes.x ? v.X : current.X, axes.y ? v.Y : current.Y, axes.z ? v.Z : current.Z);
    }

    internal void Apply(float k)
    {
        switch (kind)
        {
            case TweenKind.Float:
                floatSetter!(fromF + (toF - fromF) * k);
                break;
            case TweenKind.Position:
                {
                    var o = (SceneObject)target!;
                    o.position = Mix(o.position, k);
                    break;
                }
            case TweenKind.LocalPosition:
                {
                    var o = (SceneObject)target!;
                    o.localPosition = Mix(o.localPosition, k);
                    break;
                }
            case TweenKind.Scale:
                {
                    var o = (SceneObject)target!;
                    o.localScale = Mix(o.localScale, k);
                    break;
                }
            case TweenKind.Rotation:
                ((SceneObject)target!).rotation = Quat.Slerp(fromQ, toQ, k);
                break;
            case TweenKind.Jump:
                {
                    var o = (SceneObject)target!;
                    var p = Vec3.Lerp(from, to, k);
                    // Each hop is a parabola; the hops share the eased progress.
                    float hops = k * jumpCount;
                    float f = hops - MathF.Floor(hops);
                    if (k >= 1f)
                        f = 0f;
                    p.Y += jumpHeight * 4f * f * (1f - f);
                    o.position = p;
                    break;
                }
            case TweenKind.Fill:
                ((IFillTarget)target!).fillAmount = fromF + (toF - fromF) * k;
                break;
            case TweenKind.Anchored:
                {
                    var a = (IAnchoredTarget)target!;
                    var cur = a.anchoredPosition;
                    var v = Mix(new Vec3(cur.X, cur.Y, 0), k);
                    a.anchoredPosition = new Vec2(v.X, v.Y);
                    break;
                }
        }
    }
}

/// <summary>Which axes a vector tween drives.</summary>
public readonly record struct bool3(bool x, bool y, bool z)
{
    public static readonly bool3 All = new(true, true, true);
    public static readonly bool3 X = new(true, false, false);
    public static readonly bool3 Y = new(false, true, false);
    public static readonly bool3 Z = new(false, false, true);
}
