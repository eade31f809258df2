using Sinkhole.Platform;
using Sinkhole.Platform.Animation;

namespace Sinkhole.Game;

/// <summary>
/// Shows the animator's pose on the character's model child, on top of the model's rest pose, at
/// the size the crowd is drawn at (<see cref="CrowdLook"/>).
/// </summary>
public sealed class AnimatedModel : Behaviour
{
    public Animator? animator;
    public SceneObject? model;

    /// <summary>Other parts drawn over the model (the alarm, the sparkle): sized with it.</summary>
    public SceneObject[] sized = [];

    private Vec3 restPosition;
    private Quat restRotation = Quat.Identity;
    private Vec3 restScale = Vec3.One;
    private float sizedAt = 1f;

    protected override void OnFirstFrame()
    {
        if (model == null)
            return;
        restPosition = model.localPosition;
        restRotation = model.localRotation;
        restScale = model.localScale;
    }

    protected override void Tick()
    {
        if (animator == null || model == null)
            return;
        float look = CrowdLook.drawn;
        var pose = animator.poseOffset;
        model.localPosition = restPosition + pose.position;
        model.localRotation = restRotation * pose.rotation;
        model.localScale = restScale * pose.scale * look;
        if (look != sizedAt)
        {
            sizedAt = look;
            foreach (var part in sized)
                part.localScale = new Vec3(look);
        }
    }
}
