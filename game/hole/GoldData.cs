namespace Sinkhole.Game;

/// <summary>A gold pickup: pays gold and EXP once it has fallen below the ground.</summary>
public sealed class GoldData : Swallowable
{
    public int price = 10;
    public float exp = 1f;
    public int eatenMoney;

    protected override void Tick()
    {
        if (!HasFallen)
            return;
        var o = sceneObject;
        eatenEXP = exp;
        eatenMoney = price;
        SwallowFx.Burst(o.position, Swallow.ColorOf(o));
        o.Destroy();
        Swallow.Tally();
        // Once the result's figures are up they are final: gold still falling in pays nothing.
        if (UIManger.instance is { resultFilled: true })
            return;
        Caculating();
    }

    /// <summary>Gold pays its EXP, the level's gold tally and the purse, with a gold note.</summary>
    public override void Caculating()
    {
        if (HoleStats.instance != null)
            HoleStats.instance.currentExp += eatenEXP * (UIManger.instance?._upgradePower ?? 1f);
        if (LevelManager.instance != null)
            LevelManager.instance.eatenMoney += eatenMoney;
        UIManger.SpawnNote(4, NoteTexts.Gold(price));
        if (UIManger.instance != null)
            UIManger.instance.trueMoney += price;
    }

    // Gold is pressed down hard so that it drops at once and never bounces out.
    protected override void PhysicsStep() => PushDown();
}
