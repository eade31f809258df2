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

    /// <summary>The character states: moving, limp, fighting, dancing, dying.</summary>
    public static void AddCrowdStates(Animator a)
    {
        foreach (var clip in new[] { StockClips.Idle, StockClips.Walk, StockClips.Run, StockClips.Fall, StockClips.Dancing, StockClips.Dead1, StockClips.Attack1, StockClips.Attack2, StockClips.Attack3 })
            a.AddState(clip);
        a.defaultState = "Walk";
    }
}
