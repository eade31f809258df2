using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// A notice raised over an open panel (a refusal, the store's answer): it goes where it covers
/// none of that panel's buttons, and it goes away with the panel or tab it was raised over.
/// </summary>
public sealed class PanelNotice : Behaviour
{
    /// <summary>Anchored heights to try, the usual place first.</summary>
    public float[] places = Array.Empty<float>();

    /// <summary>The panel (or tab) the notice was raised over; null over the bare HUD.</summary>
    public SceneObject? raisedOver { get; private set; }

    private readonly List<Button> buttons = new();

    /// <summary>Shows the notice again from the start, over `over` and clear of the buttons under `panel`.</summary>
    public void Show(SceneObject? over, SceneObject? panel)
    {
        raisedOver = over;
        Place(panel);
        sceneObject.SetActive(false);
        sceneObject.SetActive(true);
    }

    protected override void Tick()
    {
        if (raisedOver != null && !raisedOver.activeInHierarchy)
            sceneObject.SetActive(false);
    }

    private void Place(SceneObject? panel)
    {
        var w = sceneObject.GetComponent<RectWidget>();
        if (w == null || places.Length == 0)
            return;
        buttons.Clear();
        if (panel != null)
            panel.GetComponentsInChildren(buttons);
        float x = w.anchoredPosition.X;
        // Measured at full size, whatever pop-in animation last left it at.
        var scale = sceneObject.localScale;
        sceneObject.localScale = Vec3.One;
        float best = places[0];
        float leastCovered = float.MaxValue;
        foreach (float y in places)
        {
            w.anchoredPosition = new Vec2(x, y);
            float covered = CoveredArea(w.screenRect);
            if (covered < leastCovered)
            {
                leastCovered = covered;
                best = y;
            }
            if (covered <= 0f)
                break;
        }
        w.anchoredPosition = new Vec2(x, best);
        sceneObject.localScale = scale;
    }

    /// <summary>How much of the panel's shown buttons the rectangle covers.</summary>
    private float CoveredArea(Rect r)
    {
        float sum = 0f;
        foreach (var b in buttons)
        {
            if (!b.sceneObject.activeInHierarchy || b.sceneObject.GetComponent<RectWidget>() is not { } bw)
                continue;
            var o = bw.screenRect;
            float dx = MathF.Min(r.xMax, o.xMax) - MathF.Max(r.xMin, o.xMin);
            float dy = MathF.Min(r.yMax, o.yMax) - MathF.Max(r.yMin, o.yMin);
            if (dx > 0f && dy > 0f)
                sum += dx * dy;
        }
        return sum;
    }
}
