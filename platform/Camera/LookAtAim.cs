namespace Sinkhole.Platform.CameraRig;

/// <summary>Turns a shot to face its look-at target (plus an offset from it).</summary>
public sealed class LookAtAim
{
    public Vec3 trackedObjectOffset;

    /// <summary>Seconds to turn most of the way to a moving target; 0 faces it exactly.</summary>
    public float damping;

    public Vec3 AimPoint(SceneObject target) => target.position + trackedObjectOffset;
}
