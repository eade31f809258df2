/*
 * Moves a widget between two screen points: OnFirstFrame fixes the ends and a random bulge, then
 * Tick ages it in unscaled time, calls Place and destroys the object on arrival.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>A coin of the result screen: flies in an arc from the prize icon to the gold counter, then is gone.</summary>
public sealed class FlyToCounter : Behaviour
{
    public float delay;
    public float flightTime = 0.7f;

    /// <summary>Sideways bulge of the arc, canvas units.</summary>
    public float arc = 160f;

    private RectWidget? widget;
    private Vec2 from;
    private Vec2 to;
    private float age;
    private float side;

    protected override void OnFirstFrame()
    {
        widget = GetComponent<RectWidget>();
        var ui = UIManger.instance;
        from = ui?.ic_WinGold?.GetComponent<RectWidget>()?.screenPosition ?? Vec2.Zero;
        to = ui?._currentMoney?.screenPosition ?? new Vec2(Canvas.Width, 0);
        side = Rng.Range(-1f, 1f);
        Place(0f);
    }

    protected override void Tick()
    {
        age += Time.unscaledDeltaTime;
        // Stays 0 during the delay; with delay 0.2 and flightTime 0.7, age 0.55 gives 0.5.
        float t = MathUtil.Clamp01((age - delay) / flightTime);
        Place(t);
        if (t >= 1f)
            sceneObject.Destroy();
    }

    private void Place(float t)
    {
        if (widget == null)
            return;
        float e = t * t * (3f - 2f * t);
        var p = Vec2.Lerp(from, to, e);
        var along = to - from;
        // Nearly coincident ends have no direction to normalise, so the bulge is dropped.
        // Otherwise the sine makes it 0 at both ends and widest halfway.
        var normal = along.LengthSquared() > 1e-6f ? Vec2.Normalize(new Vec2(-along.Y, along.X)) : Vec2.Zero;
        p += normal * (arc * side * MathF.Sin(t * MathF.PI));
        widget.anchoredPosition = widget.ScreenToAnchored(p);
        widget.enabled = age >= delay;
    }
}
