using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Game.Content;

namespace Sinkhole.Tests.Game;

/// <summary>
///   level 1 ── 25 s, little swallowed ── time up: "Time Up!!!" and the offer
///   ── BUY with too little gold is refused ── decline, or the offer's countdown runs out ── the boss
/// A player who cannot pay is never left at the offer.
/// </summary>
public class TimeUpWayOnTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TimeUp_WithTooLittleGold_StillLeadsToTheBoss(bool decline)
    {
        using var f = new EconomyField(() =>
        {
            StoreKeys.Level.Set(1);
            StoreKeys.ADS.Set(1);
        });
        f.WithGold(0);
        f.host.SteerOnce();
        Assert.True(f.host.StepUntil(() => f.ui.BuyMoreTimeNoti!.activeSelfFlag, (int)(UIManger.BaseTime + 5) * 60), "no offer at time-up");

        f.Tap(f.Find(f.ui.BuyMoreTimeNoti!, "Buy"));
        Assert.True(f.ui.BuyMoreTimeNoti!.activeSelfFlag);
        Assert.False(GameManager.instance!.BOSS);

        if (decline)
            f.Tap(f.Find(f.ui.BuyMoreTimeNoti!, "Decline"));
        else
            f.StepSeconds(EconomyHud.OfferSeconds + 1.5f);

        Assert.True(GameManager.instance!.BOSS);
        Assert.False(f.ui.BuyMoreTimeNoti!.activeSelfFlag);
    }

    /// <summary>
    /// The zero of a normal level follows one rule, whatever the gold: the goal reached leads to the
    /// fight, otherwise the offer, with the field dimmed and the swallowing phase's buttons put away
    /// until it is answered. "Time Up!!!" says which zero it was either way.
    /// </summary>
    [Theory]
    // gold | goal reached | offer
    [InlineData(0, false, true)]
    [InlineData(499, false, true)]
    [InlineData(5000, false, true)]
    [InlineData(5000, true, false)]
    [InlineData(0, true, false)]
    public void TimeUp_OffersMoreTime_ExactlyWhenTheGoalIsNotReached_OverADimmedField(int gold, bool reached, bool offer)
    {
        using var f = new EconomyField(() =>
        {
            StoreKeys.Level.Set(1);
            StoreKeys.ADS.Set(1);
        });
        f.WithGold(gold);
        f.host.SteerOnce();
        var buttons = GameManager.instance!._bossSceneOnly!;
        // This small field has no boss to measure against: the share itself.
        if (reached)
            f.ui.progressAmount = 1f;
        f.ui.TimeLeft = 0.05f;
        f.host.Step(5);

        Assert.Equal(UIManger.TimeUp, f.ui.notiTxt!.text);
        Assert.True(f.ui.NotiPopUp!.activeSelfFlag);
        Assert.Equal(offer, f.ui.BuyMoreTimeNoti!.activeInHierarchy);
        Assert.Equal(!offer, GameManager.instance.BOSS);
        Assert.Equal(offer, f.ui.offerDim!.activeInHierarchy);
        Assert.False(buttons.activeSelfFlag);
        if (!offer)
            return;
        // Long enough to read: still up after 8 s.
        f.StepSeconds(8f);
        Assert.True(f.ui.BuyMoreTimeNoti.activeInHierarchy);
        f.Tap(f.ui._btnBuyMoreTime);
        Assert.Equal(gold >= UIManger.ExtraTimePrice, !f.ui.BuyMoreTimeNoti.activeInHierarchy);
        Assert.Equal(gold >= UIManger.ExtraTimePrice, buttons.activeSelfFlag);
        Assert.Equal(gold < UIManger.ExtraTimePrice, f.ui.offerDim.activeInHierarchy);
    }
}
