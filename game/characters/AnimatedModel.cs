using Sinkhole.Platform;
using Sinkhole.Platform.Animation;

namespace Sinkhole.Game;

/// <summary>Shows the animator's pose on the character's model child, on top of the model's rest pose.</summary>
public sealed class AnimatedModel : Behaviour
{
    public Animator? animator;
    public SceneObject? model;
    private Vec3 restPosition;
    private Quat restRotation = Quat.Identity;
    private Vec3 restScale = Vec3.One;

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
        var pose = animator.poseOffset;
        model.localPosition = restPosition + pose.position;
        model.localRotation = restRotation * pose.rotation;
        model.localScale = restScale * pose.scale;
    }
}
