using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>On each prop: pays its EXP once it has fallen below the ground.</summary>
public sealed class toiletDEAD : Behaviour
{
    public float eatenEXP;
    public float gravity = 200f;
    public RigidBody? _rb;

    protected internal override void OnFirstFrame() => _rb ??= sceneObject.GetComponent<RigidBody>();

    protected internal override void Tick()
    {
        var o = sceneObject;
        if (o.destroyed || o.position.Y > Swallow.FallThreshold)
            return;
        SoundManager.instance?.PlaySound(4);
        eatenEXP = o.GetComponent<Stats>()?.exp ?? 0f;
        SwallowFx.Burst(o.position, Swallow.ColorOf(o));
        o.Destroy();
        Swallow.swallowed++;
        Swallow.Pay(eatenEXP);
    }

    protected internal override void PhysicsStep()
    {
        if (_rb != null && LevelManager.CurrentTypeOrNormal == Level.LevelType.freeze)
            _rb.AddForce(new Vec3(0, -_rb.mass * gravity, 0));
    }
}
