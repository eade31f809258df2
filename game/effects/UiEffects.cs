using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// Pops an element in each time it is shown: it grows from a fraction of its size with a small
/// overshoot, and plays the pop-in clip (3).
/// </summary>
public sealed class OnEnableAnim : Behaviour
{
    public const int PopSound = Content.SoundBank.PopIn;

    public float from = 0.6f;
    public float duration = 0.3f;

    private Vec3 home = Vec3.Zero;

    protected override void OnActivate()
    {
        if (home == Vec3.Zero)
            home = sceneObject.localScale;
        sceneObject.localScale = home * from;
        sceneObject.TweenScale(home, duration).SetEase(Ease.OutBack);
        SoundManager.instance?.PlaySound(PopSound);
    }
}

/// <summary>An element that slides to its place from an offset: what the entry motions share.</summary>
public abstract class UiSlide : Behaviour
{
    /// <summary>Where it starts, in canvas units from its place.</summary>
    public Vec2 offset = new(0, 300);
    public float duration = 0.45f;
    public float delay;

    private Vec2? home;

    /// <summary>The element's place, taken the first time it moves.</summary>
    public Vec2 place => home ?? sceneObject.GetComponent<RectWidget>()?.anchoredPosition ?? Vec2.Zero;

    /// <summary>The game time at which the last slide (its delay included) is over.</summary>
    public float slideEnds { get; private set; }

    protected void Slide()
    {
        var rect = sceneObject.GetComponent<RectWidget>();
        if (rect == null)
            return;
        home ??= rect.anchoredPosition;
        slideEnds = Time.time + delay + duration;
        rect.anchoredPosition = home.Value + offset;
        rect.TweenAnchored(home.Value, duration).SetEase(Ease.OutCubic).SetDelay(delay);
    }
}

/// <summary>Slides in each time it is shown (panels' cards, rows).</summary>
public sealed class SlideIn : UiSlide
{
    protected override void OnActivate() => Slide();
}

/// <summary>
/// The HUD's entry motion at the start of an attempt: it reads "Level" on the first frame and
/// slides in on every level but the first, teaching one, where the HUD stands still.
/// </summary>
public sealed class StartUIAnim : UiSlide
{
    public bool played { get; private set; }

    protected override void OnFirstFrame()
    {
        // The teaching level keeps its field clear: the side buttons come in from the next level on.
        // The level played, which a host's --level may set apart from the stored one.
        if ((LevelManager.instance?.LevelCount ?? StoreKeys.Level.Get()) == 0)
        {
            sceneObject.SetActive(false);
            return;
        }
        played = true;
        Slide();
    }
}

/// <summary>A button that dips and springs back when tapped; disabling the behaviour stops it.</summary>
public sealed class TapBounce : Behaviour
{
    public float dip = 0.88f;
    public float duration = 0.25f;

    private Vec3 home = Vec3.Zero;

    protected override void OnCreate()
    {
        sceneObject.GetComponent<Button>()?.AddListener(Bounce);
    }

    public void Bounce()
    {
        if (!isActiveAndEnabled)
            return;
        if (home == Vec3.Zero)
            home = sceneObject.localScale;
        sceneObject.localScale = home * dip;
        sceneObject.TweenScale(home, duration).SetEase(Ease.OutBack);
    }
}

/// <summary>Turns an element steadily about the screen's axis, on the unscaled clock.</summary>
public sealed class UiRotate : Behaviour
{
    /// <summary>Degrees a second; positive turns clockwise.</summary>
    public float speed = 30f;
    public float angle { get; private set; }

    protected override void Tick()
    {
        angle = (angle + speed * Time.unscaledDeltaTime) % 360f;
        sceneObject.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, angle * MathUtil.Deg2Rad);
    }
}

/// <summary>
/// Slides an element off by an offset once the player steers (the hole has left where it stood
/// when the attempt began), and back once the hole has stood still a while: what is for a hole at
/// rest clears the field for play. The way back is slow and soft, after a rest long enough that it
/// reads as a pause, not as the round starting over.
/// </summary>
public sealed class SteerAway : Behaviour
{
    /// <summary>Where it goes, in canvas units from where it stands: past its edge of the screen.</summary>
    public Vec2 offset = new(0, 500);
    public float duration = 0.35f;

    /// <summary>World units the hole must move before it counts as steered (a tap on a button moves it none).</summary>
    public const float SteeredDistance = 0.15f;

    /// <summary>Seconds the hole must stand still before the element comes back.</summary>
    public float returnAfter = 3f;

    /// <summary>Seconds the way back takes: slower than leaving, so it drifts in rather than snaps.</summary>
    public float returnDuration = 0.6f;

    private Vec2 back;
    private Vec3? start;
    private Vec3 last;
    private float still;
    private float returnEnds = float.NegativeInfinity;

    /// <summary>The element has left (or is leaving) the screen.</summary>
    public bool gone { get; private set; }

    /// <summary>Where it comes back to while it is away; null while it is on the screen.</summary>
    public Vec2? returnsTo => gone ? back : null;

    protected override void Tick()
    {
        var hole = HoleStats.instance?.sceneObject;
        if (hole == null)
            return;
        var p = hole.position;
        start ??= p;
        var step = p - last;
        last = p;
        still = step.X * step.X + step.Z * step.Z < 1e-8f ? still + Time.deltaTime : 0f;
        if (gone)
        {
            if (still < returnAfter)
                return;
            gone = false;
            start = p;
            returnEnds = Time.time + returnDuration;
            Move(back, Ease.OutCubic, returnDuration);
            return;
        }
        var d = p - start.Value;
        if (d.X * d.X + d.Z * d.Z < SteeredDistance * SteeredDistance)
            return;
        // An entry slide still under way would take it back in: go once it has arrived.
        if (sceneObject.GetComponent<UiSlide>() is { } entry && Time.time < entry.slideEnds)
            return;
        if (sceneObject.GetComponent<RectWidget>() is not { } rect)
            return;
        gone = true;
        // Steered again while still on its way back: its place is where it was going, not where it is.
        if (Time.time >= returnEnds)
            back = rect.anchoredPosition;
        Move(back + offset, Ease.InCubic, duration);
    }

    // Along the offset's axes only: a column that re-lays its buttons meanwhile (ColumnLayout) keeps the other.
    private void Move(Vec2 to, Ease ease, float seconds)
    {
        if (sceneObject.GetComponent<RectWidget>() is not { } rect)
            return;
        var tween = offset.Y == 0f ? rect.TweenAnchoredX(to.X, seconds)
            : offset.X == 0f ? rect.TweenAnchoredY(to.Y, seconds)
            : rect.TweenAnchored(to, seconds);
        tween.SetEase(ease);
    }
}
