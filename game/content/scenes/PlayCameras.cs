using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game.Content;

/// <summary>
/// The play scene's camera: the main camera with the brain that shows the live shot, and the shots
/// `CameraFollow` switches. Follow offsets are in shot units; <see cref="ShotScale"/> sizes them to the town.
/// </summary>
public static class PlayCameras
{
    /// <summary>World units per shot unit: at offset 0 the close shot stands 3.4 units from the hole.</summary>
    public const float ShotScale = 2.45f;

    public const float FieldOfView = 60f;

    /// <summary>
    /// World units across the close and the wide frame round the hole, and how many hole widths the
    /// frame adds. A tight frame keeps people big enough to read (a person looks about
    /// h · cos(pitch) / frame of the window, and the pitch is fixed by the follow offsets), while
    /// the opening, its share of the frame rising with its size, still widens on screen at every row.
    /// </summary>
    public const float CloseFrame = 1.3f;
    public const float WideFrame = 4.6f;
    public const float FrameSizeFactor = 1.18f;

    /// <summary>World units ahead of the hole that the follow shots aim at.</summary>
    public const float LookAhead = 0.5f;

    /// <summary>Follow shots blend in this long (a zoom toggle); the boss and shop shots set their own.</summary>
    public const float FollowBlend = 0.6f;

    /// <summary>
    /// The shop shot, in hole widths from the hole: high and steep, aimed short of the hole so that
    /// it stands near the top of the window (about 80 px across with its skin), above the shop's card.
    /// </summary>
    public static readonly Vec3 ShopOffset = new(0f, 17.5f, -10.1f);
    public static readonly Vec3 ShopAim = new(0f, 0f, -6.5f);
    public const float ShopFieldOfView = 40f;

    public static CameraFollow Build(Scene s, SceneObject managers, SceneObject hole)
    {
        var camObj = s.CreateObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        Camera.main = cam;
        var brain = camObj.AddComponent<CameraBrain>();
        brain.defaultBlend = FollowBlend;
        camObj.AddComponent<HoleSightFade>().hole = hole;

        var rig = s.CreateObject("CameraRig");
        var follow = managers.AddComponent<CameraFollow>();
        follow._followObject = hole;
        follow.ZoomInCam = FollowShot(rig, "ZoomInCam", hole, CameraFollow.CloseOffset(0f), 10);
        follow.ZoomOutCam = FollowShot(rig, "ZoomOutCam", hole, CameraFollow.WideOffset(0f), 10);
        follow.ZRotate = follow.ZoomInCam.aim;
        // As the hole levels up the shots pull back; the zoom narrows the lens so the hole still grows on screen.
        follow.ZIn = follow.ZoomInCam.zoom = new FollowZoom { width = CloseFrame, sizeFactor = FrameSizeFactor };
        follow.ZoomOutCam.zoom = new FollowZoom { width = WideFrame, sizeFactor = FrameSizeFactor };
        // People follow the close frame too, so they read at every row (not the wide one: a zoom toggle is no growth).
        var look = managers.AddComponent<CrowdLook>();
        look.frame = follow.ZIn;
        look.hole = hole.GetComponent<HoleStats>();
        look.leastTall = CrowdTemplates.FieldTall;
        look.authoredTall = CrowdTemplates.Tall;
        look.firstSize = HoleLevels.FirstSize;
        // Aim a little ahead of the hole: more of the street in front shows, the hole sits below the middle.
        follow.ZoomInCam.aim.trackedObjectOffset = new Vec3(0f, 0f, LookAhead);
        follow.ZoomOutCam.aim.trackedObjectOffset = new Vec3(0f, 0f, LookAhead);

        // The boss phase: a look back over the field, then the arena the hole is moved to.
        follow.ChangeSceneCam = FollowShot(rig, "ChangeSceneCam", hole, new Vec3(0f, 5f, -4f), 20, 1f);
        follow.BossSceneCam = FixedShot(rig, "BossSceneCam", new Vec3(0f, 6f, -7f), new Vec3(0f, 0f, 2f), 20, 1.2f);
        follow.BossSceneHighCam = FixedShot(rig, "BossSceneHighCam", new Vec3(0f, 11f, -8f), new Vec3(0f, 0f, 2f), 20, 1.5f);
        // The shops show the hole above everything else, in the strip their card leaves clear at the top.
        follow.ShoppingCam = FollowShot(rig, "ShoppingCam", hole, ShopOffset, 30, 0.4f);
        follow.ShoppingCam.fieldOfView = ShopFieldOfView;
        var sized = follow.ShoppingCam.sceneObject.AddComponent<HoleSizedShot>();
        sized.shot = follow.ShoppingCam;
        sized.hole = hole;
        sized.offset = ShopOffset;
        sized.aimOffset = ShopAim;
        follow.ChangeSceneCam.enabled = false;
        follow.BossSceneCam.enabled = false;
        follow.ShoppingCam.enabled = false;
        return follow;
    }

    private static VirtualCamera FollowShot(SceneObject rig, string name, SceneObject hole, Vec3 offset, int priority, float blendIn = -1f)
    {
        var v = Shot(rig, name, priority, blendIn);
        v.follow = hole;
        v.lookAt = hole;
        v.body.followOffset = offset;
        v.body.offsetScale = ShotScale;
        return v;
    }

    private static VirtualCamera FixedShot(SceneObject rig, string name, Vec3 position, Vec3 lookAt, int priority, float blendIn)
    {
        var v = Shot(rig, name, priority, blendIn);
        v.sceneObject.position = position;
        v.sceneObject.rotation = MathUtil.LookRotation(position, lookAt);
        return v;
    }

    private static VirtualCamera Shot(SceneObject rig, string name, int priority, float blendIn)
    {
        var v = rig.CreateChild(name).AddComponent<VirtualCamera>();
        v.priority = priority;
        v.fieldOfView = FieldOfView;
        v.blendIn = blendIn;
        return v;
    }
}
