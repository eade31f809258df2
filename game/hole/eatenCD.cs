using System.Globalization;
using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Game;

/// <summary>The boss-phase counter of fighters still to come out of the hole; a HUD counter, so it acts in the late tick.</summary>
public sealed class eatenCD : Behaviour
{
    public float countTemp;

    // The marker's glide is started only when the count moves; NaN: none yet.
    private float markerEnd = float.NaN;

    protected override void OnActivate()
    {
        countTemp = GameManager.instance?._eatenNPC.Count ?? 0;
        markerEnd = float.NaN;
    }

    protected override void LateTick()
    {
        var ui = UIManger.instance;
        var gm = GameManager.instance;
        if (ui == null || gm == null)
            return;
        int count = gm._eatenNPC.Count;
        if (ui._countNPC != null)
            ui._countNPC.text = count.ToString(CultureInfo.InvariantCulture);
        float ratio = countTemp > 0 ? count / countTemp : 0f;
        if (ui.FilledNPC != null)
            ui.FilledNPC.fillAmount += (ratio - ui.FilledNPC.fillAmount) * 0.1f;
        if (ui.icon != null && ratio * 420f != markerEnd)
        {
            markerEnd = ratio * 420f;
            ui.icon.TweenAnchoredY(markerEnd, 0.7f);
        }
    }
}
