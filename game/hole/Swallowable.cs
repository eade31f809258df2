using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>What the fall-checking scorers share: the EXP last read, the extra gravity and the body it pushes.</summary>
public abstract class Swallowable : Behaviour
{
    public float eatenEXP;
    public float gravity = 200f;
    public RigidBody? _rb;

    protected override void OnFirstFrame() => _rb ??= sceneObject.GetComponent<RigidBody>();

    /// <summary>Below the fall threshold and not already on its way out this frame.</summary>
    protected bool HasFallen => !sceneObject.destroyed && sceneObject.position.Y <= Swallow.FallThreshold;

    protected static bool OnFreezeLevel => LevelManager.CurrentTypeOrNormal == Level.LevelType.freeze;

    /// <summary>
    /// The pay step: the EXP note and the credit for `eatenEXP`. The note leaves out the skin
    /// buff; the credit includes it.
    /// </summary>
    public virtual void Caculating()
    {
        var ui = UIManger.instance;
        float power = ui?._upgradePower ?? 1f;
        float skin = ui?.skinBuffPower ?? 0f;
        UIManger.SpawnNote(2, NoteTexts.Power(eatenEXP * power));
        if (HoleStats.instance != null)
            HoleStats.instance.currentExp += eatenEXP * (power + skin);
    }

    /// <summary>A downward force of mass × gravity for this physics step.</summary>
    protected void PushDown()
    {
        if (_rb != null)
            _rb.AddForce(new Vec3(0, -_rb.mass * gravity, 0));
    }
}
