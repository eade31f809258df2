using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// Keeps a column of buttons without gaps: the shown ones stand one step apart from the top, in
/// order, and glide up when one above them is hidden.
/// </summary>
public sealed class ColumnLayout : Behaviour
{
    public SceneObject?[] items = Array.Empty<SceneObject?>();

    /// <summary>Anchored height of the first place, and the distance between places.</summary>
    public float top;
    public float step = 140f;

    public float glide = 0.25f;

    private int shownMask = -1;

    protected override void LateTick()
    {
        int mask = 0;
        for (int i = 0; i < items.Length; i++)
            if (items[i] is { activeSelfFlag: true })
                mask |= 1 << i;
        // Only when the set of shown buttons changes: their entry slides run undisturbed.
        if (mask == shownMask)
            return;
        shownMask = mask;
        int place = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if ((mask & (1 << i)) == 0 || items[i]?.GetComponent<RectWidget>() is not { } w)
                continue;
            float y = top + step * place++;
            if (w.anchoredPosition.Y == y)
                continue;
            w.TweenAnchoredY(y, glide).SetEase(Ease.OutCubic);
        }
    }
}
