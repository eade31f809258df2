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

    protected void Slide()
    {
        var rect = sceneObject.GetComponent<RectWidget>();
        if (rect == null)
            return;
        home ??= rect.anchoredPosition;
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
