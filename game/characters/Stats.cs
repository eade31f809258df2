using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>The numbers of a swallowable character or prop: what it is worth and how it fights.</summary>
public sealed class Stats : Behaviour
{
    /// <summary>Damage per blow to the boss; also its weight in the swallow progress.</summary>
    public int dmg = 1;
    public int atkSpeed = 1;
    public int atkRange = 1;
    public int hp = 10;

    /// <summary>EXP paid when swallowed.</summary>
    public float exp = 1f;
    public bool dead;
    public List<Collider> colliders = new();

    public void TakeDamage(int amount) => hp -= amount;
}
