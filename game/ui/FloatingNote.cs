using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// A reward note over the hole: pops in, rises and fades away. Notes made through
/// <see cref="Spawn"/> are kept under their anchor when they have faded and taken up again by
/// the next note of the same template, so a stream of swallows makes no garbage. Notes made
/// through <see cref="SpawnStacked"/> keep out of each other's way: one made while others are
/// still near where it would start goes a line above them, or to a column beside.
/// </summary>
public sealed class FloatingNote : Behaviour
{
    public float rise = 230f;

    /// <summary>How far above its anchor a note starts, before it rises.</summary>
    public const float StartAbove = 40f;
    public float life = 1.1f;
    public float popScale = 1f;

    /// <summary>The share of its life after which a note fades out.</summary>
    public const float FadeFrom = 0.55f;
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

    /// <summary>Canvas units between the lines of a burst: an EXP note's words and a little air.</summary>
    public const float LineStep = 90f;

    /// <summary>Lines a column of a burst takes, and where its columns stand; past them notes print over.</summary>
    public const int LinesPerColumn = 4;
    private static readonly float[] Columns = [0f, -210f, 210f];
    private const float ColumnReach = 105f;

    // Made through SpawnStacked, and where in its burst it started (x across, y up).
    private bool stacked;
    private Vec2 lift;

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

    /// <summary>
    /// As <see cref="Spawn"/>, clear of the other stacked notes under `anchor` that have not risen
    /// away yet: swallows in the same frame (or a few frames apart) each read on their own line.
    /// </summary>
    public static SceneObject SpawnStacked(ObjectTemplate template, SceneObject anchor)
    {
        var at = FreePlace(anchor);
        var o = Spawn(template, anchor);
        if (o.GetComponent<FloatingNote>() is { } note)
            (note.stacked, note.lift) = (true, at);
        if (o.GetComponent<RectWidget>() is { } w)
            w.anchoredPosition = new Vec2(at.X, -StartAbove - at.Y);
        return o;
    }

    // A note set a line above another stays above it: the newer rises faster at first. One set below
    // another catches up with it as both slow, so it must start a line under where that one started,
    // unless that one will have faded by then.
    private static Vec2 FreePlace(SceneObject anchor)
    {
        foreach (float x in Columns)
        {
            float y = 0f;
            for (int pass = 0; pass < 16 && Crowded(anchor, x, ref y); pass++) { }
            if (y <= (LinesPerColumn - 1) * LineStep + 1f)
                return new Vec2(x, y);
        }
        return Vec2.Zero;
    }

    // Moves y a line above any stacked note of the column within a line of it; true when it moved.
    private static bool Crowded(SceneObject anchor, float x, ref float y)
    {
        bool moved = false;
        for (int i = 0; i < anchor.childCount; i++)
        {
            var c = anchor.GetChild(i);
            if (!c.activeSelfFlag || c.GetComponent<FloatingNote>() is not { stacked: true } n || n.age >= n.life)
                continue;
            if (c.GetComponent<RectWidget>() is not { } w || MathF.Abs(w.anchoredPosition.X - x) > ColumnReach)
                continue;
            float h = -w.anchoredPosition.Y - StartAbove;
            bool near = MathF.Abs(h - y) < LineStep;
            bool caught = h > y && n.lift.Y < y + LineStep && n.age < n.life * FadeFrom;
            if (near || caught)
                (y, moved) = (h + LineStep, true);
        }
        return moved;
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
        // Spread notes a little so that a burst of swallows stays readable; a stacked one keeps near its column.
        if (w != null)
        {
            float spread = Rng.Range(-60f, 60f) * (stacked ? 0.25f : 1f);
            w.anchoredPosition = new Vec2(lift.X + spread, -StartAbove - lift.Y);
            w.TweenAnchoredY(-StartAbove - lift.Y - rise, life).SetEase(Ease.OutCubic);
        }
        sceneObject.localScale = new Vec3(0.4f * popScale);
        sceneObject.TweenScale(popScale, 0.28f).SetEase(Ease.OutBack);
    }

    protected override void Tick()
    {
        age += Time.unscaledDeltaTime;
        float fade = MathUtil.Clamp01((age - life * FadeFrom) / (life * (1f - FadeFrom)));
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
        (stacked, lift) = (false, Vec2.Zero);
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
