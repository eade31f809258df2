namespace Sinkhole.Platform.Tweens;

/// <summary>Something a tween may animate; a tween dies when its target is gone.</summary>
public interface ITweenTarget
{
    bool tweenAlive { get; }
}

/// <summary>An image with a fill amount in [0, 1].</summary>
public interface IFillTarget : ITweenTarget
{
    float fillAmount { get; set; }
}

/// <summary>A widget positioned relative to its anchors, in canvas units.</summary>
public interface IAnchoredTarget : ITweenTarget
{
    Vec2 anchoredPosition { get; set; }
}
