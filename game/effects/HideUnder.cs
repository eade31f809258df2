using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// Hides the buttons a growing panel (the settings drop-down) reaches over, for as long as it
/// does, and shows them again once it has drawn back: at a large interface size the drop-down's
/// rows reach down into the side column. The holder the interface scale put round each button is
/// what is hidden, so the button's own state (bought, slid away) is left as it was.
/// </summary>
public sealed class HideUnder : Behaviour
{
    public RectWidget? cover;
    public SceneObject[] items = Array.Empty<SceneObject>();

    protected override void LateTick()
    {
        foreach (var o in items)
        {
            var holder = o.parent;
            if (holder == null || !holder.name.StartsWith(UiScale.HolderPrefix, StringComparison.Ordinal) || o.GetComponent<RectWidget>() is not { } w)
                continue;
            bool under = cover is { visible: true } && Overlap(cover.screenRect, w.screenRect);
            if (holder.activeSelfFlag == under)
                holder.SetActive(!under);
        }
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) > MathF.Max(a.xMin, b.xMin) && MathF.Min(a.yMax, b.yMax) > MathF.Max(a.yMin, b.yMin);
}
