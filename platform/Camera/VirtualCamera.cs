namespace Sinkhole.Platform.CameraRig;

/// <summary>
/// One camera shot. While its object is active and it is enabled it may be live: the brain shows the
/// enabled shot of highest priority, and of equal priorities the one enabled last. The shot stands at
/// its follow target plus body.followOffset (or where its own object is, with no target) and faces its
/// look-at target (or turns as its own object does), shaken by its noise; a follow zoom, if set, chooses its lens. While live, the shot's own
/// object is moved to that place, so code can read where the shot is.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    internal long activationStamp;
    private bool snap = true;
    private Vec3 dampedPosition;
    private Quat dampedRotation = Quat.Identity;

    public int priority = 10;

    public SceneObject? follow;
    public SceneObject? lookAt;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 50f;

    /// <summary>Seconds of the blend into this shot; negative uses the brain's default.</summary>
    public float blendIn = -1f;

    public readonly FollowBody body = new();
    public readonly LookAtAim aim = new();
    public readonly CameraNoise noise = new();

    /// <summary>Frames the follow target by the lens; null keeps fieldOfView as set.</summary>
    public FollowZoom? zoom;

    private float zoomedFieldOfView;

    /// <summary>The shot's pose as last computed, shake included.</summary>
    public CameraPose state { get; private set; }

    /// <summary>Whether the brain shows this shot now (blending in counts).</summary>
    public bool isLive => Registry.brain?.liveShot == this;

    private CameraRegistry Registry => sceneObject.scene.engine.Cameras;

    protected override void OnActivate()
    {
        Registry.Enable(this);
        snap = true;
    }

    protected override void OnDeactivate() => Registry.Disable(this);

    /// <summary>Makes this shot the most recently enabled one, winning ties of priority.</summary>
    public void Prioritize()
    {
        if (isActiveAndEnabled)
            Registry.Stamp(this);
    }

    /// <summary>The enabled shot of the running engine that should be live: highest priority, then most recently enabled.</summary>
    public static VirtualCamera? SelectLive()
    {
        VirtualCamera? best = null;
        var shots = EnabledShots;
        for (int i = 0; i < shots.Count; i++)
        {
            var v = shots[i];
            if (best == null || v.priority > best.priority || (v.priority == best.priority && v.activationStamp > best.activationStamp))
                best = v;
        }
        return best;
    }

    /// <summary>Enabled shots of the running engine, in the order they were enabled.</summary>
    public static IReadOnlyList<VirtualCamera> EnabledShots => Engine.Current.Cameras.EnabledShots;

    /// <summary>Computes the shot's pose after dt seconds (damping and shake move on); the brain calls it.</summary>
    public CameraPose UpdateState(float dt)
    {
        var o = sceneObject;
        var wantPos = follow != null && !follow.removed ? body.DesiredPosition(follow) : o.position;
        dampedPosition = snap ? wantPos : Damp(dampedPosition, wantPos, body.damping, dt);

        Quat wantRot = lookAt != null && !lookAt.removed ? MathUtil.LookRotation(dampedPosition, aim.AimPoint(lookAt)) : o.rotation;
        dampedRotation = snap || aim.damping <= 0f ? wantRot : Quat.Slerp(dampedRotation, wantRot, 1f - MathF.Exp(-dt / aim.damping));

        if (follow != null)
            o.position = dampedPosition;
        if (lookAt != null)
            o.rotation = dampedRotation;

        float lens = fieldOfView;
        if (zoom != null && follow != null && !follow.removed)
        {
            var aimAt = lookAt != null && !lookAt.removed ? aim.AimPoint(lookAt) : follow.position;
            zoomedFieldOfView = zoom.Step(zoomedFieldOfView, Vec3.Distance(dampedPosition, aimAt), follow.localScale.X, dt, snap);
            lens = zoomedFieldOfView;
        }
        snap = false;

        noise.Advance(dt, out var shakeMove, out var shakeTurn);
        float shake = Math.Clamp(Registry.shakeScale, 0f, 1f);
        if (shake < 1f)
        {
            shakeMove *= shake;
            shakeTurn = Quat.Slerp(Quat.Identity, shakeTurn, shake);
        }
        var rot = dampedRotation;
        state = new CameraPose(dampedPosition + Vec3.Transform(shakeMove, rot), Quat.Normalize(rot * shakeTurn), lens);
        return state;
    }

    /// <summary>Forgets damping: the next update lands exactly on the target.</summary>
    public void Snap() => snap = true;

    private static Vec3 Damp(Vec3 from, Vec3 to, float seconds, float dt) =>
        seconds <= 0f ? to : Vec3.Lerp(from, to, 1f - MathF.Exp(-dt / seconds));
}
