/*
 * Buys, gifts and stores the time, size and power upgrades through a live UIManger on a small
 * economy field. Each test builds an EconomyField, in some cases seeding the store first, sets the
 * gold, then calls an upgrade method or taps a button and compares the HUD, the gold and the
 * stored keys. Gifts arrive after a delay, so those tests step past FreeRewardDelay before they
 * look. The helpers map a Kind to its method, buttons, labels and keys, which lets one theory
 * cover the three upgrades.
 */
using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.Storage;
using Sinkhole.Platform.UI;
using Kind = Sinkhole.Game.UIManger.UpgradeKind;

namespace Sinkhole.Tests.Game;

/// <summary>The gold upgrades on the HUD: their ladder, labels, refusals, free gifts and tutorial.</summary>
public sealed class UpgradeTests
{
    /// <summary>
    /// Calls the method directly, so it works whether or not the gold button is showing. Power is
    /// the fallback arm here and in the helpers below: a new Kind would act as power until each of
    /// them gets its own case.
    /// </summary>
    private static void Buy(UIManger ui, Kind kind)
    {
        switch (kind)
        {
            case Kind.Time: ui.UpgradeTime(); break;
            case Kind.Size: ui.UpgradeSize(); break;
            default: ui.UpgradePower(); break;
        }
    }

    private static SceneObject Gold(UIManger ui, Kind kind) => kind switch { Kind.Time => ui._goldTime!, Kind.Size => ui._goldSize!, _ => ui._goldPower! };

    private static SceneObject Free(UIManger ui, Kind kind) => kind switch { Kind.Time => ui._adsTime!, Kind.Size => ui._adsSize!, _ => ui._adsPower! };

    private static (Text level, Text price) Labels(UIManger ui, Kind kind) => kind switch
    {
        Kind.Time => (ui._levelTime!, ui._moneyTime!),
        Kind.Size => (ui._levelSize!, ui._moneySize!),
        _ => (ui._levelPower!, ui._moneyPower!),
    };

    /// <summary>The stored level, price and effect of one upgrade, and the gold.</summary>
    private static (int level, int price, float effect, int gold) StoredKeys(Kind kind) => kind switch
    {
        Kind.Time => (StoreKeys.lvlTime.Get(), StoreKeys.priceTime.Get(), StoreKeys.upgradeTime.Get(), StoreKeys.money.Get()),
        Kind.Size => (StoreKeys.lvlSize.Get(), StoreKeys.priceSize.Get(), StoreKeys.upgradeSize.Get(), StoreKeys.money.Get()),
        _ => (StoreKeys.lvlPower.Get(), StoreKeys.pricePower.Get(), StoreKeys.upgradePower.Get(), StoreKeys.money.Get()),
    };

