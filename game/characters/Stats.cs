using Sinkhole.Platform;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>The numbers of a swallowable character or prop: what it is worth and how it fights.</summary>
public sealed class Stats : Behaviour
{
    /// <summary>Reach of a fighter's blow, in world units round its position.</summary>
    public const float BlowRadius = 2f;

    /// <summary>Particle effect shown where a fallen fighter vanishes.</summary>
    public const int VanishEffect = 7;

    /// <summary>Damage per blow to the boss; also its weight in the swallow progress.</summary>
    public int dmg = 1;
    public int atkSpeed = 1;
    // Authored per character; nothing reads it.
    public int atkRange = 1;
    public int hp = 10;

    /// <summary>EXP paid when swallowed.</summary>
    public float exp = 1f;
    public bool dead;
    /// <summary>The last blow's overlap (scratch), one list for every fighter: a list of its own grew at each fighter's first blow.</summary>
    public List<Collider> colliders = InReach;

    private static readonly List<Collider> InReach = new();

    /// <summary>Room in the blows' list for this many colliders, made before a fight rather than at its first blows.</summary>
    public static void MakeRoomForBlows(int colliders)
    {
        if (InReach.Capacity < colliders)
            InReach.Capacity = 2 * colliders;
    }

    private Animator? anim;
    private static readonly string[] Deaths = ["Dead1"];

    // Made with the character, not as it wakes: a fighter made ahead is woken mid-fight.
    private readonly Action dealDmg, destroyOnDead;

    public Stats()
    {
        dealDmg = DealDmg;
        destroyOnDead = DestroyOnDead;
    }

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        if (anim == null)
            return;
        anim.BindEvent(Content.AnimationClips.DealDmg, dealDmg);
        anim.BindEvent(Content.AnimationClips.DestroyOnDead, destroyOnDead);
    }

    public void TakeDamage(int amount) => hp -= amount;

    protected override void Tick()
    {
        if (hp > 0)
            return;
        // Heard once, as it falls.
        if (!dead)
            SoundManager.instance?.PlaySound(Content.SoundBank.FighterDown);
        dead = true;
        anim ??= GetComponent<Animator>();
        if (anim == null)
            return;
        anim.applyRootMotion = true;
        // The draw from [1, 2) is always 1: one death clip.
        anim.Play(Deaths[Rng.Range(1, 2) - 1]);
    }

    /// <summary>A blow: every collider tagged "BOSS" within reach takes this fighter's damage, once per collider.</summary>
    public void DealDmg()
    {
        colliders.Clear();
        // Room for every collider there is: a blow among a crowd of fighters reaches dozens.
        int all = sceneObject.scene.physics.colliderCount;
        if (colliders.Capacity < all)
            colliders.Capacity = 2 * all;
        var at = sceneObject.position;
        Physics.OverlapSphere(at, BlowRadius, colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.CompareTag(Tags.BOSS))
                continue;
            var boss = c.GetComponent<EnemyStats>();
            if (boss == null)
                continue;
            boss.TakeBlow(dmg, at);
        }
    }

    /// <summary>The fallen fighter leaves in a puff.</summary>
    public void DestroyOnDead()
    {
        ParticleManager.instance?.Spawn(VanishEffect, sceneObject.position);
        sceneObject.Destroy();
    }
}
