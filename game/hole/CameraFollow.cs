using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;

namespace Sinkhole.Game;

/// <summary>
/// Owns the play scene's camera shots and the height offset `offsetY` that pulls the two follow
/// shots back as the hole grows. It only writes shot offsets and switches shots; the camera
/// brain on the main camera places the camera from the live shot and blends between shots.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public static CameraFollow? instance;

    public SceneObject? _followObject;

    /// <summary>Close follow shot, live while zoomed in.</summary>
    public VirtualCamera? ZoomInCam;
    /// <summary>Wide follow shot, live while zoomed out.</summary>
    public VirtualCamera? ZoomOutCam;
    /// <summary>Enabled when the boss phase begins.</summary>
    public VirtualCamera? ChangeSceneCam;
    public VirtualCamera? BossSceneCam;
    public VirtualCamera? BossSceneHighCam;
    /// <summary>Enabled while a shop panel is open.</summary>
    public VirtualCamera? ShoppingCam;

    /// <summary>The close shot's follow zoom, which keeps the hole and the street round it in frame (scene reference).</summary>
    public FollowZoom? ZIn;

    /// <summary>Follow offsets of the two follow shots, taken on first frame.</summary>
    public FollowBody? ZInoffset;
    public FollowBody? ZOutoffset;
    /// <summary>Aim of the close shot (scene reference).</summary>
    public LookAtAim? ZRotate;
    /// <summary>Shake of the high boss shot, taken on first frame; the boss's landing sets its gain.</summary>
    public CameraNoise? BossLanding;

    public bool ZoomIn = true;

    /// <summary>Height offset; each hole level-up adds 0.7, each size upgrade 0.2 (stored).</summary>
    public float offsetY;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnFirstFrame()
    {
        ZInoffset = ZoomInCam?.body;
        ZOutoffset = ZoomOutCam?.body;
        BossLanding = BossSceneHighCam?.noise;
        if (ZoomOutCam != null)
            ZoomOutCam.enabled = false;
        if (BossSceneHighCam != null)
            BossSceneHighCam.enabled = false;
        offsetY = StoreKeys.offsetY.Get();
    }

    /// <summary>Raises the offset and returns it. A named operation of the camera; nothing in the game calls it.</summary>
    public float CheckScale(float moreY)
    {
        offsetY += moreY;
        return offsetY;
    }

    /// <summary>Flips between the close and the wide follow shot.</summary>
    public void Zoom()
    {
        bool wasIn = ZoomIn;
        ZoomIn = !ZoomIn;
        if (ZoomOutCam != null)
            ZoomOutCam.enabled = wasIn;
    }

    /// <summary>Where the close shot's offset settles for a height offset.</summary>
    public static Vec3 CloseOffset(float offsetY) => new(0f, offsetY + 1.3f, -0.5f * offsetY - 0.5f);

    /// <summary>Where the wide shot's offset settles for a height offset.</summary>
    public static Vec3 WideOffset(float offsetY) => new(0f, offsetY + 3.3f, -0.5f * offsetY - 1f);

    protected override void Tick()
    {
        float t = Math.Clamp(Time.deltaTime * 1.5f, 0f, 1f);
        if (ZInoffset != null)
            ZInoffset.followOffset = Approach(ZInoffset.followOffset, CloseOffset(offsetY), t);
        if (ZOutoffset != null)
            ZOutoffset.followOffset = Approach(ZOutoffset.followOffset, WideOffset(offsetY), t);
        if (BossSceneHighCam != null && BossFightShown())
            BossSceneHighCam.enabled = true;
    }

    // Only the height and the distance behind move; x stays as the scene set it.
    private static Vec3 Approach(Vec3 from, Vec3 to, float t) =>
        new(from.X, MathUtil.Lerp(from.Y, to.Y, t), MathUtil.Lerp(from.Z, to.Z, t));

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
