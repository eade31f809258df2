using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;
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

    /// <summary>The boss phase's shots: the look back, the arena, and the high view of the fight.</summary>
    public VirtualCamera? ChangeSceneCam;
    public VirtualCamera? BossSceneCam;
    public VirtualCamera? BossSceneHighCam;

    /// <summary>Shake of the high boss shot; the boss's landing sets its gain.</summary>
    public CameraNoise? BossLanding => BossSceneHighCam?.noise;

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
        if (BossSceneHighCam != null && !BossSceneHighCam.enabled && BossFightShown())
            BossSceneHighCam.enabled = true;
        // Once a boss shot is on, the rig places the camera.
        if (_followObject == null || cam == null || VirtualCamera.SelectLive() != null)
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

    /// <summary>The boss phase with every fighter out and the boss standing (never on a money level).</summary>
    private static bool BossFightShown()
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.BOSS || gm._eatenNPC.Count != 0 || LevelManager.CurrentTypeOrNormal == Level.LevelType.money)
            return false;
        var boss = gm._boss?.GetComponent<EnemyStats>();
        return boss is { isDead: false };
    }
}
