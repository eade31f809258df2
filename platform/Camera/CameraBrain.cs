using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Platform.CameraRig;

/// <summary>
/// Sits on the main camera's object and moves it to the live shot each frame, blending when the live
/// shot changes (from where the view was to the new shot, eased, over the new shot's blendIn or
/// defaultBlend seconds; 0 cuts). A change in the middle of a blend blends on from the view as it was.
///
/// It acts in the late tick, after every behaviour's tick and the routines, and before interface
/// followers (its executionOrder is lower). So shots and targets moved in ticks, physics steps or
/// routines are seen the same frame; a target moved by a tween (tweens run after the late tick)
/// is seen one frame late.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? outgoing;
    private CameraPose frozenFrom;
    private float blendElapsed;
    private float blendDuration;
    private bool blending;

    /// <summary>Late-tick order of cameras: before the behaviours that place things by the view.</summary>
    public const int CameraOrder = -100;

    public CameraBrain() => executionOrder = CameraOrder;

    /// <summary>The brain of the running engine that last became active.</summary>
    public static CameraBrain? current => Engine.HasCurrent ? Engine.Current.Cameras.brain : null;

    /// <summary>Seconds of a blend when the incoming shot does not say.</summary>
    public float defaultBlend = 0.8f;

    public Ease blendEase = Ease.InOutSine;

    /// <summary>Run shots on real time rather than game time (a paused game still blends).</summary>
    public bool ignoreTimeScale;

    public VirtualCamera? liveShot { get; private set; }

    public bool isBlending => blending;

    /// <summary>0 at the start of a blend, 1 when done (1 when not blending).</summary>
    public float blendProgress => blending ? Math.Clamp(blendElapsed / blendDuration, 0f, 1f) : 1f;

    /// <summary>What the camera was given last.</summary>
    public CameraPose output { get; private set; }

    private CameraRegistry Registry => sceneObject.scene.engine.Cameras;

    protected override void OnActivate() => Registry.brain = this;

    protected override void OnDeactivate()
    {
        if (Registry.brain == this)
            Registry.brain = null;
    }

    protected override void LateTick() => UpdateNow(ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>One step of the rig: choose the live shot, move the shots, place the camera.</summary>
    public void UpdateNow(float dt)
    {
        var pick = VirtualCamera.SelectLive();
        if (pick == null)
            return; // Nothing is enabled: the view stays where the last shot left it.
        if (pick != liveShot)
            Switch(pick);

        var to = pick.UpdateState(dt);
        var pose = to;
        if (blending)
        {
            var from = outgoing != null && !outgoing.sceneObject.removed ? outgoing.UpdateState(dt) : frozenFrom;
            // The tolerance keeps a blend of whole frames from running one frame over on rounding.
            float k = blendDuration <= 0f ? 1f : blendElapsed / blendDuration;
            if (k >= 1f - 1e-5f)
            {
                blending = false;
                outgoing = null;
            }
            else
                pose = CameraPose.Lerp(from, to, Easing.Evaluate(blendEase, k));
            blendElapsed += dt;
        }
        Apply(pose);
    }

    private void Switch(VirtualCamera next)
    {
        var previous = liveShot;
        liveShot = next;
        next.Snap();
        if (previous == null)
        {
            blending = false;
            outgoing = null;
            return;
        }
        float duration = (next.blendIn >= 0f ? next.blendIn : defaultBlend) * MathF.Max(0f, Registry.blendScale);
        if (duration <= 0f)
        {
            blending = false;
            outgoing = null;
            return;
        }
        // From a settled shot, keep following it as it fades; from the middle of a blend, from the view as it is.
        outgoing = blending ? null : previous;
        frozenFrom = output;
        blending = true;
        blendElapsed = 0f;
        blendDuration = duration;
    }

    private void Apply(CameraPose pose)
    {
        output = pose;
        sceneObject.position = pose.position;
        sceneObject.rotation = pose.rotation;
        var cam = GetComponent<Camera>();
        if (cam != null)
            cam.fieldOfView = pose.fieldOfView;
    }
}
