using System.Globalization;
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>A gold pickup: pays gold and EXP once it has fallen below the ground.</summary>
public sealed class GoldData : Behaviour
{
    public int price = 10;
    public float exp = 1f;
    public int eatenMoney;
    public float eatenEXP;
    public float gravity = 200f;
    public RigidBody? _rb;

    protected internal override void OnFirstFrame() => _rb ??= sceneObject.GetComponent<RigidBody>();

    protected internal override void Tick()
    {
        var o = sceneObject;
        if (o.destroyed || o.position.Y > Swallow.FallThreshold)
            return;
        eatenEXP = exp;
        eatenMoney = price;
        SwallowFx.Burst(o.position, Swallow.ColorOf(o));
        o.Destroy();
        Swallow.swallowed++;
        if (HoleStats.instance != null)
            HoleStats.instance.currentExp += eatenEXP * (UIManger.instance?._upgradePower ?? 1f);
        if (LevelManager.instance != null)
            LevelManager.instance.eatenMoney += eatenMoney;
        UIManger.SpawnNote(4, "+" + price.ToString(CultureInfo.InvariantCulture) + "<sprite=\"ic_gold\" index=0>");
        if (UIManger.instance != null)
            UIManger.instance.trueMoney += price;
    }

    protected internal override void PhysicsStep()
    {
        // Gold is pressed down hard so that it drops at once and never bounces out.
        if (_rb != null)
            _rb.AddForce(new Vec3(0, -_rb.mass * gravity, 0));
    }
}
