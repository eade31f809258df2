using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Game;

/// <summary>What the screens say and where, read off the real play scene: the volume's level, a bonus result with no gap, the pause's band.</summary>
public sealed class ScreenPolishTests
{
    [Fact]
    public void TheVolumeRows_SayTheirLevel_AsAPercentAndABar()
    {
        using var f = new EconomyField(() => StoreKeys.Level.Set(1));
        f.Tap(EconomyField.FindUnder(f.ui._holeNoti!.parent!, "Gear"));
        f.StepSeconds(0.5f);
        var effects = f.ui._volume!;
        var level = EconomyField.FindUnder(effects, "Level").GetComponent<Text>()!;
        Assert.Equal("100%", level.text);

        f.Tap(EconomyField.FindUnder(effects, "Down"));
        f.Tap(EconomyField.FindUnder(effects, "Down"));
        f.host.Step();
        Assert.Equal("80%", level.text);
        Assert.Equal(0.8f, f.ui.effectsVolumeFill!.fillAmount, 3);
        // A bar across, not a sliver up: wider than tall.
        var track = f.ui.effectsVolumeFill.sceneObject.parent!.GetComponent<RectWidget>()!.screenRect;
        Assert.True(track.width > 3f * track.height, $"track {track}");
        Assert.Equal("100%", EconomyField.FindUnder(f.ui._music!, "Level").GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheUpgradeCards_AreOpaque_SoTheFieldDoesNotShowThroughThem()
    {
        using var f = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.ADS.Set(1); });
        foreach (var card in new[] { f.ui._btnTime, f.ui._btnSize, f.ui._btnPower })
        {
            var plate = card!.GetComponent<Image>()!;
            Assert.Equal(1f, plate.color.a);
            Assert.True(plate.sceneObject.activeInHierarchy, card.name + " is not shown");
        }
    }

    // level | whether the percent shows
    [Theory]
    [InlineData(LevelTable.FirstMoney, false)]
    [InlineData(LevelTable.FirstFreeze, true)]
    public void ABonusResult_ShowsItsPrizeRightUnderWhatItSays_WithNoGap(int level, bool percent)
    {
        using var host = new GameHost(null, 3, GameScenes.Register);
        StoreKeys.Level.Set(level);
        StoreKeys.ADS.Set(1);
        host.LoadScene(GameScenes.Play);
        host.Step(60);
        var ui = UIManger.instance!;
        host.SteerOnce();
        ui.TimeLeft = 0.05f;
        Assert.True(host.StepUntil(() => ui.Reward!.activeSelfFlag, 60 * 60));
        host.Step(30);

        Assert.Equal(percent, ui._percent!.sceneObject.activeInHierarchy);
        var above = (percent ? ui._percent : ui._resultTitle!).screenRect;
        var gold = ui._totalMoney!.screenRect;
        float gap = gold.yMin - above.yMax;
        Assert.InRange(gap, 0f, 40f);
    }

    /// <summary>The pause screen's words stand between the top rows and the side buttons: that band is where the buttons really start, and roomy enough for the title and two lines.</summary>
    [Theory]
    [InlineData(100)]
    [InlineData(120)]
    [InlineData(150)]
    public void ThePausesBand_EndsWhereTheSideButtonsStart(int percent)
    {
        using var f = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.uiScale.Set(percent); });
        f.StepSeconds(2f);
        float s = percent / 100f;
        var hud = f.host.scene.Find("ComfortSettings")!.parent!;
        float top = new[] { "TimerBoost", "SkinShopButton" }.Min(n => EconomyField.FindUnder(hud, n).GetComponent<RectWidget>()!.screenRect.yMin);
        Assert.Equal(EconomyHud.ColumnsTop(s), top, 1);
        Assert.True(EconomyHud.ColumnsTop(s) - Hud.TopRowsHeight * s >= 300f, $"{percent}%: a band of {EconomyHud.ColumnsTop(s) - Hud.TopRowsHeight * s:F0}");
    }
}
