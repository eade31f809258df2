namespace Sinkhole.Platform.Animation;

/// <summary>One clip of a blend, used fully at its threshold of the blend parameter.</summary>
public readonly record struct BlendMotion(float threshold, AnimationClip clip);

/// <summary>
/// A named state of an animator: one clip, or a blend of clips along a float parameter (idle, walk,
/// run by speed, say). A blend mixes the two clips around the parameter's value at the same point of
/// the pass; its events and root motion come from the clip with the larger share.
/// </summary>
public sealed class AnimatorState
{
    private readonly BlendMotion[] motions;

    internal AnimatorState(string name, string? blendParameter, BlendMotion[] motions)
    {
        this.name = name;
        this.blendParameter = blendParameter;
        Array.Sort(motions, static (a, b) => a.threshold.CompareTo(b.threshold));
        this.motions = motions;
    }

    public string name { get; }

    /// <summary>The clip of a single-clip state; the first clip of a blend.</summary>
    public AnimationClip clip => motions[0].clip;

    public string? blendParameter { get; }

    public IReadOnlyList<BlendMotion> Motions => motions;

    /// <summary>Multiplies the playback speed of this state.</summary>
    public float speed = 1f;

    /// <summary>When set, the playback speed is also multiplied by this float parameter.</summary>
    public string? speedParameter;

    /// <summary>A blend loops while any of its clips does.</summary>
    public bool loop
    {
        get
        {
            foreach (var m in motions)
            {
                if (m.clip.loop)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The two clips around the parameter's value and the share of the second.</summary>
    internal void Pick(Animator a, out AnimationClip first, out AnimationClip second, out float t)
    {
        first = second = motions[0].clip;
        t = 0f;
        if (blendParameter == null || motions.Length == 1)
            return;
        float v = a.GetFloat(blendParameter);
        if (v <= motions[0].threshold)
            return;
        int last = motions.Length - 1;
        if (v >= motions[last].threshold)
        {
            first = second = motions[last].clip;
            return;
        }
        int i = 0;
        while (motions[i + 1].threshold < v)
            i++;
        var lo = motions[i];
        var hi = motions[i + 1];
        first = lo.clip;
        second = hi.clip;
        float span = hi.threshold - lo.threshold;
        t = span <= 0f ? 1f : (v - lo.threshold) / span;
    }

    internal float Length(Animator a)
    {
        Pick(a, out var x, out var y, out float t);
        return MathUtil.Lerp(x.length, y.length, t);
    }

    internal AnimationClip Dominant(Animator a)
    {
        Pick(a, out var x, out var y, out float t);
        return t > 0.5f ? y : x;
    }

    internal AnimPose Sample(Animator a, float normalizedTime)
    {
        Pick(a, out var x, out var y, out float t);
        var px = x.Sample(Phase(x, normalizedTime));
        if (t <= 0f)
            return px;
        return AnimPose.Lerp(px, y.Sample(Phase(y, normalizedTime)), t);
    }

    /// <summary>The point of the pass a clip is at: looping clips wrap, others hold at the end.</summary>
    internal static float Phase(AnimationClip c, float normalizedTime)
    {
        if (!c.loop)
            return Math.Clamp(normalizedTime, 0f, 1f);
        float f = normalizedTime - MathF.Floor(normalizedTime);
        // The very end of a pass shows the end pose, not the start of the next.
        return f == 0f && normalizedTime > 0f ? 1f : f;
    }
}
