using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// Keeps an interface element over a world object, gliding after it. It acts in the late tick,
/// once the object and the camera have moved for the frame, so the element never aims at last
/// frame's view.
/// </summary>
public sealed class ConvertWorldPosToCanvasPos : Behaviour
{
    public SceneObject? Object;
    public Camera? camera;

    /// <summary>The element stays at least this far down the canvas (what it carries must stay clear of the rows above).</summary>
    public float minCanvasY = float.NegativeInfinity;
    private RectWidget? widget;

    // Where the last glide was sent. The element never lands exactly on the point (canvas and
    // screen units round apart), so a glide starts only when the point itself has moved.
    private Vec2 glideEnd = new(float.NaN);

    protected override void OnFirstFrame()
    {
        camera ??= Camera.main;
        widget = sceneObject.GetComponent<RectWidget>();
    }

    protected override void LateTick()
    {
        if (Object == null || widget == null)
            return;
        var p = RectWidget.WorldToCanvas(Object.position, camera);
        if (p == null)
            return;
        p = new Vec2(p.Value.X, MathF.Max(p.Value.Y, minCanvasY));
        if (Vec2.DistanceSquared(widget.screenPosition, p.Value) >= 1e-10f && p.Value != glideEnd)
        {
            glideEnd = p.Value;
            widget.TweenAnchored(widget.ScreenToAnchored(p.Value), 0.2f);
        }
    }
}
