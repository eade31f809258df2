namespace Sinkhole.Game;

/// <summary>On each prop: pays its EXP once it has fallen below the ground.</summary>
public sealed class toiletDEAD : Swallowable
{
    protected override void Tick()
    {
        if (!HasFallen)
            return;
        var o = sceneObject;
        SoundManager.instance?.PlaySound(Content.SoundBank.Swallow);
        eatenEXP = o.GetComponent<Stats>()?.exp ?? 0f;
        SwallowFx.Burst(o.position, Swallow.ColorOf(o));
        o.Destroy();
        Swallow.Tally();
        Caculating();
    }

    protected override void PhysicsStep()
    {
        if (OnFreezeLevel)
            PushDown();
    }
}
