using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// A reward note over the hole: pops in, rises and fades away. Notes made through
/// <see cref="Spawn"/> are kept under their anchor when they have faded and taken up again by
/// the next note of the same template, so a stream of swallows makes no garbage.
/// </summary>
public sealed class FloatingNote : Behaviour
{
    public float rise = 230f;

    /// <summary>How far above its anchor a note starts, before it rises.</summary>
    public const float StartAbove = 40f;
    public float life = 1.1f;
    public float popScale = 1f;
    private float age;
    private Text? label;
    private float baseAlpha = 1f;

    // The template a pooled note was made from; null for one made otherwise, which is destroyed at the end.
    private ObjectTemplate? template;
    private bool posed;
    private Vec2 startAnchored;
    private Vec3 startScale;
    private Color startColor;
    private Color startOutline;

    /// <summary>A note from `template` under `anchor`: one of its notes that has run its course, or a new one.</summary>
    public static SceneObject Spawn(ObjectTemplate template, SceneObject anchor)
    {
        for (int i = 0; i < anchor.childCount; i++)
        {
            var c = anchor.GetChild(i);
            if (c.activeSelfFlag || c.destroyed)
                continue;
            var n = c.GetComponent<FloatingNote>();
            if (n == null || !ReferenceEquals(n.template, template))
                continue;
            n.Reuse();
            c.SetAsLastSibling();
            c.SetActive(true);
            AtStart(c);
            return c;
        }
        var o = anchor.scene.Instantiate(template, anchor);
        var note = o.GetComponent<FloatingNote>();
        if (note != null)
            note.template = template;
        AtStart(o);
        return o;
    }

    // The frame a note is made it is drawn before its first frame poses it: at its anchor, not where the template stood.
    private static void AtStart(SceneObject o)
    {
        if (o.GetComponent<RectWidget>() is { } w)
            w.anchoredPosition = new Vec2(0f, -StartAbove);
    }

    /// <summary>
    /// Makes one more faded note of `template` under `anchor` unless `count` are there already
    /// (false then), so that a dense field's stream of notes finds them ready.
    /// </summary>
    public static bool PrepareOne(ObjectTemplate template, SceneObject anchor, int count)
    {
        if (CountOf(template, anchor) >= count)
            return false;
        var o = anchor.scene.Instantiate(template, anchor);
        o.SetActive(false);
        if (o.GetComponent<FloatingNote>() is { } note)
            note.template = template;
        return true;
    }

    /// <summary>Notes of `template` under `anchor`, flying or faded.</summary>
    public static int CountOf(ObjectTemplate template, SceneObject anchor)
    {
        int have = 0;
        for (int i = 0; i < anchor.childCount; i++)
        {
            var n = anchor.GetChild(i).GetComponent<FloatingNote>();
            if (n != null && ReferenceEquals(n.template, template))
                have++;
        }
        return have;
    }

    protected override void OnFirstFrame()
    {
        label = sceneObject.GetComponentInChildren<Text>();
        var w = sceneObject.GetComponent<RectWidget>();
        if (!posed)
        {
            // What the template gave, to put back when the note is taken up again.
            posed = true;
            startAnchored = w?.anchoredPosition ?? Vec2.Zero;
            startScale = sceneObject.localScale;
            startColor = label?.color ?? default;
            startOutline = label?.outlineColor ?? default;
        }
        baseAlpha = label?.color.a ?? 1f;
        // Spread notes a little so that a burst of swallows stays readable.
        if (w != null)
        {
            w.anchoredPosition = new Vec2(Rng.Range(-60f, 60f), -StartAbove);
            w.TweenAnchoredY(-StartAbove - rise, life).SetEase(Ease.OutCubic);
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
        if (age < life)
            return;
        if (template == null)
        {
            sceneObject.Destroy();
            return;
        }
        var w = sceneObject.GetComponent<RectWidget>();
        if (w != null)
            Engine.Current.Tweens.KillTweensOf(w);
        Engine.Current.Tweens.KillTweensOf(sceneObject);
        sceneObject.SetActive(false);
    }

    /// <summary>Back to the pose the template gave, to run again from its first frame.</summary>
    private void Reuse()
    {
        age = 0f;
        if (posed)
        {
            if (sceneObject.GetComponent<RectWidget>() is { } w)
                w.anchoredPosition = startAnchored;
            sceneObject.localScale = startScale;
            if (label != null)
            {
                label.color = startColor;
                label.outlineColor = startOutline;
            }
        }
        StartAgain();
    }
}
