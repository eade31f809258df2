using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>Keeps the hole's centre on the arena; the opening may still reach past the edge.</summary>
public sealed class ArenaClamp : Behaviour
{
    public Vec2 min = new(-4f, -6f);
    public Vec2 max = new(4f, 8f);
    public RigidBody? _rb;

    protected override void PhysicsStep()
    {
        var p = sceneObject.position;
        var next = p + (_rb?.velocity ?? Vec3.Zero) * Time.fixedDeltaTime;
        if (next.X >= min.X && next.X <= max.X && next.Z >= min.Y && next.Z <= max.Y)
            return;
        if (_rb != null)
        {
            var v = _rb.velocity;
            if (next.X < min.X || next.X > max.X)
                v.X = (Math.Clamp(next.X, min.X, max.X) - p.X) / Time.fixedDeltaTime;
            if (next.Z < min.Y || next.Z > max.Y)
                v.Z = (Math.Clamp(next.Z, min.Y, max.Y) - p.Z) / Time.fixedDeltaTime;
            _rb.velocity = v;
        }
    }
}
