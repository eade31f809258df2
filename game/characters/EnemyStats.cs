using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>The boss's hit points, rewards and attack values, filled from the level table.</summary>
public sealed class EnemyStats : Behaviour
{
    public static EnemyStats? instance;

    public float _maxHP = 100f;
    public float _currentHP = 100f;
    public int _rewardGold;
    public int _rewardKill;
    public int _rewardGem;
    public int atk = 1;
    public float atkspeed = 1f;
    // Authored; nothing reads it (trueSize is the boss's scale).
    public float size = 1f;
    public float trueSize = 1f;
    public bool isDead;

    /// <summary>Each blow taken: the damage and where it came from (what shows the fight listens).</summary>
    public event Action<float, Vec3>? hit;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnFirstFrame()
    {
        _currentHP = _maxHP;
        trueSize = sceneObject.localScale.X;
    }

    public void TakeDamage(int dmg) => TakeBlow(dmg, sceneObject.position);

    /// <summary>A blow from a point: the hit points fall and the blow is told.</summary>
    public void TakeBlow(float dmg, Vec3 from)
    {
        // Blows still landing on a fallen boss cannot take it past 0: a kill is exactly 100 percent.
        _currentHP = isDead ? MathF.Max(0f, _currentHP - dmg) : _currentHP - dmg;
        hit?.Invoke(dmg, from);
    }

    /// <summary>Damage done so far as a whole percent of the maximum (100 exactly for a kill).</summary>
    public int DamagePercent => _maxHP <= 0f ? 100 : (int)((_maxHP - _currentHP) / _maxHP * 100f);

    protected override void Tick()
    {
        if (_currentHP > 0f)
            return;
        _currentHP = 0f;
        isDead = true;
    }
}
