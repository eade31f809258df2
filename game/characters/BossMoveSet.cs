using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>
/// The boss in the boss phase: drops in and lands with a shake, walks to the nearest fighter,
/// and every `atkspeed` seconds strikes the fighters tagged "Player" within reach. When its
/// hit points are gone it topples, vanishes in a puff and says the fight is over; it says so
/// too when no fighter is left and none waits in the hole.
/// </summary>
public sealed class BossMoveSet : Behaviour
{
    public const int LandSound = Content.SoundBank.BossLanding;
    /// <summary>The limp fall has its own, softer clip: the landing boom again would mask the result.</summary>
    public const int FallSound = Content.SoundBank.BossFall;
    public const int SwingSound = Content.SoundBank.AttackAlt;
    public const int DustEffect = 3;
    public const int VanishEffect = 7;

    /// <summary>How far past its own edge the boss reaches.</summary>
    public float reach = 0.35f;
    public float moveSpeed = 0.45f;

    /// <summary>Shake of the high boss shot on landing, and how long it rings.</summary>
    public float landingShake = 3f;
    public float shakeTime = 0.5f;

    /// <summary>Seconds between dust puffs while walking.</summary>
    public float dustEvery = 0.35f;

    /// <summary>Seconds it lies toppled before it vanishes.</summary>
    public float vanishDelay = 1.6f;

    /// <summary>Speed a struck fighter is thrown back with.</summary>
    public float knockBack = 1.4f;

    public EnemyStats? stats;
    public RigidBody? _rb;
    public HitFlash? flash;
    public BossHitNumbers? numbers;

    /// <summary>The model child, leaned into each swing.</summary>
    public SceneObject? model;

    /// <summary>The bar over the head: its fill is scaled to the hit points left.</summary>
    public SceneObject? hpFill;

    public bool landed { get; private set; }
    public bool ragdoll { get; private set; }
    public bool vanished { get; private set; }

    /// <summary>Blows the boss has dealt, for tests and the run report.</summary>
    public int strikes { get; private set; }

    private readonly List<Collider> hits = new();
    private readonly List<SceneObject> fighters = new();
    private float attackTimer;
    private float dustTimer;
    private float shakeLeft;
    private float swing;
    private float fallenFor;
    private float airTime;

    protected override void OnCreate()
    {
        stats ??= GetComponent<EnemyStats>();
        _rb ??= GetComponent<RigidBody>();
        flash ??= GetComponent<HitFlash>();
        numbers ??= GetComponent<BossHitNumbers>();
        if (stats != null)
            stats.hit += OnHit;
    }

    /// <summary>Room for a fight of this many fighters, made while the arena shows: the fight itself then makes nothing.</summary>
    public void MakeRoomFor(int fighterCount)
    {
        int standing = fighterCount + (GameManager.instance?._spawnManager?.childCount ?? 0);
        if (fighters.Capacity < standing)
            fighters.Capacity = standing;
        int colliders = sceneObject.scene.physics.colliderCount + FightersAhead.CollidersEach * fighterCount;
        if (hits.Capacity < colliders)
            hits.Capacity = 2 * colliders;
    }

    /// <summary>The boss's radius on the ground: its capsule, or a fallback.</summary>
    public static float RadiusOf(SceneObject boss)
    {
        var c = boss.GetComponent<CapsuleCollider>();
        return c != null ? c.radius * boss.lossyScale.X : 0.3f;
    }

    private void OnHit(float dmg, Vec3 from)
    {
        flash?.Flash(from);
        numbers?.Add(dmg);
    }

