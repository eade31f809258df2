using Sinkhole.Platform;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>
/// A crowd character: wanders inside its range, shies away from a hole big enough to swallow
/// it, goes limp over the opening and stands up again if it did not fall.
/// </summary>
public sealed class RandomRunning : Behaviour
{
    public float MinX = -3f;
    public float MaxX = 3f;
    public float MinZ = -3f;
    public float MaxZ = 3f;

    /// <summary>Walking speed in world units per second.</summary>
    public float Speed = 0.35f;

    /// <summary>Seconds limp before trying to stand up.</summary>
    public float respawnDelay = 1.2f;

    /// <summary>World radius of the character, to judge whether a hole can take it.</summary>
    public float bodyRadius = 0.1f;

    /// <summary>How near a hole must be before the character runs from it.</summary>
    public float fearDistance = 0.8f;

    public bool bIsRagdoll;

    /// <summary>Standing collider (off while limp) and the limp body's collider (tagged "NPC").</summary>
    public Collider? bodyCollider;
    public Collider? ragdollCollider;
    public RigidBody? _rb;
    public Animator? anim;
    /// <summary>The child shown while it tumbles toward the hole (child 1).</summary>
    public SceneObject? alarm;
    /// <summary>The child shown while it jumps out of the hole as a fighter (child 2).</summary>
    public SceneObject? sparkle;

    private Vec3 target;
    private float retarget;

    /// <summary>How close to the boss's edge a fighter stops to strike.</summary>
    public float strikeGap = 0.12f;

    /// <summary>Seconds left before the next blow may start; a blow just dealt waits `atkSpeed`.</summary>
    private float blowWait;
    private float knocked;
    private Stats? stats;

    /// <summary>The attack states, one drawn for each swing.</summary>
    private static readonly string[] Attacks = ["Attack1", "Attack2", "Attack3"];

    /// <summary>Seconds a struck fighter flies before it runs again.</summary>
    public const float KnockTime = 0.3f;

    /// <summary>Thrown back by a blow: the velocity is kept for a moment instead of steering.</summary>
    public void KnockBack(Vec3 velocity)
    {
        if (_rb == null || _rb.isKinematic)
            return;
        _rb.velocity = velocity;
        knocked = KnockTime;
    }

    protected override void OnFirstFrame()
    {
        _rb ??= sceneObject.GetComponent<RigidBody>();
        stats = GetComponent<Stats>();
        // A fighter shoulders the others in full, friction and all: how a fight goes depends on
        // it, and a fight has few of them. Only the crowd of the field is spaced cheaply.
        if (GameManager.instance is { BOSS: true } && bodyCollider != null)
            bodyCollider.inCrowd = false;
        anim?.BindEvent(Content.AnimationClips.DealDmg, onBlow);
        PickTarget();
    }

    // Made with the character: a fighter made ahead binds it as it wakes, mid-fight.
    private readonly Action onBlow;

    public RandomRunning() => onBlow = OnBlow;

    /// <summary>The attack clip's hit frame: the swing is heard, then the fighter waits before the next.</summary>
    private void OnBlow()
    {
        SoundManager.instance?.PlaySound(Rng.Range(Content.SoundBank.Attack, Content.SoundBank.AttackAlt + 1));
        blowWait = stats?.atkSpeed ?? 1;
        anim?.Play("Idle");
    }

