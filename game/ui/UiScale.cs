using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The interface scale: each widget anchored to a point of the HUD (a corner, an edge's middle,
/// the centre) grows about that point, so what sits in a corner stays in it, and one that would
/// then reach past the canvas's edge is moved back inside. The widget itself is left alone (its
/// own pops and slides still set its scale): a holder between it and its parent is scaled.
/// A widget that would not fit the canvas at the scale (a panel's card) keeps its size.
/// Growing about its own anchor, each widget stays clear of the edges but not of its neighbours:
/// the layout rules the builders add (<see cref="Rules"/>) then lay rows and columns out again
/// from the sizes drawn, through the same holders.
/// </summary>
public static class UiScale
{
    public const string HolderPrefix = "Scaled ";

    /// <summary>Sizes what <paramref name="root"/> holds to <paramref name="scale"/> (1 is as laid out), skipping the subtrees named in <paramref name="skip"/>.</summary>
    public static void Apply(SceneObject root, float scale, params string[] skip)
    {
        var found = new List<RectWidget>();
        Collect(root, found, skip);
        foreach (var w in found)
        {
            // As laid out needs no holder: the layout is left exactly as it was built.
            if (scale == 1f && !IsHolder(w.sceneObject.parent))
                continue;
            var holder = HolderOf(w);
            var r = holder.GetComponent<RectWidget>()!;
            bool fits = w.size.X * scale <= Canvas.Width && w.size.Y * scale <= Canvas.Height;
            float s = fits ? scale : 1f;
            r.pivot = (w.anchorMin + w.anchorMax) / 2f;
            r.anchoredPosition = Vec2.Zero;
            holder.localScale = new Vec3(s, s, 1f);
            // Where it stands once its entry slide is over, not where the slide has it now.
            var rect = w.screenRect;
            // Or where it comes back to, if it has stepped aside for the player's steering.
            Vec2? home = w.sceneObject.GetComponent<SteerAway>()?.returnsTo ?? w.sceneObject.GetComponent<UiSlide>()?.place;
            if (home is { } place)
            {
                var away = (place - w.anchoredPosition) * s;
                rect = rect with { x = rect.x + away.X, y = rect.y + away.Y };
            }
            float dx = rect.xMin < 0f ? -rect.xMin : rect.xMax > Canvas.Width ? Canvas.Width - rect.xMax : 0f;
            float dy = rect.yMin < 0f ? -rect.yMin : rect.yMax > Canvas.Height ? Canvas.Height - rect.yMax : 0f;
            r.anchoredPosition = new Vec2(dx, dy);
        }
        if (root.GetComponent<ScaledLayout>() is { } layout)
            foreach (var rule in layout.rules)
                rule(scale);
    }

    /// <summary>The layout rules run after each sizing of the HUD under <paramref name="root"/>, in the order added.</summary>
    public static List<Action<float>> Rules(SceneObject root) =>
        (root.GetComponent<ScaledLayout>() ?? root.AddComponent<ScaledLayout>()).rules;

    /// <summary>The scale the widget is drawn at by its holder (1 without one).</summary>
    public static float ScaleOf(RectWidget w) => IsHolder(w.sceneObject.parent) ? w.sceneObject.parent!.localScale.X : 1f;

    /// <summary>Moves a widget through its holder so its centre stands at x, y of the canvas; NaN leaves that axis.</summary>
    public static void CentreAt(RectWidget w, float x, float y = float.NaN)
    {
        var c = w.screenRect.center;
        Shift(w, float.IsNaN(x) ? 0f : x - c.X, float.IsNaN(y) ? 0f : y - c.Y);
    }

    /// <summary>Moves a widget through its holder by canvas units (its own place, which its motions tween, is left alone).</summary>
    public static void Shift(RectWidget w, float dx, float dy)
    {
        if (MathF.Abs(dx) < 1e-3f && MathF.Abs(dy) < 1e-3f)
            return;
        var r = HolderOf(w).GetComponent<RectWidget>()!;
        r.anchoredPosition += new Vec2(dx, dy);
    }

    /// <summary>The object a widget was built under, past the holder the scale put between them.</summary>
    public static SceneObject? ParentOf(SceneObject o) => IsHolder(o.parent) ? o.parent!.parent : o.parent;

    /// <summary>Point-anchored widgets, looking inside stretched holders (layers, groups) but not inside a found one.</summary>
    private static void Collect(SceneObject o, List<RectWidget> found, string[] skip)
    {
        for (int i = 0; i < o.childCount; i++)
        {
            var c = o.GetChild(i);
            if (skip.Contains(c.name))
                continue;
            if (IsHolder(c) && c.GetChild(0).GetComponent<RectWidget>() is { } held)
            {
                found.Add(held);
                continue;
            }
            var r = c.GetComponent<RectWidget>();
            if (r != null && r.anchorMin == r.anchorMax)
                found.Add(r);
            else
                Collect(c, found, skip);
        }
    }

    private static bool IsHolder(SceneObject? o) => o != null && o.name.StartsWith(HolderPrefix, StringComparison.Ordinal) && o.childCount == 1;

    /// <summary>The holder between the widget and its parent, made (in the widget's place among its siblings) the first time.</summary>
    private static SceneObject HolderOf(RectWidget w)
    {
        var o = w.sceneObject;
        var parent = o.parent!;
        if (IsHolder(parent))
            return parent;
        var order = Enumerable.Range(0, parent.childCount).Select(parent.GetChild).ToList();
        var holder = parent.CreateChild(HolderPrefix + o.name);
        var r = holder.AddComponent<RectWidget>();
        r.SetAnchors(Vec2.Zero, Vec2.One);
        r.sizeDelta = Vec2.Zero;
        holder.SetActive(true);
        o.SetParent(holder, worldPositionStays: false);
        // Siblings keep their order, and so what covers what.
        foreach (var s in order)
            (s == o ? holder : s).SetAsLastSibling();
        return holder;
    }
}

/// <summary>The HUD's layout rules, run by <see cref="UiScale.Apply"/> after it sizes the widgets.</summary>
public sealed class ScaledLayout : Behaviour
{
    public readonly List<Action<float>> rules = new();
}
