using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The interface scale: each widget anchored to a point of the HUD (a corner, an edge's middle,
/// the centre) grows about that point, so what sits in a corner stays in it, and one that would
/// then reach past the canvas's edge is moved back inside. The widget itself is left alone (its
/// own pops and slides still set its scale): a holder between it and its parent is scaled.
/// A widget that would not fit the canvas at the scale (a panel's card) keeps its size.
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
            if (w.sceneObject.GetComponent<UiSlide>() is { } slide)
            {
                var away = (slide.place - w.anchoredPosition) * s;
                rect = rect with { x = rect.x + away.X, y = rect.y + away.Y };
            }
            float dx = rect.xMin < 0f ? -rect.xMin : rect.xMax > Canvas.Width ? Canvas.Width - rect.xMax : 0f;
            float dy = rect.yMin < 0f ? -rect.yMin : rect.yMax > Canvas.Height ? Canvas.Height - rect.yMax : 0f;
            r.anchoredPosition = new Vec2(dx, dy);
        }
    }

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
