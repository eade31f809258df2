using Sinkhole.Game;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

public class GrowthTests
{
    [Fact]
    public void Surplus_CarriesOver_OneLevelUpAFrame()
    {
        using var f = new GameFixture();
        Assert.Equal(10f, f.stats.maxExp);       // row 1 gives the starting stats
        f.stats.currentExp = 25f;
        f.host.Step(1);
        Assert.Equal(2, f.stats._level);
        Assert.Equal(15f, f.stats.currentExp);
        Assert.Equal(20f, f.stats.maxExp);
        f.host.Step(1);
        Assert.Equal(2, f.stats._level);          // 15 < 20: no second level-up
        f.stats.currentExp = 45f;
        f.host.Step(1);
        Assert.Equal(3, f.stats._level);
        Assert.Equal(25f, f.stats.currentExp);
        Assert.Equal(2f, f.stats.speed);
    }

    [Fact]
    public void LevelUp_GrowsTheHole_AndPullsTheCameraBack()
    {
        using var f = new GameFixture();
        Assert.Equal(0f, CameraFollow.instance!.offsetY);
        f.stats.currentExp = 10f;
        f.host.Step(40);
        Assert.Equal(1.5f * 0.6f, f.hole.localScale.X, 3);
        Assert.Equal(0.7f, CameraFollow.instance!.offsetY, 4);
        Assert.Contains(GameFixture.Clip(1), f.sounds);
        Assert.Single(f.ui._holeNoti!.Children, n => n.activeSelfFlag && n.name == f.prefabs.UiNoti[1].name);
    }

    [Theory]
    // EXP gathered (threshold 10, then 20) | seconds later | the bar's fill between
    [InlineData(5f, 0.1f, 0.02f, 0.45f)]   // on its way, not there at once
    [InlineData(5f, 1f, 0.499f, 0.501f)]   // there, and left there: only a full bar is emptied
    [InlineData(5f, 3f, 0.499f, 0.501f)]
    [InlineData(9f, 1f, 0.899f, 0.901f)]
    [InlineData(10f, 1f, 0f, 0.001f)]       // a full bar levels up and starts again from empty
    [InlineData(15f, 1f, 0.249f, 0.251f)]  // the surplus fills the next level's bar
    public void TheEXPBar_FillsTowardTheEXPGathered_OverHalfASecond(float exp, float seconds, float min, float max)
    {
        using var f = new GameFixture();
        var bar = f.ui.filledEXP!;
        f.host.Step(10);
        Assert.Equal(0f, bar.fillAmount);
        f.stats.currentExp = exp;
        f.host.Step((int)MathF.Round(seconds * 60f));
        Assert.InRange(bar.fillAmount, min, max);
    }

    [Fact]
    public void AtTheLastRow_TheEffectAndSoundRun_ButStatsStay()
    {
        using var f = new GameFixture(rows: new[] { (5f, 1f, 1f), (10f, 1f, 1f) });
        var fx = f.hole.GetChild(1);
        int activations = 0;
        fx.AddComponent(new CountActivations(() => activations++));
        f.host.Step(1);
        activations = 0;
        f.stats.currentExp = 10f;
        f.host.Step(1);
        Assert.Equal(2, f.stats._level);
        Assert.Equal(10f, f.stats.maxExp);
        Assert.Equal(1, activations);
        Assert.Contains(GameFixture.Clip(1), f.sounds);
        // Past the end the hole no longer levels; EXP keeps piling up.
        f.stats.currentExp = 100f;
        f.host.Step(3);
        Assert.Equal(2, f.stats._level);
        Assert.Equal(100f, f.stats.currentExp);
        // ... and the bar stays full, long after its fill has got there.
        f.host.Step(120);
        Assert.Equal(1f, f.ui.filledEXP!.fillAmount, 4);
    }

    [Fact]
    public void InTheBossPhase_LevelUpsChangeStatsButNotSize()
    {
        using var f = new GameFixture();
        f.gm.changedScene = true;
        var before = f.hole.localScale;
        f.stats.currentExp = 10f;
        f.host.Step(40);
        Assert.Equal(2, f.stats._level);
        Assert.Equal(1.5f, f.stats.speed);
        Assert.Equal(before, f.hole.localScale);
    }

    private sealed class CountActivations(Action onActivate) : Behaviour
    {
        protected override void OnActivate() => onActivate();
    }
}
