/*
 * Turns a tween's plain progress into shaped progress, the weight TweenState.Apply uses between
 * start and end value. TweenState.Shape calls Evaluate unless the tween has its own curve, and
 * under reduced motion passes the ease through Gentle first. Nothing here keeps state, so calls
 * may come in any order. The back and elastic eases leave the range 0 to 1 on the way, so animated
 * values can pass their end points.
 */
namespace Sinkhole.Platform.Tweens;

/// <summary>Easing curves by name; every one maps 0 to 0 and 1 to 1.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
}

public static class Easing
{
    /// <summary>The ease a tween uses when none is set.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Sets how far the back eases overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float Back = 1.70158f;
    /// <summary>
    /// Each half of InOutBack is scaled by one half, so the larger factor keeps its overshoot near
    /// 0.1 too.
    /// </summary>
    private const float BackInOut = Back * 1.525f;

    /// <summary>The same motion without overshoot, bounce or spring (reduced motion): a pop that only grows.</summary>
    public static Ease Gentle(Ease ease) => ease switch
    {
        Ease.InBack => Ease.InCubic,
        Ease.OutBack or Ease.OutElastic or Ease.OutBounce => Ease.OutCubic,
        Ease.InOutBack => Ease.InOutCubic,
        _ => ease,
    };

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
            return 0f;
        // Needed for an exact end: at t = 1 the OutElastic formula gives about 1.0005.
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (Back + 1f) * u * u * u + Back * u * u;
                }
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;
            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic:
                {
                    const float c4 = 2f * MathF.PI / 3f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
                }
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1, where the bounces hit.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
            return n1 * t * t;
        if (t < 2f / d1)
        {
            // Centres t on this arc's low point: t = 1.5 / 2.75 becomes 0 and yields 0.75.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
