using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

/// <summary>Freeze and money levels: their own field and their own records of the hole level table.</summary>
public class BonusLevelTests
{
    private static readonly ObjectTemplate FreezeMap = new("FreezeMap", o => o.CreateChild("Ice"));
    private static readonly ObjectTemplate MoneyMap = new("MoneyMap", o => o.CreateChild("Vault"));

    // Stored level index → the table row: 0 normal, 1 freeze, 2 money.
    private static Level[] Table() => new[]
    {
        new Level { type = Level.LevelType.normal },
        new Level { type = Level.LevelType.freeze, freezeMap = new BonusFreezeMap { prefabFreezeMap = FreezeMap } },
        new Level { type = Level.LevelType.money, moneyMap = new BonusMoneyMap { prefabMoneyMap = MoneyMap } },
    };

    private static HoleStats.LevelRecord Row(int row, int stored)
    {
        var r = HoleLevels.Create()[row];
        return stored switch { 1 => r.Freeze, 2 => r.Money, _ => r.Normal };
    }

    [Theory]
    [InlineData(1, "FreezeMap")]
    [InlineData(2, "MoneyMap")]
    public void ABonusLevel_BuildsItsMap_AndTheHoleTakesItsTypesRows(int stored, string map)
    {
        // Each row of the bonus type differs from the normal one, so taking the wrong record shows.
        Assert.All(new[] { 1, 2 }, row => Assert.NotEqual((Row(row, 0).maxExp, Row(row, 0).speed), (Row(row, stored).maxExp, Row(row, stored).speed)));
        using var f = new ArenaFixture(levels: Table(), storedLevel: stored);
        f.host.Step(1);
        var stats = HoleStats.instance!;
        Assert.Equal(map, LevelManager.instance!.Holder?.name);
        Assert.Equal(Row(1, stored).maxExp, stats.maxExp);
        Assert.Equal(Row(1, stored).speed, stats.speed, 4);

        stats.currentExp = stats.maxExp;
        f.host.Step(1);
        Assert.Equal(2, stats._level);
        Assert.Equal(Row(2, stored).maxExp, stats.maxExp);
        Assert.Equal(Row(2, stored).speed, stats.speed, 4);
    }

    // On a freeze level props are pressed down as gold always is: a toilet dropped from 1 unit lands sooner.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void OnAFreezeLevel_APropFallsFasterThanUnderGravityAlone(int stored)
    {
        SceneObject toilet = null!;
        using var f = new ArenaFixture(s => toilet = s.Instantiate(PropTemplates.Toilet, new Vec3(2f, 1f, 2f), Quat.Identity), levels: Table(), storedLevel: stored);
        int frames = 0;
        Assert.True(f.host.StepUntil(() => { frames++; return toilet.position.Y < 0.05f; }, 120));
        // Free fall from 1 unit takes about 0.45 s (27 frames); the freeze level's push makes it a few frames.
        if (stored == 1)
            Assert.True(frames < 12, $"landed after {frames} frames");
        else
            Assert.True(frames > 20, $"landed after {frames} frames");
    }
}

public class BonusResultTests
{
    [Fact]
    public void ABonusLevelsPaidPrize_StaysOnItsButton_WhileTheCoinsFly()
    {
        Level[] table =
        [
            new Level { type = Level.LevelType.normal },
            new Level
            {
                type = Level.LevelType.freeze,
                freezeMap = new BonusFreezeMap { prefabFreezeMap = new ObjectTemplate("FreezeMap", o => o.CreateChild("Ice")) },
                boss = new BossStat { prefabBoss = new ObjectTemplate("Boss", o => o.AddComponent<EnemyStats>()), MaxHP = 10, RewardGold = 2, RewardKill = 70 },
            },
            new Level { type = Level.LevelType.normal },
        ];
        using var f = new ArenaFixture(levels: table, storedLevel: 1);
        f.host.Step(1);
        var ui = UIManger.instance!;
        LevelManager.instance!.Holder!.GetChild(0).Destroy();
        f.host.Step(2);
        Assert.True(ui.Reward!.activeSelfFlag);
        PointerOnEnable.instance!.enabled = false;
        PointerOnEnable.instance.SetAngle(0f);
        f.host.Step(1);
        string shown = ui._multipleMoney!.text;
        Assert.Equal("70 x2 = 140", shown);   // (0 % of the blows' gold + 70 for the field) x 2
        Assert.True(ui._percent!.sceneObject.activeSelfFlag);

        ui.stopPointing(true);
        f.host.Step(10);
        // The level already reads as the next, normal one: the button must not work its prize out again.
        Assert.Equal(2, LevelManager.instance!.LevelCount);
        Assert.Equal(shown, ui._multipleMoney.text);
    }

    [Fact]
    public void AMoneyLevelsResult_ShowsItsGold_AndNoPercentOfAGoalItHasNot()
    {
        Level[] table =
        [
            new Level { type = Level.LevelType.normal },
            new Level { type = Level.LevelType.money, moneyMap = new BonusMoneyMap { prefabMoneyMap = new ObjectTemplate("MoneyMap", o => o.CreateChild("Vault")) } },
        ];
        using var f = new ArenaFixture(levels: table, storedLevel: 1);
        f.host.Step(1);
        var ui = UIManger.instance!;
        ui.trueMoney = 321;
        LevelManager.instance!.Holder!.GetChild(0).Destroy();
        f.host.Step(2);

        Assert.True(ui.Reward!.activeSelfFlag);
        Assert.False(ui._percent!.sceneObject.activeSelfFlag);
        Assert.Equal("+321", ui._totalMoney!.text);
    }
}
