using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Game;

/// <summary>The HUD's bars against the boss's hit points, as tables.</summary>
public sealed class HudBarsTests
{
    [Theory]
    [InlineData(Level.LevelType.normal, 40f, true)]
    [InlineData(Level.LevelType.freeze, 40f, true)]
    [InlineData(Level.LevelType.money, 40f, false)]
    [InlineData(Level.LevelType.normal, 0f, false)]     // no hit points: nothing to divide by
    public void Bars_MeasureAgainstABoss_WhereThereIsOne(Level.LevelType type, float maxHP, bool measured) =>
        Assert.Equal(measured, HudBars.Measured(type, maxHP));

    [Theory]
    // swallowed | boss hit points | progress
    [InlineData(0f, 40f, 0f)]
    [InlineData(18.2f, 40f, 0.455f)]
    [InlineData(40f, 40f, 1f)]
    [InlineData(60f, 40f, 1.5f)]       // past the goal: the zero starts the boss at once
    public void Share_OfTheBossesHitPoints(float value, float maxHP, float share) =>
        Assert.Equal(share, HudBars.Share(value, maxHP), 5);

    [Fact]
    public void ProgressBar_GoesAFifthOfTheWayEachFrame()
    {
        //  frame:  0     1      2       3
        //  fill:   0    0.2   0.36   0.488   → 1
        float fill = 0f;
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
            seen.Add(fill = HudBars.Eased(fill, 1f));
        Assert.Equal(new[] { 0.2f, 0.36f, 0.488f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0.5f, HudBars.Eased(0.5f, 0.5f));
        Assert.Equal(0.8f, HudBars.Eased(1f, 0f), 5);   // down as well as up
    }
}

/// <summary>The goal row in the game itself, by level type: a money level has no boss to measure against.</summary>
public sealed class GoalRowTests
{
    [Theory]
    // stored level | type | goal row shows
    [InlineData(1, Level.LevelType.normal, true)]
    [InlineData(LevelTable.FirstFreeze, Level.LevelType.freeze, true)]
    [InlineData(LevelTable.FirstMoney, Level.LevelType.money, false)]
    public void TheGoalRow_ShowsWhatItMeasures_AndGoesOnAMoneyLevel(int stored, Level.LevelType type, bool shows)
    {
        using var host = new GameHost(null, 4, GameScenes.Register);
        StoreKeys.Level.Set(stored);
        StoreKeys.ADS.Set(1);
        host.LoadScene(GameScenes.Play);
        host.Step(3);
        Assert.Equal(type, LevelManager.CurrentTypeOrNormal);
        var caption = host.scene.Find("ProgressCaption")!;
        var ui = UIManger.instance!;
        Assert.Equal(shows, caption.activeInHierarchy);
        Assert.Equal(shows, ui.ProgressBar!.sceneObject.activeInHierarchy);
        if (shows)
            Assert.StartsWith("ARMY 0/", ui.goalText!.text);
        // The gold picked up still reads on a money level.
        Assert.True(ui.pickedUpText!.sceneObject.activeInHierarchy);
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
