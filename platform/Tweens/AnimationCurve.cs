namespace Sinkhole.Platform.Tweens;

/// <summary>
/// An authored curve of (time, value) keys, evaluated with smooth (Catmull-Rom style) tangents.
/// Used as a custom easing: keys from (0, 0) to (1, 1) keep a tween's end points.
/// </summary>
public sealed class AnimationCurve
{
    private readonly (float time, float value)[] keys;

    public AnimationCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public static AnimationCurve Linear() => new((0f, 0f), (1f, 1f));

    public static AnimationCurve EaseInOut() => new((0f, 0f), (0.5f, 0.5f), (1f, 1f));

    public int length => keys.Length;

    public float Evaluate(float t)
    {
        if (t <= keys[0].time)
            return keys[0].value;
        int last = keys.Length - 1;
        if (t >= keys[last].time)
            return keys[last].value;
        int i = 0;
        while (keys[i + 1].time < t)
            i++;
        var (t0, v0) = keys[i];
        var (t1, v1) = keys[i + 1];
        float span = t1 - t0;
        float u = span <= 0 ? 1f : (t - t0) / span;
        // Tangents from neighbours, flat at the ends.
        float m0 = i > 0 ? (v1 - keys[i - 1].value) / (t1 - keys[i - 1].time) * span : 0f;
        float m1 = i + 2 <= last ? (keys[i + 2].value - v0) / (keys[i + 2].time - t0) * span : 0f;
        float u2 = u * u;
        float u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * v0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * v1 + (u3 - u2) * m1;
    }
}
