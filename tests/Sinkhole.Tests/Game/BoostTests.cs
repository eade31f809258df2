/*
 * Checks what gold buys during a level: extra seconds, a wider magnet, a speed boost and the offer
 * shown when time runs out. Each test builds its own EconomyField, sets the gold, then either taps
 * a button in the scene or calls the UI method directly. It then reads back the gold, the clock,
 * the flags and which buttons still show. The rows sit on both sides of each price, such as 499
 * and 500, so a changed comparison or price fails a row.
 */
using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Tests.Game;

/// <summary>The gold boosts, the extra-time offer's purchase and the magnet tutorial.</summary>
public sealed class BoostTests
{
    /// <summary>A level past the teaching one, where the side buttons show and the clock runs.</summary>
    private static EconomyField OnAPlayLevel() => new(() => Sinkhole.Game.StoreKeys.Level.Set(2));

    [Theory]
    // gold | gold after | extra seconds | button still shown
    [InlineData(499, 499, 0f, true)]
    [InlineData(500, 0, 10f, false)]
    [InlineData(5000, 4500, 10f, false)]
    public void TimerBoost_NeedsItsPrice_AndAddsTenSecondsNowAndToLaterTotals(int gold, int after, float extra, bool shown)
    {
        using var f = OnAPlayLevel();
        f.WithGold(gold);
        f.host.SteerOnce();
        float before = f.ui.TimeLeft;
        f.Tap(f.ui._adsTimer);

        // Sound 5 is expected in the refused row as well as the bought ones, so it answers the tap
        // and does not confirm a purchase.
        Assert.Equal([5], f.Heard(5));
        Assert.Equal(after, f.ui._money);
        Assert.Equal(extra, f.ui.adsTimer);
        // The tap's frame ran the clock once.
        Assert.Equal(before + extra - 1f / 60f, f.ui.TimeLeft, 3);
        Assert.Equal(shown, f.ui._adsTimer!.activeSelfFlag);

        f.WithGold(50);
        f.ui.UpgradeTime();
        // UpgradeTime starts again from originTime instead of adding to the running clock, so the
        // boost survives only through adsTimer: originTime + 11 after a purchase, originTime + 1
        // without one.
        Assert.Equal(f.ui.originTime + 1f + extra, f.ui.TimeLeft);
    }

    /// <summary>
    /// Reads the live collider on each call, so a test must keep the starting value before it
    /// grants a magnet.
    /// </summary>
    private static float Radius(EconomyField f) => f.ui._holeToMagnet!.GetComponent<CapsuleCollider>()!.radius;

    [Theory]
    // gold | bought
    [InlineData(799, false)]
    [InlineData(800, true)]
    public void BoughtMagnet_Needs800_AndEnlargesTheTriggerBy1Point5(int gold, bool bought)
    {
        using var f = OnAPlayLevel();
        float r = Radius(f);
        f.WithGold(gold);
        f.ui.AdsWatchMagnet();
        Assert.Equal([5], f.Heard(5));
        // With 799 gold both the radius and the gold stay as they were; with 800 the radius grows
        // by half and exactly 0 is left.
        Assert.Equal((bought ? r * 1.5f : r, bought ? 0 : gold), (Radius(f), f.ui._money));
        Assert.Equal((bought, bought, !bought), (f.ui.isMagnet, f.ui.vipMagnet, f.ui._adsManet!.activeSelfFlag));
    }

    [Fact]
    public void BoughtMagnet_AndTutorialMagnet_Multiply()
    {
        using var f = new EconomyField();
        float r = Radius(f);
        f.WithGold(2000);
        f.ui.AdsWatchMagnet();
        f.ui.BtnTutMagnet();

        // The factors compound to 2.55 times the first radius, and each grant costs 800, so 2000
        // gold ends at 400.
        Assert.Equal(r * 1.5f * 1.7f, Radius(f), 4);
        Assert.Equal(400, f.ui._money);
    }

    [Theory]
    // gold | gold after: the tutorial grants its magnet and never takes the gold below zero
    [InlineData(0, 0)]
    [InlineData(300, 0)]
    [InlineData(800, 0)]
    [InlineData(1000, 200)]
    public void MagnetTutorial_GrantsTheMagnet_AndChargesOnlyWhatTheGoldCovers(int gold, int after)
    {
        using var f = new EconomyField(() => Sinkhole.Game.StoreKeys.Level.Set(2));
        // The tutorial panel is expected only after a delay, so the clock must pass one second
        // before the panel is checked and tapped.
        f.StepSeconds(1.1f);
        Assert.True(f.ui.TutMagnet!.activeSelfFlag);
        f.WithGold(gold);
        float r = Radius(f);

        f.Tap(f.Find(f.ui.TutMagnet, "Take"));

        Assert.False(f.ui.TutMagnet.activeSelfFlag);
        Assert.False(f.ui._adsManet!.activeSelfFlag);
        Assert.True(f.ui.isMagnet);
        Assert.Equal(r * 1.7f, Radius(f), 4);
        // The charge is the smaller of 800 and the gold held: 300 drops to 0, while 1000 drops to
        // 200.
        Assert.Equal(after, f.ui._money);
    }

