/*
 * Plays levels to the result screen in a headless host, then checks what is drawn, paid, saved and
 * unlocked. Most tests start from WonLevel, which wins a boss fight and stops the pointer; they
 * set an angle, step a frame so the screen recomputes the multiplied prize, and press a button
 * through stopPointing. Gold, gems and attempts are checked both in the UI's fields and in the
 * settings store. The remaining tests build their own field: the gauge drawing, lost fights,
 * results with nothing to multiply, and the control lock.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Storage;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>The result screen: the gauge drawn, the payout, the save and the level advance, the control lock.</summary>
public class ResultScreenTests
{
    /// <summary>A pointer angle (degrees, positive leans left) for a screen angle (clockwise from +x, y down).</summary>
    private static float PointerAngle(float screen)
    {
        // Straight up is 270 on screen and 0 for the pointer; the left, 180, gives 90 and the
        // right, 360, gives -90. Atan2 can return negative angles, so up may arrive as -90 and
        // give 360, which the loop brings back to 0.
        float a = 270f - screen;
        while (a > 180f)
            a -= 360f;
        return a;
    }

    /// <summary>
    /// Ties the drawing to the pay table: moving a zone's limit in ResultPay without redrawing its
    /// wedge, or the reverse, fails here.
    /// </summary>
    [Fact]
    public void TheGaugeDrawn_ShowsTheZonesThePrizePays()
    {
        using var f = new EconomyField();
        var gauge = f.Find(f.ui.Reward!, "Gauge");
        var zones = gauge.Children.Where(c => c.name.StartsWith("Zone", StringComparison.Ordinal)).ToList();
        // The loop below checks only the wedges it finds, so a missing one has to be caught by the
        // count.
        Assert.Equal(ResultPay.Zones.Length, zones.Count);
        foreach (var zone in zones)
        {
            // The rest of the object's name is both the key to its label object and, without the
            // x, the multiplier it promises.
            string label = zone.name["Zone".Length..];
            float k = float.Parse(label.TrimStart('x'), System.Globalization.CultureInfo.InvariantCulture);
            // Each wedge sweeps clockwise from the left to where its zone starts (on the right).
            float start = PointerAngle(180f + zone.GetComponent<Image>()!.fillAmount * 360f);
            // A zone includes its starting angle and reaches to the left of it, so a hair left
            // must pay this zone and a hair right must not. For x1.5 the wedge ends near 32: just
            // above pays 1.5, just below already pays 2.
            Assert.Equal(k, ResultPay.MultiplierAt(start + 0.05f));
            Assert.NotEqual(k, ResultPay.MultiplierAt(start - 0.05f));
            // Its label stands over the part of the swing that pays it.
            var at = f.Find(gauge, "Label" + label).GetComponent<RectWidget>()!.anchoredPosition;
            Assert.Equal(k, ResultPay.MultiplierAt(PointerAngle(MathF.Atan2(at.Y, at.X) * 180f / MathF.PI)));
        }
        // Past the last zone the swing pays nothing new: that part is drawn as beyond.
        float beyond = PointerAngle(180f + f.Find(gauge, "Beyond").GetComponent<Image>()!.fillAmount * 360f);
        Assert.Null(ResultPay.MultiplierAt(beyond + 0.05f));
    }

    /// <summary>
    /// The last row is the counterpart: eight fighters win, so no reason is shown. The rows with
    /// one and three fighters also pin the singular and plural wording.
    /// </summary>
    [Theory]
    // fighters | boss hit points | headline | the reason under the percent (null: none shown)
    [InlineData(0, 30f, ResultTexts.BossUnhurt, ResultTexts.NoArmy)]
    [InlineData(1, 1000f, ResultTexts.BossStood, "ONLY 1 FIGHTER: SWALLOW MORE PEOPLE")]
    [InlineData(3, 1000f, ResultTexts.BossStood, "ONLY 3 FIGHTERS: SWALLOW MORE PEOPLE")]
    [InlineData(8, 30f, ResultTexts.BossBeaten, null)]
    public void ALostFight_SaysWhy_InOneLine(int fighters, float hp, string title, string? reason)
    {
        using var f = new BossFixture(BossFixture.Boss(hp: hp, atk: 5));
        f.Swallowed(Enumerable.Repeat("Bodybuilder", fighters).ToArray());
        Assert.True(f.PlayToResult());

        Assert.Equal(title, f.ui._resultTitle!.text);
        var line = f.ui._resultReason!;
        Assert.Equal(reason != null, line.sceneObject.activeInHierarchy);
        if (reason != null)
        {
            Assert.Equal(reason, line.text);
            // The text is measured against its own box, so a longer wording that would overflow or
            // wrap fails here.
            Assert.True(line.GetPreferredSize().X <= line.size.X, $"\"{line.text}\" is wider than its line");
        }
    }

    /// <summary>A killed boss with 3 gold a percent: the plain prize 340, the multiplied one 100 x 3 x k.</summary>
    private static BossFixture WonLevel()
    {
        // The plain prize is 3 x 100 for full damage plus 40 for the kill, 340. The multiplied
        // prize leaves the kill's 40 out and starts from 300.
        var f = new BossFixture(BossFixture.Boss(hp: 30, atk: 1, gold: 3, gems: 2, kill: 40));
        f.Swallowed(Enumerable.Repeat("Bodybuilder", 8).ToArray());
        Assert.True(f.PlayToResult());
        // With the component off the pointer stays where SetAngle puts it; otherwise it would
        // swing on during the step and the prize would depend on timing.
        PointerOnEnable.instance!.enabled = false;
        return f;
    }

    [Fact]
    public void PointerBelowMinus90_KeepsTheLastMultipliedPrize()
    {
        using var f = WonLevel();
        var pointer = PointerOnEnable.instance!;
        pointer.SetAngle(-80f);
        f.host.Step(1);
        Assert.Equal(900, f.ui.multipledMoney);
        Assert.Equal("300 x3 = 900", f.ui._multipleMoney!.text);
        // No zone covers -91, so there is no new multiplier and both the figure and its text must
        // stay at x3 instead of falling to zero.
        pointer.SetAngle(-91f);
        f.host.Step(1);
        Assert.Equal(900, f.ui.multipledMoney);
        Assert.Equal("300 x3 = 900", f.ui._multipleMoney!.text);
        pointer.SetAngle(0f);
        f.host.Step(1);
        Assert.Equal(600, f.ui.multipledMoney);
        Assert.Equal("300 x2 = 600", f.ui._multipleMoney!.text);
        // The plain button's label does not follow the pointer: it still offers 340 after three
        // different angles.
        Assert.Equal("NO, THANKS (+340)", f.ui.noTks!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(true, 1000 + 600)]
    [InlineData(false, 1000 + 340)]
    public void Payout_MultiplyPaysThePointersPrize_PlainPaysThePlainPrize(bool multiply, int gold)
    {
        using var f = WonLevel();
        // Starting from 1000 shows that the payout is added to the balance and does not replace
        // it.
        f.ui._money = 1000;
        // Angle 0 lies in the x2 zone, so multiplying pays 300 x 2 = 600. The step is needed
        // before the press, as the prize is worked out per frame.
        PointerOnEnable.instance!.SetAngle(0f);
        f.host.Step(1);
        f.ui.stopPointing(multiply);
        Assert.Equal(gold, f.ui._money);
        Assert.Equal(gold, SettingsStore.GetInt("money"));
        // The buttons are spent: a second press pays nothing more.
        f.ui.stopPointing(multiply);
        Assert.Equal(gold, f.ui._money);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void LevelAdvancesAndResetsItsKeys_At100PercentOnly(int percent, bool completes)
    {
        using var f = WonLevel();
        // The keys are written first so that each one exists; without that, a reset that deleted
        // nothing would still pass the completed row.
        foreach (var key in StoreKeys.LevelCompletionReset)
            SettingsStore.SetInt(key.name, 2);
        // Five gems to start with; the boss's two are added only on completion, hence 7 against 5.
        f.ui.UpdateGems(5);
        f.ui.attempt = 3;
        // Overwrites the won fight's percent, so the two rows differ in nothing but 100 against
        // 99.
        f.levels.percent = percent;
        f.ui.stopPointing(false);
        Assert.Equal(completes ? 1 : 0, StoreKeys.Level.Get());
        Assert.Equal(completes ? 1 : 0, f.levels.LevelCount);
        Assert.Equal(completes ? 7 : 5, SettingsStore.GetInt("Gems"));
        foreach (var key in StoreKeys.LevelCompletionReset.Skip(1))
            Assert.Equal(!completes, key.exists);
        // The attempt is counted and stored first; the reset then deletes it.
        Assert.Equal(completes ? 0 : 4, SettingsStore.GetInt("attempt"));
        // The next attempt starts from the loading screen.
        f.host.Step((int)(UIManger.ResultHold * 60) + 2);
        Assert.Equal(GameScenes.LoadingScreenName, f.host.scene.name);
    }

    [Theory]
    [InlineData(int.MaxValue - 10, int.MaxValue)]
    [InlineData(0, 340)]
    public void Gold_SaturatesAtTheLargestInt(int before, int after)
    {
        // With 10 left below the limit, adding 340 would wrap to a negative balance, and that
        // would be saved too.
        using var f = WonLevel();
        f.ui._money = before;
        f.ui.stopPointing(false);
        Assert.Equal(after, f.ui._money);
        Assert.Equal(after, SettingsStore.GetInt("money"));
    }

    [Fact]
    public void Gems_SaturateAtTheLargestInt()
    {
        using var f = WonLevel();
        f.ui._gems = int.MaxValue - 1;
        f.ui.UpdateGems(2);
        Assert.Equal(int.MaxValue, f.ui._gems);
        Assert.Equal(int.MaxValue, SettingsStore.GetInt("Gems"));
    }

    [Fact]
    public void MultipliedPrize_OfAHugeReward_StopsAtTheLargestInt()
    {
        using var f = WonLevel();
        // Changed after the fight, so the next frame recomputes the multiplied prize from it.
        // About 1.07 billion x 100 x 3 is far beyond an int.
        f.boss._rewardGold = int.MaxValue / 2;
        PointerOnEnable.instance!.SetAngle(-80f);
        f.host.Step(1);
        Assert.Equal(int.MaxValue, f.ui.multipledMoney);
    }

    [Fact]
    public void Press_ClicksStopsThePointerFliesCoinsAndSpendsBothButtons()
    {
        using var f = WonLevel();
        var pointer = PointerOnEnable.instance!;
        // WonLevel switched the pointer off; it has to be swinging again for the press to have
        // something to stop.
        pointer.enabled = true;
        f.host.Step(10);
        // Drops what the fight and the result played, so the press must account for the whole list
        // that follows.
        f.sounds.Clear();
        f.ui.stopPointing(true);
        Assert.Equal(new[] { SoundLibrary.Effects[UIManger.ClickSound]!.name }, f.sounds);
        float stopped = pointer.poninting;
        f.host.Step(10);
        Assert.Equal(stopped, pointer.poninting);
        Assert.NotNull(f.host.scene.Find("FlyingCoin"));
        Assert.False(f.ui.noTks!.GetComponent<Button>()!.usable);
        Assert.False(f.ui.btnMulti!.GetComponent<Button>()!.usable);
    }

    [Theory]
    // fighters | gold of the field | the swing, the multiply button and coins shown
    [InlineData(0, 0, false)]     // nothing done, nothing picked up: only the way on
    [InlineData(0, 60, false)]    // no prize to multiply, but the gold picked up is banked
    [InlineData(8, 0, true)]
    public void NothingToMultiply_HidesTheSwingAndTheMultiplyButton_AndCoinsFlyOnlyForGoldBanked(int fighters, int pickedUp, bool offered)
    {
        using var f = new BossFixture(BossFixture.Boss(hp: 30, atk: 1, gold: 3, gems: 2, kill: 40));
        f.Swallowed(Enumerable.Repeat("Bodybuilder", fighters).ToArray());
        // Must be set before the fight is played out, because the result screen decides what to
        // show when it opens.
        f.levels.eatenMoney = pickedUp;
        Assert.True(f.PlayToResult());
        Assert.Equal(offered, f.ui.multiplierSwing!.activeSelfFlag);
        Assert.Equal(offered, f.ui.btnMulti!.activeSelfFlag);
        Assert.Equal(UIManger.PlainLabel(offered, f.ui.Payout(false)), f.ui.noTks!.GetComponent<Text>()!.text);
        Assert.StartsWith(offered ? UIManger.PlainChoice : UIManger.GoOn, f.ui.noTks!.GetComponent<Text>()!.text);
        Assert.Equal(pickedUp > 0, f.ui._pickedUpMoney!.sceneObject.activeSelfFlag);
        // Paid gold is measured as a difference, so the balance the fixture starts with does not
        // matter.
        int before = f.ui._money;
        f.ui.noTks.GetComponent<Button>()!.Click();
        f.host.Step(2);
        int paid = f.ui._money - before;
        Assert.Equal(f.ui.trueMoney + pickedUp, paid);
        // Coins follow the amount banked, not the multiply offer: the row with 60 picked up has no
        // swing but still flies coins.
        Assert.Equal(paid > 0, f.host.scene.Find("FlyingCoin") != null);
    }

    /// <summary>
    /// The level count is still 0 here, so the two zeros in the first row match and the 3 does not:
    /// two notices are pending. The second row has no match and must stay silent.
    /// </summary>
    [Theory]
    // unlock entries | notices held back (one clip each when it shows)
    [InlineData(new[] { 3, 0, 0 }, 2)]
    [InlineData(new[] { 3 }, 0)]
    public void CheckLevel_HoldsTheNoticeForTheAnsweredResult_AndPlaysOncePerMatchingEntry(int[] unlock, int clips)
    {
        using var f = WonLevel();
        var notice = f.host.scene.CreateObject("NewCharPopUP");
        notice.SetActive(false);
        f.ui.NewCharPopUP = notice;
        f.ui.LevelToUnlock = unlock;
        f.sounds.Clear();
        f.ui.CheckLevel();
        f.host.Step(1);
        // The result is still unanswered, so the notice only waits in unlocksPending; it may not
        // cover the buttons.
        Assert.False(notice.activeSelfFlag);
        Assert.Equal(clips, f.ui.unlocksPending);

        f.ui.stopPointing(false);
        f.host.Step((int)(UIManger.ResultHold * 60) + 2);
        Assert.Equal(clips > 0, notice.activeSelfFlag);
        // Counted by name, because the press itself also plays a clip.
        Assert.Equal(clips, f.sounds.Count(s => s == SoundLibrary.Effects[UIManger.UnlockSound]!.name));
        if (clips > 0)
        {
            f.ui.CloseNewPopup();
            Assert.False(notice.activeSelfFlag);
        }
    }

    [Fact]
    public void LockControl_Twice_SavesSpeedZero_SoTheUnlockLeavesTheHoleStill()
    {
        using var f = new BossFixture(BossFixture.Boss(hp: 100, atk: 1));
        var hole = HoleStats.instance!;
        var ui = f.ui;
        // Locking saves the current speed and sets it to 0; unlocking puts the saved value back.
        // One pair goes 2, 0, 2. Two locks in a row save 2 and then 0, so the unlock restores 0.
        hole.speed = 2f;
        ui.LockControl(false);
        Assert.Equal(0f, hole.speed);
        Assert.False(f.gm._lockJoystick!.activeSelfFlag);
        ui.LockControl(true);
        Assert.Equal(2f, hole.speed);
        Assert.True(f.gm._lockJoystick.activeSelfFlag);
        ui.LockControl(false);
        ui.LockControl(false);
        ui.LockControl(true);
        Assert.Equal(0f, hole.speed);
    }
}
