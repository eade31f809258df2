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
}
