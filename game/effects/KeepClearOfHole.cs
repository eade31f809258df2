using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// Keeps a panel (with its buttons) off the hole while it shows: it stands in the free band below
/// the hole's opening on screen if it fits there, else in the band above, under the HUD's rows.
/// Needs a centre-anchored rectangle; works in canvas units.
/// </summary>
public sealed class KeepClearOfHole : Behaviour
{
    /// <summary>Canvas units from the top that stay the HUD's (and the notice's under it).</summary>
    public float topReserved = 520f;

    /// <summary>Canvas units kept free between the panel and the rim, and at the bottom edge.</summary>
    public float margin = 24f;

    /// <summary>The drawn rim's reach as a share of the opening's radius.</summary>
    public const float RimReach = 1.15f;

    private float above, below;   // the panel's reach from its anchor, children included

    protected override void OnActivate()
    {
        Measure();
        Place();
    }

    protected override void Tick() => Place();

    private void Measure()
    {
        var rect = sceneObject.GetComponent<RectWidget>();
        if (rect == null)
            return;
        float y = rect.screenRect.center.Y;
        float top = rect.screenRect.yMin, bottom = rect.screenRect.yMax;
        var parts = new List<RectWidget>();
        sceneObject.GetComponentsInChildren(parts);
        foreach (var w in parts)
        {
            top = MathF.Min(top, w.screenRect.yMin);
            bottom = MathF.Max(bottom, w.screenRect.yMax);
        }
        (above, below) = (y - top, bottom - y);
    }

    private void Place()
    {
        var rect = sceneObject.GetComponent<RectWidget>();
        var hole = HoleStats.instance?.sceneObject;
        var cam = Camera.main;
        if (rect == null || hole == null || cam == null)
            return;
        // The opening's outline as drawn, its dark lip included: its near edge looks lower and wider than its far one.
        float holeTop = float.MaxValue, holeBottom = float.MinValue;
        float reach = RimReach * 0.5f * hole.localScale.X;
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.PI / 6f;
            var p = cam.WorldToScreen(hole.position + new Vec3(MathF.Cos(a) * reach, 0f, MathF.Sin(a) * reach));
            holeTop = MathF.Min(holeTop, p.Y);
            holeBottom = MathF.Max(holeBottom, p.Y);
        }
        holeTop -= margin;
        holeBottom += margin;
        float height = above + below;
        float belowBand = Camera.CanvasHeight - margin - holeBottom;
        float aboveBand = holeTop - topReserved;
        float centre = belowBand >= height || belowBand >= aboveBand
            ? holeBottom + (MathF.Max(belowBand, height) - height) / 2f + above
            : topReserved + (MathF.Max(aboveBand, height) - height) / 2f + above;
        // Never past the screen's edges, whatever the hole does.
        centre = Math.Clamp(centre, topReserved + above, Camera.CanvasHeight - margin - below);
        var at = rect.anchoredPosition;
        // Through whatever holder the interface scale put it in.
        float want = rect.ScreenToAnchored(new Vec2(rect.screenRect.center.X, centre)).Y;
        if (MathF.Abs(at.Y - want) > 0.5f)
            rect.anchoredPosition = new Vec2(at.X, want);
    }
}
