using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Input;

namespace Sinkhole.Tests.Game;

/// <summary>
/// Keys M and S are the developer's, for a host that asked for them (--debug): for a player they
/// do nothing. M ends the swallowing phase; a bonus level has no boss, so it ends as time-up would.
/// </summary>
public sealed class DeveloperKeysTests
{
    private static readonly ObjectTemplate Crowd = TownLayout.CrowdKinds[0];

    // Stored level → row: 1 normal with a crowd, 2 freeze, 3 money (0, the teaching level, is not played here).
    private static Level[] Table() =>
    [
        new Level { type = Level.LevelType.normal },
        new Level { type = Level.LevelType.normal, npc = [new NPCData { PrefabNPC = Crowd, number = 3, MinX = -2, MaxX = 2, MinZ = 1, MaxZ = 2 }] },
        new Level { type = Level.LevelType.freeze, freezeMap = new BonusFreezeMap { prefabFreezeMap = new ObjectTemplate("FreezeMap", o => o.CreateChild("Ice")) } },
        new Level { type = Level.LevelType.money, moneyMap = new BonusMoneyMap { prefabMoneyMap = new ObjectTemplate("MoneyMap", o => o.CreateChild("Vault")) } },
    ];

    [Theory]
    // stored level | debug | the extra-time offer is up | boss phase | result shown
    [InlineData(1, false, false, false, false)]
    [InlineData(2, false, false, false, false)]
    [InlineData(1, true, false, true, false)]
    [InlineData(1, true, true, true, false)]    // as the offer's decline: the offer goes, the boss comes once
    [InlineData(2, true, false, false, true)]   // freeze: no boss, its result
    [InlineData(3, true, false, false, true)]   // money: no boss, its result
    public void KeyM_EndsTheSwallowing_OnlyWithDebug_AndABonusLevelAsTimeUpWould(int level, bool debug, bool offer, bool boss, bool result)
    {
        using var f = new ArenaFixture(levels: Table(), storedLevel: level, half: 5f);
        f.host.engine.Scenes.options.debug = debug;
        f.host.Step(2);
        f.host.SteerOnce();
        var ui = UIManger.instance!;
        var gm = GameManager.instance!;
        if (offer)
        {
            ui.TimeLeft = 0.1f;
            Assert.True(f.host.StepUntil(() => ui.BuyMoreTimeNoti!.activeSelfFlag, 30));
        }
        float time = ui.TimeLeft;

        f.host.PressKey(Key.M);
        f.host.Step(2);

        Assert.Equal((boss, result), (gm.BOSS, ui.Reward!.activeSelfFlag));
        // Gone with the boss's coming, the offer's own seconds cannot start it a second time.
        Assert.False(ui.BuyMoreTimeNoti!.activeSelfFlag && boss);
        if (result)
            Assert.Equal((0f, false, true), (ui.TimeLeft, ui.timeOn, ui.changedScene));
        if (!boss && !result)
            Assert.True(ui.TimeLeft < time, "the countdown stopped");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void KeyS_DropsTheTestObjects_OnlyWithDebug(bool debug, int dropped)
    {
        using var f = new ArenaFixture(levels: Table(), storedLevel: 1, half: 5f);
        f.host.engine.Scenes.options.debug = debug;
        GameManager.instance!.testprefabs = new ObjectTemplate("TestDrop", _ => { });
        f.host.Step(2);

        f.host.PressKey(Key.S);

        Assert.Equal(dropped, f.scene.Objects.Count(o => o.name == "TestDrop" && !o.destroyed));
    }
}
