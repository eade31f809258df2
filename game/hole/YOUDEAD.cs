using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>On each crowd character: pays when it has fallen below the ground.</summary>
public sealed class YOUDEAD : Behaviour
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
        if (GameManager.instance is { BOSS: true })
        {
            // Fighters that slip off the arena come back instead of paying.
            o.position = new Vec3(1, 1, 1);
            if (_rb != null)
                _rb.velocity = Vec3.Zero;
            return;
        }
        bool credited = false;
        if (o.CompareTag("NPC") && Swallow.Credit(o.parent, out var e1))
        {
            eatenEXP = e1;
            credited = true;
        }
        if (o.CompareTag("Player") && Swallow.Credit(o, out var e2))
        {
            eatenEXP = e2;
            credited = true;
        }
        if (credited)
            Swallow.Pay(eatenEXP);
    }

    protected internal override void PhysicsStep()
    {
        if (_rb != null && LevelManager.CurrentTypeOrNormal == Level.LevelType.freeze)
            _rb.AddForce(new Vec3(0, -_rb.mass * gravity, 0));
    }
}