    /// <summary>
    /// A released fighter: runs to the boss and strikes it; cheers once it has fallen. Returns
    /// false when the character is not a fighter (no boss phase, or still in the air).
    /// </summary>
    private bool Fight()
    {
        var gm = GameManager.instance;
        if (gm is not { BOSS: true, changedScene: true } || _rb == null || _rb.isKinematic)
            return false;
        if (knocked > 0f)
        {
            knocked -= Time.deltaTime;
            return true;
        }
        if (stats is { dead: true })
        {
            _rb.velocity = new Vec3(0, _rb.velocity.Y, 0);
            return true;
        }
        var boss = gm._boss;
        var bossStats = boss?.GetComponent<EnemyStats>();
        if (boss == null || bossStats == null)
            return true;
        if (bossStats.isDead)
        {
            gm.BossSceneClear = true;
            _rb.velocity = new Vec3(0, _rb.velocity.Y, 0);
            anim?.Play("Dancing");
            return true;
        }
        if (!boss.activeInHierarchy)
        {
            // The boss is not in yet: wait where we landed.
            _rb.velocity = new Vec3(0, _rb.velocity.Y, 0);
            anim?.Play("Idle");
            return true;
        }
        var to = boss.position - sceneObject.position;
        to.Y = 0;
        float d = to.Length();
        if (d > 1e-4f)
            sceneObject.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.Atan2(to.X, to.Z));
        float reach = BossMoveSet.RadiusOf(boss) + strikeGap;
        if (d > reach)
        {
            var dir = to / d;
            _rb.velocity = new Vec3(dir.X * Speed, _rb.velocity.Y, dir.Z * Speed);
            anim?.Play("Run");
            return true;
        }
        _rb.velocity = new Vec3(0, _rb.velocity.Y, 0);
        blowWait -= Time.deltaTime;
        if (blowWait > 0f)
            return true;
        if (anim != null && !anim.currentStateName.StartsWith("Attack", StringComparison.Ordinal))
            anim.Play(Attacks[Rng.Range(0, Attacks.Length)]);
        return true;
    }

    private void PickTarget()
    {
        target = new Vec3(Rng.Range(MinX, MaxX), 0, Rng.Range(MinZ, MaxZ));
        retarget = Rng.Range(2f, 5f);
    }

    protected override void PhysicsStep()
    {
        if (bIsRagdoll)
            anim?.Play("Fall");
        if (!bIsRagdoll && Fight())
            return;
        if (_rb == null || bIsRagdoll || Speed <= 0f)
            return;
        var pos = sceneObject.position;
        if (pos.Y < -0.05f)
            return;
        retarget -= Time.deltaTime;
        var to = target - pos;
        to.Y = 0;
        if (to.LengthSquared() < 0.01f || retarget <= 0f)
        {
            PickTarget();
            to = target - pos;
            to.Y = 0;
        }
        var dir = to.LengthSquared() > 1e-8f ? Vec3.Normalize(to) : Vec3.Zero;
        float speed = Speed;
        var hole = HoleStats.instance?.sceneObject;
        if (hole != null && GameManager.instance is not { BOSS: true })
        {
            float holeRadius = 0.5f * hole.localScale.X;
            var away = pos - hole.position;
            away.Y = 0;
            float d = away.Length();
            if (holeRadius > bodyRadius * 1.2f && d < holeRadius + fearDistance && d > 1e-4f)
            {
                // Run from a hole that could take us, and a bit faster than a stroll.
                dir = Vec3.Normalize(Vec3.Normalize(away) * 2f + dir * 0.5f);
                speed *= 1.6f;
            }
        }
        var vel = _rb.velocity;
        _rb.velocity = new Vec3(dir.X * speed, vel.Y, dir.Z * speed);
        anim?.Play(speed > Speed ? "Run" : "Walk");
        if (dir.LengthSquared() > 0)
            sceneObject.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.Atan2(dir.X, dir.Z));
    }

    /// <summary>false: the character goes limp (its standing collider off); true: it stands again.</summary>
    public void ToggleRagDoll(bool animated)
    {
        bIsRagdoll = !animated;
        if (bodyCollider != null)
            bodyCollider.enabled = animated;
        if (ragdollCollider != null)
            ragdollCollider.enabled = !animated;
        if (_rb == null)
            return;
        if (animated)
        {
            _rb.constraints = RigidBodyConstraints.FreezeRotation;
            _rb.angularVelocity = Vec3.Zero;
            var e = sceneObject.eulerAngles;
            sceneObject.rotation = MathUtil.FromEulerDegrees(new Vec3(0, e.Y, 0));
        }
        else
        {
            _rb.constraints = RigidBodyConstraints.None;
            _rb.angularVelocity = new Vec3(Rng.Range(-6f, 6f), 0, Rng.Range(-6f, 6f));
            _rb.WakeUp();
        }
    }

    /// <summary>
    /// Once it has lain limp for `respawnDelay` (the hole keeps the time): a character still on
    /// the ground collides with the solid ground again and stands up.
    /// </summary>
    public void GetBackUp()
    {
        if (sceneObject.destroyed || !bIsRagdoll)
            return;
        if (sceneObject.position.Y < -0.1f)
            return;
        var hm = HoleModifier.instance;
        if (hm != null)
        {
            hm.BackOnSolidGround(bodyCollider);
            hm.BackOnSolidGround(ragdollCollider);
        }
        ToggleRagDoll(true);
        alarm?.SetActive(false);
    }
}
