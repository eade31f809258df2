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
    public float size = 1f;
    public float trueSize = 1f;
    public bool isDead;

    protected override void OnCreate() => instance = this;

    protected override void OnFirstFrame()
    {
        _currentHP = _maxHP;
        trueSize = sceneObject.localScale.X;
    }

    public void TakeDamage(int dmg) => _currentHP -= dmg;
}
