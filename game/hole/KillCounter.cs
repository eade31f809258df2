/*
 * Credits the character behind each collider that enters the trigger, then adds its EXP to
 * HoleStats, whose Tick turns it into level-ups.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>The catching trigger below the opening: characters that drop onto it are swallowed.</summary>
public sealed class KillCounter : Behaviour
{
    public int _killed;
    public HoleModifier? holeScripts;
    public float eatenEXP;

    protected override void OnTriggerBegin(Collider other)
    {
        var o = other.sceneObject;
        // An NPC is credited through its collider's parent; with no parent, Credit gets null and
        // refuses.
        if (o.CompareTag(Tags.NPC))
            CreditAndAdd(o.parent);
        if (o.CompareTag(Tags.Player))
            CreditAndAdd(o);
    }

    private void CreditAndAdd(SceneObject? c)
    {
        if (!Swallow.Credit(c, out var exp))
            return;
        eatenEXP = exp;
        _killed++;
        // Scaled only here, so eatenEXP stays raw: 5 EXP at power 1.2 adds 6.
        if (HoleStats.instance != null)
            HoleStats.instance.currentExp += eatenEXP * (UIManger.instance?._upgradePower ?? 1f);
    }
}
