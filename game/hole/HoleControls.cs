using Sinkhole.Platform;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Game;

/// <summary>
/// Turns the joystick into the hole's velocity once per physics step. Free on the ground in
/// the swallowing phase; a narrow left-right band in the boss phase while fighters remain.
/// </summary>
public sealed class HoleControls : Behaviour
{
    /// <summary>Half-width of the boss-phase band.</summary>
    public const float BossBand = 0.5f;

    public RigidBody? _rb;
    public Joystick? _joystick;

    /// <summary>The primary pointer is held in this step.</summary>
    public bool isUsing;

    // The boss-phase glide back to the centre line, started once rather than every step.
    private Tween glideHome;

    public HoleControls() => executionOrder = HoleOrder.Controls;

    protected override void PhysicsStep()
    {
        if (_rb == null)
            return;
        var gm = GameManager.instance;
        isUsing = sceneObject.scene.engine.Input.primaryHeld;
        // Under a panel the player cannot see the hole: it must not wander into trouble unseen.
        if (!isUsing || UIManger.instance is { FieldCovered: true })
        {
            // No coasting: the hole stops the moment the stick is let go.
            _rb.velocity = Vec3.Zero;
        }
        else
        {
            float h = 0f, v = 0f;
            // The joystick samples earlier in the same step (its executionOrder is lower).
            if (_joystick != null && _joystick.isActiveAndEnabled)
            {
                h = _joystick.Horizontal;
                v = _joystick.Vertical;
            }
            var vel = _rb.velocity;
            bool boss = gm?.BOSS ?? false;
            if (!boss)
            {
                float speed = (HoleStats.instance?.speed ?? 0f) * (UIManger.instance?.adsSpeed ?? 1f);
                _rb.velocity = new Vec3(h * speed, vel.Y, v * speed);
            }
            else if (gm!.changedScene && gm._eatenNPC.Count > 0)
            {
                _rb.velocity = new Vec3(h, vel.Y, vel.Z);
                ClampToBand();
            }
        }
        if (gm is { BOSS: true, changedScene: true } && gm._eatenNPC.Count == 0 && !glideHome.isActive && sceneObject.position.X != 0f)
            glideHome = sceneObject.TweenPositionX(0f, 1f);
    }

    /// <summary>Keeps the hole inside the band, including where this step's velocity will take it.</summary>
    private void ClampToBand()
    {
        var p = sceneObject.position;
        if (p.X < -BossBand)
            sceneObject.position = new Vec3(-BossBand, p.Y, p.Z);
        else if (p.X > BossBand)
            sceneObject.position = new Vec3(BossBand, p.Y, p.Z);
        // The solver moves the body after this step; stop a velocity that would carry it past the edge.
        var vel = _rb!.velocity;
        float next = sceneObject.position.X + vel.X * Time.fixedDeltaTime;
        if (next < -BossBand || next > BossBand)
            _rb.velocity = new Vec3((Math.Clamp(next, -BossBand, BossBand) - sceneObject.position.X) / Time.fixedDeltaTime, vel.Y, vel.Z);
    }
}
