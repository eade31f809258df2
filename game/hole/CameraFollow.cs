using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>
/// Follows the hole from above and behind; `offsetY` pulls the view back as the hole grows.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public static CameraFollow? instance;

    public SceneObject? _followObject;
    public Camera? cam;
    public bool ZoomIn = true;

    /// <summary>Height offset; each hole level-up adds 0.7.</summary>
    public float offsetY;

    /// <summary>The view at offset 0: height above and distance behind the hole.</summary>
    public float baseHeight = 1.3f;
    public float baseBack = 1.1f;

    /// <summary>How much farther the view is than the shot offsets, to see the street around the hole.</summary>
    public float distanceScale = 2.4f;

    private Vec3 smoothedOffset;
    private bool placed;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnFirstFrame() => offsetY = StoreKeys.offsetY.Get();

    public float CheckScale(float moreY)
    {
        offsetY += moreY;
        return offsetY;
    }

    /// <summary>The follow offset the view settles on for the current height offset.</summary>
    public Vec3 TargetOffset => new Vec3(0, offsetY + baseHeight, -0.5f * offsetY - baseBack) * distanceScale;

    protected override void Tick()
    {
        if (_followObject == null || cam == null)
            return;
        var target = TargetOffset;
        float t = Math.Clamp(Time.deltaTime * 1.5f, 0f, 1f);
        smoothedOffset = placed ? Vec3.Lerp(smoothedOffset, target, t) : target;
        placed = true;
        var focus = _followObject.position;
        cam.sceneObject.position = focus + smoothedOffset;
        // Look a little ahead of the hole so more of the street in front shows.
        cam.LookAt(focus + new Vec3(0, 0, 0.15f * smoothedOffset.Y));
    }
}
