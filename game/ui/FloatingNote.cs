using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>A reward note over the hole: pops in, rises and fades away.</summary>
public sealed class FloatingNote : Behaviour
{
    public float rise = 230f;
    public float life = 1.1f;
    public float popScale = 1f;
    private float age;
    private Text? label;
    private float baseAlpha = 1f;

    protected override void OnFirstFrame()
    {
        label = sceneObject.GetComponentInChildren<Text>();
        baseAlpha = label?.color.a ?? 1f;
        var w = sceneObject.GetComponent<RectWidget>();
        // Spread notes a little so that a burst of swallows stays readable.
        if (w != null)
        {
            w.anchoredPosition = new Vec2(Rng.Range(-60f, 60f), -40f);
            w.TweenAnchoredY(-40f - rise, life).SetEase(Ease.OutCubic);
        }
        sceneObject.localScale = new Vec3(0.4f * popScale);
        sceneObject.TweenScale(popScale, 0.28f).SetEase(Ease.OutBack);
    }

    protected override void Tick()
    {
        age += Time.unscaledDeltaTime;
        float fade = MathUtil.Clamp01((age - life * 0.55f) / (life * 0.45f));
        if (label != null)
        {
            label.color = label.color.WithAlpha(baseAlpha * (1f - fade));
            label.outlineColor = label.outlineColor.WithAlpha(baseAlpha * (1f - fade));
        }
        if (age >= life)
            sceneObject.Destroy();
    }
}