    public static TheoryData<Kind, int, int, string> Ladder()
    {
        // upgrade | level reached | price shown | level label
        var data = new TheoryData<Kind, int, int, string>();
        // Written out rather than computed, so the ladder is checked against fixed numbers:
        // prices[level - 1] is what the button shows at that level. Three upgrades by nine levels
        // give 27 cases.
        int[] prices = [50, 150, 300, 500, 750, 1050, 1400, 1800, 2250];
        foreach (var (kind, caption) in new[] { (Kind.Time, "TIME LVL"), (Kind.Size, "SIZE LVL"), (Kind.Power, "POWER LVL") })
            for (int level = 1; level <= 9; level++)
                data.Add(kind, level, prices[level - 1], caption + level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ladder))]
    public void EachPurchase_RaisesThePriceUpTheLadder_AndTheButtonShowsLevelAndPrice(Kind kind, int level, int price, string label)
    {
        using var f = new EconomyField();
        f.WithGold(100_000);
        // Level 1 is the start, so reaching level L takes L - 1 purchases, and none for the first
        // row.
        for (int i = 1; i < level; i++)
            Buy(f.ui, kind);
        f.host.Step(1);

        Assert.Equal(price, f.ui.PriceOf(kind));
        Assert.Equal(StoreKeys.UpgradePrice(level), price);
        // At level 4 three purchases are paid, 50 + 150 + 300 = 500, which leaves 99,500. At level
        // 1 the range is empty and the sum 0.
        Assert.Equal(100_000 - Enumerable.Range(1, level - 1).Sum(StoreKeys.UpgradePrice), f.ui._money);
        var (levelText, priceText) = Labels(f.ui, kind);
        Assert.Equal(label, levelText.text);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), priceText.text);
        Assert.True(Gold(f.ui, kind).activeSelfFlag);
        // Child 2 is the part for the maximum, which shows at level 10 only; at level 9 it must
        // still be off.
        Assert.False(Gold(f.ui, kind).GetChild(2).activeSelfFlag);
    }

    [Theory]
    // upgrade | its clip
    [InlineData(Kind.Time, 0)]
    [InlineData(Kind.Size, 1)]
    [InlineData(Kind.Power, 2)]
    public void APurchase_PlaysItsClip_RestartsTheEffect_AndStoresTheNewEffect(Kind kind, int clip)
    {
        using var f = new EconomyField();
        var fx = f.ui._holeToMagnet!.GetChild(2);
        Assert.False(fx.activeSelfFlag);
        // Exactly the first price, so the gold stored after the purchase must be 0.
        f.WithGold(50);
        float sizeBefore = HoleStats.instance!.sizeUp;

        Buy(f.ui, kind);

        // Heard is asked for the three upgrade clips together, so another upgrade's clip, or the
        // right one played twice, fails too.
        Assert.Equal([clip], f.Heard(0, 1, 2));
        Assert.True(fx.activeSelfFlag);
        var stored = StoredKeys(kind);
        Assert.Equal((2, 150, 0), (stored.level, stored.price, stored.gold));
        switch (kind)
        {
            case Kind.Time:
                // The time effect is a sum of seconds and the first purchase adds 1; size and
                // power store a factor that starts from 1.
                Assert.Equal(1f, stored.effect);
                break;
            case Kind.Size:
                Assert.Equal(1f + f.ui._upgradeSizePerLevel, stored.effect, 5);
                // The factor must reach the live hole at once, not only the store for the next
                // start.
                Assert.Equal(stored.effect, HoleStats.instance.sizeUp, 5);
                Assert.True(HoleStats.instance.sizeUp > sizeBefore);
                break;
            default:
                Assert.Equal(1f + f.ui._upgradePowerPerLevel, stored.effect, 5);
                break;
        }
    }

    [Theory]
    // upgrade | level label | gold left after the nine purchases: rich, or too poor for any price
    [InlineData(Kind.Time, "TIME LVL10", 1000)]
    [InlineData(Kind.Size, "SIZE LVL10", 1000)]
    [InlineData(Kind.Power, "POWER LVL10", 1000)]
    [InlineData(Kind.Time, "TIME LVL10", 0)]
    [InlineData(Kind.Size, "SIZE LVL10", 0)]
    [InlineData(Kind.Power, "POWER LVL10", 0)]
    public void AtLevelTen_ATapChangesNothingButStoresAgain_AndTheButtonShowsTheMaximum(Kind kind, string label, int left)
    {
        using var f = new EconomyField();
        // Nine purchases cost 8250, so this leaves exactly the wanted rest at level 10.
        f.WithGold(Enumerable.Range(1, 9).Sum(StoreKeys.UpgradePrice) + left);
        for (int i = 0; i < 9; i++)
            Buy(f.ui, kind);
        int gold = f.ui._money;
        Assert.Equal(left, gold);
        // Deleting the key makes the next tap's own save visible: with 1000 left, the gold read
        // back below must have been stored again.
        StoreKeys.money.Delete();
        var priceShown = Labels(f.ui, kind).price.text;

        Buy(f.ui, kind);
        f.host.Step(1);

        Assert.Equal(gold, f.ui._money);
        Assert.Equal((10, StoreKeys.UpgradePrice(10), gold), (StoredKeys(kind).level, StoredKeys(kind).price, StoredKeys(kind).gold));
        var gold10 = Gold(f.ui, kind);
        Assert.True(gold10.activeSelfFlag);
        Assert.False(Free(f.ui, kind).activeSelfFlag);
        // Children 0 and 1 hold the price parts, child 2 the maximum's; at level 10 they change
        // places.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => gold10.GetChild(i).activeSelfFlag));
        Assert.Equal(label, Labels(f.ui, kind).level.text);
        // The price parts stay hidden and are not rewritten to a price no one can pay.
        Assert.Equal(priceShown, Labels(f.ui, kind).price.text);

        // A gift must not pass the limit either. It would arrive late, so the level is read only
        // after a wait.
        f.ui.TakeFreeUpgrade(kind);
        f.StepSeconds(1f);
        Assert.Equal(10, f.ui.LevelOf(kind));
    }

    [Theory]
    [InlineData(Kind.Time)]
    [InlineData(Kind.Size)]
    [InlineData(Kind.Power)]
    public void Gold49AgainstPrice50_ShowsTheNotice_AndStoresTheKeysUnchanged(Kind kind)
    {
        using var f = new EconomyField();
        f.WithGold(49);
        // The gold is set by hand, so the comparison does not depend on whether WithGold has
        // stored it.
        var before = StoredKeys(kind) with { gold = 49 };

        Buy(f.ui, kind);

        Assert.True(f.ui.notifiCoin!.activeSelfFlag);
        Assert.Equal(49, f.ui._money);
        Assert.Equal(1, f.ui.LevelOf(kind));
        // StoredKeys reads through Get and cannot tell a default from a written value, so HasKey
        // proves that the refusal did store.
        Assert.True(SettingsStore.HasKey(kind switch { Kind.Time => "lvlTime", Kind.Size => "lvlSize", _ => "lvlPower" }));
        Assert.Equal(before, StoredKeys(kind));
        Assert.Empty(f.Heard(0, 1, 2));
    }

    [Fact]
    public void NotEnoughGoldNotice_GoesAwayByItself_AndEachRefusalShowsItForItsFullTime()
    {
        using var f = new EconomyField();
        var notice = f.ui.notifiCoin!;
        // Taken from the component, so the fractions below hold for whatever duration is set
        // there.
        float shown = notice.GetComponent<HideAfter>()!.seconds;
        f.ui.UpgradeTime();
        f.StepSeconds(shown * 0.6f);
        Assert.True(notice.activeSelfFlag);

        // A second refusal while it shows starts it again: it stays its full time from this tap.
        f.ui.UpgradeSize();
        // This is 1.2 times the duration after the first refusal but only 0.6 after the second, so
        // a notice that was not restarted would be gone. Another 0.5 makes 1.1 since the second,
        // and it must have left.
        f.StepSeconds(shown * 0.6f);
        Assert.True(notice.activeSelfFlag, "the second refusal did not start the notice again");
        f.StepSeconds(shown * 0.5f);
        Assert.False(notice.activeSelfFlag);
    }

    /// <summary>The upgrade effect's ring (the hole's child 2) is showing: it has been started within its run.</summary>
    private static bool EffectPlays(EconomyField f) => f.ui._holeToMagnet!.GetChild(2).GetComponent<LevelUpRing>()!.ring!.enabled;

    public static TheoryData<Kind, string> Repeats => new()
    {
        // upgrade | how the second level comes: the effect plays again each time
        { Kind.Time, "gold" },
        { Kind.Size, "gold" },
        { Kind.Power, "gold" },
        { Kind.Time, "gift" },
        { Kind.Size, "gift" },
        { Kind.Power, "gift" },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void EachLevelGained_ReplaysTheUpgradeEffect(Kind kind, string how)
    {
        using var f = new EconomyField();
        // Pays for the first level and leaves nothing, and that shortage brings up the free button
        // in the gift rows.
        f.WithGold(StoreKeys.UpgradePrice(1));
        f.host.Step(1);
        f.Tap(Gold(f.ui, kind));
        Assert.True(EffectPlays(f));
        // The first run must be over, or the check at the end could see the old ring instead of a
        // new start.
        f.StepSeconds(LevelUpRing.Duration + 0.2f);
        Assert.False(EffectPlays(f));

        if (how == "gold")
        {
            f.WithGold(StoreKeys.UpgradePrice(2));
            f.host.Step(1);
            f.Tap(Gold(f.ui, kind));
        }
        else
        {
            // The step lets the HUD put the free button in place of the gold one before it is
            // tapped.
            f.host.Step(1);
            f.Tap(Free(f.ui, kind));
            // Only just past the delay, so the ring started by the gift is still within its run
            // when it is checked.
            f.StepSeconds(UIManger.FreeRewardDelay + 0.05f);
        }

        Assert.Equal(3, f.ui.LevelOf(kind));
        Assert.True(EffectPlays(f), "the effect did not play again");
    }

    [Theory]
    // gold before | gold after: the shown price once, never twice
    [InlineData(120, 70)]
    [InlineData(90, 40)]
    [InlineData(50, 0)]
    public void PowerUpgrade_ChargesItsPriceOnce(int gold, int after)
    {
        using var f = new EconomyField();
        f.WithGold(gold);
        f.ui.UpgradePower();
        // 120 - 50 = 70, where a second charge would leave 20. With 50 the purchase goes through
        // and leaves 0.
        Assert.Equal(after, f.ui._money);
        Assert.Equal(after, StoreKeys.money.Get());
        Assert.Equal(2, f.ui.lvlPower);
        Assert.Equal(1f + f.ui._upgradePowerPerLevel, f.ui._upgradePower, 5);
    }

    [Theory]
    [InlineData(false, 45f)]
    [InlineData(true, 55f)]
    public void NineTimeUpgrades_SetTheCountdownToItsBasePlus45Seconds(bool timerBoost, float extra)
    {
        using var f = new EconomyField();
        f.WithGold(100_000);
        // Adds 10 seconds to the countdown, 45 + 10 = 55, but none to the upgrade's own total,
        // which stays 45 in both rows.
        if (timerBoost)
            f.ui.AdsWatchTimer();
        // Ten calls for nine levels: the last one meets the maximum and must add nothing to 1 + 2
        // + ... + 9 = 45.
        for (int i = 0; i < 10; i++)
            f.ui.UpgradeTime();

        Assert.Equal(45, f.ui._upgradeTime);
        Assert.Equal(f.ui.originTime + extra, f.ui.TimeLeft);
        Assert.Equal(45, StoreKeys.upgradeTime.Get());
        // The 0 is what PrefabIndex gives a TimeNote, and +9s is the text of the ninth purchase.
        Assert.Contains("0:+9s", Notes(f));
    }

    [Fact]
    public void StoredUpgrades_AreThereOnTheNextAttempt()
    {
        // The action seeds the store before the scene reads it. Level 3 goes with price 300 on the
        // ladder.
        using var f = new EconomyField(() =>
        {
            StoreKeys.lvlSize.Set(3);
            StoreKeys.priceSize.Set(StoreKeys.UpgradePrice(3));
            StoreKeys.upgradeSize.Set(1.2f);
        });
        f.WithGold(1000);
        f.host.Step(1);
        Assert.Equal("SIZE LVL3", f.ui._levelSize!.text);
        Assert.Equal("300", f.ui._moneySize!.text);
        Assert.Equal(1.2f, f.ui._upgradeSize);
    }

    [Theory]
    [InlineData(Kind.Time)]
    [InlineData(Kind.Size)]
    [InlineData(Kind.Power)]
    public void ShortOfGold_TheFreeGiftStandsIn_OncePerAttempt(Kind kind)
    {
        using var f = new EconomyField();
        f.WithGold(10);
        f.host.Step(1);
        Assert.True(Free(f.ui, kind).activeSelfFlag);
        Assert.False(Gold(f.ui, kind).activeSelfFlag);

        f.Tap(Free(f.ui, kind));
        Assert.Equal([5], f.Heard(5));                // the tap answers at once
        Assert.Equal(1, f.ui.LevelOf(kind));        // the gift comes after a short wait
        f.StepSeconds(UIManger.FreeRewardDelay + 0.1f);

        Assert.Equal(2, f.ui.LevelOf(kind));
        // A gift climbs the ladder like a purchase: the next level costs 150, though no gold was
        // taken.
        Assert.Equal(StoreKeys.UpgradePrice(2), f.ui.PriceOf(kind));
        Assert.Equal(10, f.ui._money);
        // 10 gold is still short of 150, but the gift of this attempt is used up, so the gold
        // button comes back.
        Assert.False(Free(f.ui, kind).activeSelfFlag);
        Assert.True(Gold(f.ui, kind).activeSelfFlag);
        // The call goes past the hidden button: the limit of one gift an attempt must hold in the
        // method too.
        f.ui.TakeFreeUpgrade(kind);
        f.StepSeconds(1f);
        Assert.Equal(2, f.ui.LevelOf(kind));

        // Kept as a bought level is: the next attempt starts with it, and with a gift of its own.
        f.host.LoadScene(0);
        f.host.Step(2);
        Assert.Equal(2, f.ui.LevelOf(kind));
        Assert.Equal(StoreKeys.UpgradePrice(2), f.ui.PriceOf(kind));
        f.WithGold(10);
        f.host.Step(1);
        Assert.True(Free(f.ui, kind).activeSelfFlag);
    }

    [Theory]
    // how the size levels come | how many: each grows the hole now and raises the camera for good
    [InlineData("gold", 1)]
    [InlineData("gold", 2)]
    [InlineData("gift", 1)]
    public void ASizeUpgrade_GrowsTheHoleNow_RaisesTheCameraAndStoresIt_AndSaysSo(string how, int levels)
    {
        using var f = new EconomyField();
        var hole = f.ui._holeToMagnet!;
        var stats = HoleStats.instance!;
        var cam = CameraFollow.instance!;
        f.StepSeconds(3f);
        float scaleBefore = hole.localScale.X;
        float shotBefore = cam.ZInoffset!.followOffset.Y;
        // With no size upgrade yet the factor is 1, so the scale is just the level's size times
        // trueSize.
        Assert.Equal(stats.sizeLvl * stats.trueSize, scaleBefore, 4);
        var sizeNote = PrefabsCollector.instance!.UiNoti[1].name;

        for (int i = 1; i <= levels; i++)
        {
            // Notes of an earlier level may still be showing, so the test asks for one more than
            // before, not for one in all.
            int notesBefore = f.ui._holeNoti!.Children.Count(n => n.activeSelfFlag && n.name == sizeNote);
            if (how == "gold")
            {
                f.WithGold(StoreKeys.UpgradePrice(i));
                f.host.Step(1);
                f.Tap(f.ui._goldSize);
            }
            else
            {
                f.host.Step(1);
                f.Tap(f.ui._adsSize);
                f.StepSeconds(UIManger.FreeRewardDelay + 0.05f);
            }
            Assert.Equal(notesBefore + 1, f.ui._holeNoti!.Children.Count(n => n.activeSelfFlag && n.name == sizeNote));
        }
        f.StepSeconds(1f);

        // Levels add to the factor and do not compound: two levels give 1 + 2 × the gain per
        // level.
        float factor = 1f + levels * f.ui._upgradeSizePerLevel;
        Assert.Equal(factor, f.ui._upgradeSize, 4);
        // The size factor scales the hole's own size at its level: never more than the factor.
        Assert.Equal(scaleBefore * factor, hole.localScale.X, 3);
        Assert.Equal(factor * stats.sizeLvl * stats.trueSize, hole.localScale.X, 3);
        // Each size level adds 0.2 to the offset and 2 to the stored FOV, so two levels give 0.4
        // and the start distance + 4.
        Assert.Equal(0.2f * levels, cam.offsetY, 4);
        Assert.Equal(0.2f * levels, StoreKeys.offsetY.Get(), 4);
        Assert.Equal(HoleStats.StartCameraDistance + 2f * levels, StoreKeys.FOV.Get(), 4);
        f.StepSeconds(4f);
        // Asks for only half of the 0.2 a level, measured after the extra seconds given to the
        // camera.
        Assert.True(cam.ZInoffset.followOffset.Y > shotBefore + 0.1f * levels, "the close shot did not rise");
    }

    [Theory]
    [InlineData("Speed")]
    [InlineData("1")]
    [InlineData("time")]
    public void FreeRewardOfAnUnknownType_GivesNothing(string type)
    {
        using var f = new EconomyField();
        // Starts the reward routine by hand with the raw name, then waits past its delay so that a
        // wrong gift would have arrived.
        f.ui.StartRoutine(f.ui.DelayAdsReward(type));
        f.StepSeconds(1f);
        Assert.Equal((1, 1, 1), (f.ui.lvlTime, f.ui.lvlSize, f.ui.lvlPower));
    }

    [Theory]
    // gold | +10s and the offer (500) bright | magnet (800) and the free speed (needs 800) bright | time upgrade (150 after its gift) bright
    [InlineData(149, false, false, false)]
    [InlineData(150, false, false, true)]
    [InlineData(499, false, false, true)]
    [InlineData(500, true, false, true)]
    [InlineData(799, true, false, true)]
    [InlineData(800, true, true, true)]
    public void WhatTheGoldDoesNotCover_LooksDimmed(int gold, bool timer, bool magnet, bool upgrade)
    {
        using var f = new EconomyField();
        // With its gift taken, the time upgrade shows its gold button however short the gold is.
        f.ui.TakeFreeUpgrade(Kind.Time);
        // Sixty steps outlast the gift's delay, so the time upgrade stands at level 2 with a price
        // of 150.
        f.host.Step(60);
        f.WithGold(gold);
        f.host.Step(1);
        // Plain white is the undimmed tint; any other colour counts as dimmed.
        bool Bright(SceneObject o) => o.GetComponent<Button>()!.currentTint == Color.White;
        Assert.Equal(timer, Bright(f.ui._adsTimer!));
        // The extra-time offer costs the same 500.
        Assert.Equal(timer, Bright(f.ui._btnBuyMoreTime!));
        Assert.Equal(magnet, Bright(f.ui._adsManet!));
        Assert.Equal(magnet, Bright(f.ui._adsSpeed!));
        Assert.True(Gold(f.ui, Kind.Time).activeSelfFlag);
        Assert.Equal(upgrade, Bright(Gold(f.ui, Kind.Time)));
    }

    [Fact]
    public void GoldThatCoversThePrice_ShowsTheGoldButtonNotTheGift()
    {
        // 50 is exactly the first price of all three upgrades, and equal gold is enough to bring
        // up the gold button.
        using var f = new EconomyField();
        f.WithGold(50);
        f.host.Step(1);
        Assert.All([Kind.Time, Kind.Size, Kind.Power], k => Assert.False(Free(f.ui, k).activeSelfFlag));
    }

    [Fact]
    public void TutorialSteps_GrantOneOfEach_ForNoGold_AndTheLastStoresThemAll()
    {
        using var f = new EconomyField(() => StoreKeys.Level.Set(1));
        // The tutorial opens about a second into the level, so 1.1 s is just past it.
        f.StepSeconds(1.1f);
        var tut = f.ui.Tutorial!;
        Assert.True(tut.activeSelfFlag);

        var steps = f.ui.TutHolder!;
        // Only the step to take shows; a step taken goes.
        bool[] Showing() => Enumerable.Range(0, 3).Select(i => steps.GetChild(i).activeSelfFlag).ToArray();
        Assert.Equal([true, false, false], Showing());
        f.Tap(steps.GetChild(0));
        Assert.Equal([false, true, false], Showing());
        // The first steps grant their level in memory only; the keys are written when the last
        // step is taken.
        Assert.False(SettingsStore.HasKey("lvlTime"));
        // The ring of this step must end first, so that the effect seen after the next tap is a
        // new start.
        f.StepSeconds(LevelUpRing.Duration + 0.2f);
        f.Tap(steps.GetChild(1));
        Assert.Equal([false, false, true], Showing());
        Assert.True(EffectPlays(f), "the size step did not play the upgrade effect");
        f.StepSeconds(LevelUpRing.Duration + 0.2f);
        Assert.False(EffectPlays(f));
        f.Tap(steps.GetChild(2));
        Assert.True(EffectPlays(f), "the power step did not play the upgrade effect again");

        Assert.False(tut.activeSelfFlag);
        Assert.Equal(0, f.ui._money);
        Assert.Equal((2, 2, 2), (f.ui.lvlTime, f.ui.lvlSize, f.ui.lvlPower));
        Assert.Equal((2, 2, 2), (StoreKeys.lvlTime.Get(), StoreKeys.lvlSize.Get(), StoreKeys.lvlPower.Get()));
        // One time level is worth 1 second. ADS at 1 marks the tutorial as done, which keeps it
        // from showing on a later start.
        Assert.Equal(1, StoreKeys.upgradeTime.Get());
        Assert.Equal(1, StoreKeys.ADS.Get());
        Assert.True(f.ui.showAdsYet);
        // The clock is set to its new total and waits while the tutorial is up, and then for the first steer.
        Assert.Equal(f.ui.originTime + 1f, f.ui.TimeLeft, 3);
    }

    [Fact]
    public void TheClockWaits_WhileTheUpgradeTutorialCoversTheField()
    {
        using var f = new EconomyField(() => StoreKeys.Level.Set(1));
        f.StepSeconds(1.1f);
        var tut = f.ui.Tutorial!;
        Assert.True(tut.activeSelfFlag);
        float shown = f.ui.TimeLeft;
        f.StepSeconds(20f);
        // Compared without a tolerance: the clock must not lose a single frame in the 20 seconds.
        Assert.Equal(shown, f.ui.TimeLeft);

        tut.SetActive(false);
        // Hiding the tutorial is not enough, since the clock also waits for the first steer.
        f.host.SteerOnce();
        f.StepSeconds(2f - 1f / 60f);
        Assert.InRange(f.ui.TimeLeft, shown - 2.1f, shown - 1.9f);
    }

    [Theory]
    // stored level | tutorial done | upgrade tutorial shown | magnet tutorial shown
    [InlineData(0, false, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, false, true)]
    [InlineData(2, true, false, true)]
    public void ASecondIn_TheTutorialOfTheLevelShows(int level, bool done, bool upgrades, bool magnet)
    {
        using var f = new EconomyField(() =>
        {
            StoreKeys.Level.Set(level);
            // The flag matters for the upgrade tutorial only: on level 2 the magnet tutorial shows
            // with either value.
            StoreKeys.ADS.Set(done ? 1 : 0);
        });
        f.StepSeconds(0.5f);
        // Neither may show after half a second; the right one is up at 1.1 s.
        Assert.False(f.ui.Tutorial!.activeSelfFlag || f.ui.TutMagnet!.activeSelfFlag);
        f.StepSeconds(0.6f);
        Assert.Equal((upgrades, magnet), (f.ui.Tutorial!.activeSelfFlag, f.ui.TutMagnet!.activeSelfFlag));
    }

    /// <summary>
    /// Gives each note under _holeNoti as index:text. Hidden notes are included, and one without a
    /// Text has nothing after the colon.
    /// </summary>
    private static List<string> Notes(EconomyField f) =>
        f.ui._holeNoti!.Children.Select(n => $"{PrefabIndex(n.name)}:{n.GetComponentInChildren<Text>()?.text}").ToList();

    /// <summary>
    /// Only TimeNote is told apart; other names give -1, so their entries cannot match one that
    /// starts with 0.
    /// </summary>
    private static int PrefabIndex(string name) => name == "TimeNote" ? 0 : -1;
}
