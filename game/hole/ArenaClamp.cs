using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>
/// Keeps the whole opening on the arena: its centre stays an opening's radius inside the edge,
/// so the hole never slides under the hedge. Whatever stands against the hedge is still over the
/// opening when its rim touches the hedge.
/// </summary>
public sealed class ArenaClamp : Behaviour
{
    public Vec2 min = new(-4f, -6f);
    public Vec2 max = new(4f, 8f);
    /// <summary>The opening's radius at a scale of 1.</summary>
    public float openingRadius = 0.5f;
    public RigidBody? _rb;

    public ArenaClamp() => executionOrder = HoleOrder.Clamp;

    protected override void PhysicsStep()
    {
        var (lo, hi) = Bounds(MathF.Abs(sceneObject.localScale.X) * openingRadius);
        var p = sceneObject.position;
        var next = p + (_rb?.velocity ?? Vec3.Zero) * Time.fixedDeltaTime;
        if (next.X >= lo.X && next.X <= hi.X && next.Z >= lo.Y && next.Z <= hi.Y)
            return;
        if (_rb != null)
        {
            var v = _rb.velocity;
            if (next.X < lo.X || next.X > hi.X)
                v.X = (Math.Clamp(next.X, lo.X, hi.X) - p.X) / Time.fixedDeltaTime;
            if (next.Z < lo.Y || next.Z > hi.Y)
                v.Z = (Math.Clamp(next.Z, lo.Y, hi.Y) - p.Z) / Time.fixedDeltaTime;
            _rb.velocity = v;
        }
    }

    /// <summary>Where the centre may go for an opening of radius r; an opening wider than the arena keeps to its middle.</summary>
    public (Vec2 lo, Vec2 hi) Bounds(float r)
    {
        var mid = (min + max) * 0.5f;
        var half = Vec2.Max((max - min) * 0.5f - new Vec2(r), Vec2.Zero);
        return (mid - half, mid + half);
    }
}