    protected override void PhysicsStep()
    {
        if (stats == null || vanished)
            return;
        float dt = Time.fixedDeltaTime;
        if (!landed)
        {
            airTime += dt;
            // Down once it stops falling (or after a long fall that found no ground).
            if (airTime > 0.1f && ((_rb != null && _rb.velocity.Y > -0.05f && sceneObject.position.Y < 0.5f) || airTime > 3f))
                Land();
            return;
        }
        if (stats.isDead)
        {
            Fall(dt);
            return;
        }
        var gm = GameManager.instance;
        CollectFighters();
        if (fighters.Count == 0)
        {
            StandStill();
            if (gm != null && gm._eatenNPC.Count == 0)
                gm.BossSceneClear = true;
            return;
        }
        var target = Nearest();
        var to = target.position - sceneObject.position;
        to.Y = 0;
        float d = to.Length();
        if (d > 1e-4f)
            sceneObject.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.Atan2(to.X, to.Z));
        float radius = RadiusOf(sceneObject);
        if (d > radius + reach && _rb != null)
        {
            var dir = to / d;
            _rb.velocity = new Vec3(dir.X * moveSpeed, _rb.velocity.Y, dir.Z * moveSpeed);
            dustTimer -= dt;
            if (dustTimer <= 0f)
            {
                dustTimer = dustEvery;
                ParticleManager.instance?.Spawn(DustEffect, sceneObject.position);
            }
        }
        else
            StandStill();
        attackTimer -= dt;
        if (attackTimer <= 0f)
        {
            attackTimer = MathF.Max(0.05f, stats.atkspeed);
            Strike(radius);
        }
    }

    private void Land()
    {
        landed = true;
        SoundManager.instance?.PlaySound(LandSound);
        var noise = CameraFollow.instance?.BossLanding;
        if (noise != null)
            noise.amplitudeGain = landingShake;
        shakeLeft = shakeTime;
        ParticleManager.instance?.Spawn(DustEffect, sceneObject.position);
        // First blow a beat after landing.
        attackTimer = 0.5f;
    }

    private void StandStill()
    {
        if (_rb != null)
            _rb.velocity = new Vec3(0, _rb.velocity.Y, 0);
    }

    /// <summary>Fighters tagged "Player" under the release holder, still standing.</summary>
    private void CollectFighters()
    {
        fighters.Clear();
        var holder = GameManager.instance?._spawnManager;
        if (holder == null)
            return;
        for (int i = 0; i < holder.childCount; i++)
        {
            var f = holder.GetChild(i);
            if (f.destroyed || !f.activeInHierarchy || !f.CompareTag(Tags.Player))
                continue;
            if (f.GetComponent<Stats>() is { dead: true })
                continue;
            fighters.Add(f);
        }
    }

    private SceneObject Nearest()
    {
        var p = sceneObject.position;
        SceneObject best = fighters[0];
        float bestD = float.MaxValue;
        foreach (var f in fighters)
        {
            float dd = Vec3.DistanceSquared(f.position, p);
            if (dd < bestD)
            {
                bestD = dd;
                best = f;
            }
        }
        return best;
    }

    /// <summary>One attack check: heard every time, and every fighter in reach takes the boss's attack.</summary>
    private void Strike(float radius)
    {
        SoundManager.instance?.PlaySound(SwingSound);
        swing = 1f;
        hits.Clear();
        // Room for every collider there is: a swing into the thick of a crowd reaches dozens.
        int all = sceneObject.scene.physics.colliderCount;
        if (hits.Capacity < all)
            hits.Capacity = 2 * all;
        Physics.OverlapSphere(sceneObject.position, radius + reach, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var o = hits[i].sceneObject;
            if (!o.CompareTag(Tags.Player))
                continue;
            var s = o.GetComponent<Stats>();
            if (s == null || s.dead)
                continue;
            s.TakeDamage(stats!.atk);
            strikes++;
            var away = o.position - sceneObject.position;
            away.Y = 0;
            away = away.LengthSquared() > 1e-8f ? Vec3.Normalize(away) : Vec3.UnitZ;
            o.GetComponent<RandomRunning>()?.KnockBack(away * knockBack + new Vec3(0, 1.2f, 0));
            o.GetComponent<HitFlash>()?.Flash(sceneObject.position);
        }
    }

    /// <summary>Falls over once and lies still; after a while it vanishes and the fight is over.</summary>
    private void Fall(float dt)
    {
        if (!ragdoll)
            ToggleRagDoll();
        fallenFor += dt;
        if (fallenFor < vanishDelay)
            return;
        vanished = true;
        ParticleManager.instance?.Spawn(VanishEffect, sceneObject.position);
        sceneObject.SetActive(false);
        if (GameManager.instance != null)
            GameManager.instance.BossSceneClear = true;
    }

    /// <summary>The boss goes limp: free to turn, tipped backwards.</summary>
    public void ToggleRagDoll()
    {
        if (ragdoll)
            return;
        ragdoll = true;
        SoundManager.instance?.PlaySound(FallSound);
        if (_rb == null)
            return;
        _rb.constraints = RigidBodyConstraints.None;
        var back = Vec3.Transform(-Vec3.UnitZ, sceneObject.rotation);
        _rb.velocity = back * 0.8f + new Vec3(0, 1.5f, 0);
        _rb.angularVelocity = Vec3.Transform(Vec3.UnitX, sceneObject.rotation) * -3f;
        _rb.WakeUp();
    }

    protected override void Tick()
    {
        if (shakeLeft > 0f)
        {
            shakeLeft -= Time.deltaTime;
            if (shakeLeft <= 0f && CameraFollow.instance?.BossLanding is { } noise)
                noise.amplitudeGain = 0f;
        }
        if (model != null)
        {
            // Lean into the swing, then straighten.
            swing = MathF.Max(0f, swing - Time.deltaTime * 3f);
            model.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitX, 0.5f * MathF.Sin(swing * MathF.PI));
        }
        if (hpFill != null && stats != null)
        {
            // The bar faces the boss shots (they look along +z) however the boss turns.
            if (hpFill.parent != null)
                hpFill.parent.rotation = Quat.Identity;
            float f = stats._maxHP > 0f ? Math.Clamp(stats._currentHP / stats._maxHP, 0f, 1f) : 0f;
            var s = hpFill.localScale;
            hpFill.localScale = new Vec3(MathF.Max(1e-4f, f), s.Y, s.Z);
            hpFill.localPosition = new Vec3(-(1f - f) * 0.5f, hpFill.localPosition.Y, hpFill.localPosition.Z);
        }
    }
}
