using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>On each crowd character: pays when it has fallen below the ground.</summary>
public sealed class YOUDEAD : Swallowable
{
    protected override void Tick()
    {
        if (!HasFallen)
            return;
        var o = sceneObject;
        if (GameManager.instance is { BOSS: true })
        {
            // Fighters that slip off the arena come back instead of paying.
            o.position = new Vec3(1, 1, 1);
            if (_rb != null)
                _rb.velocity = Vec3.Zero;
            return;
        }
        bool credited = false;
        if (o.CompareTag(Tags.NPC) && Swallow.Credit(o.parent, out var fromParent))
        {
            eatenEXP = fromParent;
            credited = true;
        }
        if (o.CompareTag(Tags.Player) && Swallow.Credit(o, out var own))
        {
            eatenEXP = own;
            credited = true;
        }
        if (credited)
            Caculating();
    }

    protected override void PhysicsStep()
    {
        if (OnFreezeLevel)
            PushDown();
    }
}