    [Theory]
    [InlineData(799, 1f, true)]
    [InlineData(800, 1.5f, false)]
    public void SpeedBoost_IsFreeForAPlayerWith800Gold(int gold, float speed, bool shown)
    {
        using var f = OnAPlayLevel();
        f.WithGold(gold);
        f.Tap(f.ui._adsSpeed);
        // The gold must equal its starting amount in both rows: 800 is a threshold to reach, not a
        // sum that is taken.
        Assert.Equal((speed, shown, gold), (f.ui.adsSpeed, f.ui._adsSpeed!.activeSelfFlag, f.ui._money));
    }

    /// <summary>The countdown ran out and the offer is up, as the HUD leaves it.</summary>
    private static void Offer(EconomyField f, int gold)
    {
        // Sets the timed-out state by hand, without playing a countdown. The clock, scene,
        // joystick and sound flags start opposite to what an accepted purchase leaves, so the
        // caller's checks can tell a purchase from a refusal. The 15 in timeRevive is the time a
        // purchase gives back.
        f.WithGold(gold);
        f.ui.TimeLeft = 0f;
        f.ui.timeOn = false;
        f.ui.changedScene = true;
        f.ui.timeRevive = 15f;
        f.ui.LockControl(false);
        SoundManager.instance!._effectLoopSound!.mute = false;
        f.ui.BuyMoreTimeNoti!.SetActive(true);
        f.host.Step(1);
    }

    [Theory]
    // gold | accepted | gold after: too little is refused with the notice, and the gold never goes negative
    [InlineData(620, true, 120)]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    [InlineData(0, false, 0)]
    public void TheOffersBuyButton_GivesTheTimeBackFor500_OrRefuses(int gold, bool accepted, int after)
    {
        using var f = new EconomyField();
        Offer(f, gold);

        f.Tap(f.Find(f.ui.BuyMoreTimeNoti!, "Buy"));

        Assert.Equal(after, f.ui._money);
        Assert.Equal(!accepted, f.ui.notifiCoin!.activeSelfFlag);
        Assert.Equal(!accepted, f.ui.BuyMoreTimeNoti!.activeSelfFlag);
        Assert.Equal(accepted, f.ui.timeOn);
        Assert.Equal(!accepted, f.ui.changedScene);
        Assert.Equal(accepted, GameManager.instance!._lockJoystick!.activeSelfFlag);
        Assert.Equal(accepted, SoundManager.instance!._effectLoopSound!.mute);
        // An accepted purchase restarts the clock, and the tap's own frame may already have used
        // some of the 15 seconds, hence the range. After a refusal the clock stays off, so exactly
        // 0 remains.
        if (accepted)
            Assert.InRange(f.ui.TimeLeft, 14.9f, 15f);
        else
            Assert.Equal(0f, f.ui.TimeLeft);
    }

    [Theory]
    // gold when the time runs out | the price reads short | beside it
    [InlineData(120, true, "YOU HAVE\n120")]
    [InlineData(0, true, "YOU HAVE\n0")]
    [InlineData(499, true, "YOU HAVE\n499")]
    [InlineData(500, false, null)]
    [InlineData(2600, false, null)]
    public void TheOffer_SaysBeforeAnyTap_WhenTheGoldFallsShortOfItsPrice(int gold, bool shortOfGold, string? beside)
    {
        using var f = new EconomyField(() =>
        {
            Sinkhole.Game.StoreKeys.Level.Set(1);
            Sinkhole.Game.StoreKeys.ADS.Set(1);
        });
        var ui = f.WithGold(gold).ui;
        f.host.SteerOnce();
        // 0.05 s is three frames at 60 a second, so five steps carry the real countdown past zero
        // and raise the offer.
        ui.TimeLeft = 0.05f;
        f.host.Step(5);
        Assert.True(ui.BuyMoreTimeNoti!.activeInHierarchy);

        var price = f.Find(ui.BuyMoreTimeNoti, "OfferPrice").GetComponent<Sinkhole.Platform.UI.Text>()!;
        var why = f.Find(ui.BuyMoreTimeNoti, "OfferShort");
        Assert.Equal("500", price.text);
        Assert.Equal(shortOfGold ? UIManger.ShortOfGoldText : Sinkhole.Platform.Color.White, price.color);
        Assert.Equal(shortOfGold, why.activeInHierarchy);
        // Rows with enough gold pass null, because the text beside the price is hidden there.
        if (beside != null)
            Assert.Equal(beside, why.GetComponent<Sinkhole.Platform.UI.Text>()!.text);
        // Nothing tapped yet: no notice; the tap still answers with it.
        Assert.False(ui.notifiCoin!.activeInHierarchy);
        if (shortOfGold)
        {
            f.Tap(ui._btnBuyMoreTime);
            Assert.True(ui.notifiCoin.activeInHierarchy);
        }
    }
}
