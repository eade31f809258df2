/*
 * Drives the settings panel, shops, wheel and camera through a running EconomyField and checks the
 * UI flags, the stored keys and the sounds heard. Each test builds its own field, some with a
 * callback that sets StoreKeys first, then acts by tapping scene buttons or calling UIManger
 * methods, and steps time where something animates. The game's singletons (SoundManager, BGMUSIC,
 * GameManager, CameraFollow) are shared static state, so they are read only after the field exists
 * and read again after a restart. Panels and PanelOf feed the same three panels to two of the
 * tests.
 */
using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Storage;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Storage;

namespace Sinkhole.Tests.Game;

/// <summary>The settings drop-down, its stored switches and volumes, and the panels with their tabs.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Looked up through the singleton at each call, so after a second field is built it gives that
    /// field's source and not the disposed one's.
    /// </summary>
    private static AudioSource Music() => BGMUSIC.instance!.sceneObject.GetComponent<AudioSource>()!;

    [Fact]
    public void FirstStart_BothSwitchesOn_NoOffIconShown()
    {
        using var f = new EconomyField();
        // These flags mean "switched off" despite their names: false here goes with sound playing
        // and the off icons hidden, and the restart test finds them true after one press of each
        // button.
        Assert.False(f.ui.VoulumeOn || f.ui.MusicOn);
        Assert.False(SoundManager.instance!.Sound);
        Assert.False(f.ui._volumeoff!.activeSelfFlag || f.ui._musicoff!.activeSelfFlag);
        Assert.False(Music().mute);
        Assert.Equal((1f, 1f), (f.ui.effectsVolume, f.ui.musicVolume));
    }

    [Fact]
    public void SwitchesAndVolumes_AreAsLeft_AfterARestart()
    {
        // Both fields use this one store file, and the folder must outlive them both, so it is
        // declared first and disposed last.
        using var folder = new StoreFolder();
        float musicVolume, effectsVolume;
        using (var first = new EconomyField(storePath: folder.storeFile))
        {
            // Taken before any change, while both volumes are still 1, so these are the full
            // levels that the second run's sources are compared with.
            musicVolume = Music().volume;
            effectsVolume = SoundManager.instance!._effectSound!.volume;
            first.ui.SoundBtn();
            first.ui.MusicBtn();
            // Three steps down from 1 give 0.7 for effects; the two single music steps give 0.8,
            // which also shows that steps add up over calls.
            first.ui.ChangeEffectsVolume(-3);
            first.ui.ChangeMusicVolume(-1);
            first.ui.ChangeMusicVolume(-1);
            Assert.True(SoundManager.instance.Sound);
            Assert.True(Music().mute);
        }
        // The store is closed between the runs, so the second field has to get its switches and
        // volumes from the file.
        SettingsStore.Close();

        using var again = new EconomyField(storePath: folder.storeFile);
        var ui = again.ui;
        Assert.True(ui.VoulumeOn && ui.MusicOn);
        Assert.True(SoundManager.instance!.Sound);
        Assert.True(ui._volumeoff!.activeSelfFlag && ui._musicoff!.activeSelfFlag);
        Assert.True(Music().mute);
        Assert.Equal((0.7f, 0.8f), (ui.effectsVolume, ui.musicVolume));
        // The player's volume scales the source's own level rather than replacing it: the expected
        // value is the level of the first run times 0.7.
        Assert.Equal(effectsVolume * 0.7f, SoundManager.instance._effectSound!.volume, 4);
        Assert.Equal(musicVolume * 0.8f, Music().volume, 4);

        ui.SoundBtn();
        ui.MusicBtn();
        // A second press clears both keys of each switch, the state and its off icon; were only
        // one cleared, the icon and the sound would disagree after the next start.
        Assert.Equal((0, 0, 0, 0), (StoreKeys.VoulumeOn.Get(), StoreKeys.volumeoffisactive.Get(), StoreKeys.musicoff.Get(), StoreKeys.musicoffisactive.Get()));
        Assert.False(Music().mute);
    }

    [Theory]
    // volume | steps | volume after: held between silent and full
    [InlineData(1f, 1, 1f)]
    [InlineData(0.1f, -1, 0f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0.5f, 2, 0.7f)]
    public void VolumeSteps_AreTenthsHeldBetweenSilentAndFull(float volume, int steps, float after)
    {
        using var f = new EconomyField(() =>
        {
            StoreKeys.effectsVolume.Set(volume);
            StoreKeys.musicVolume.Set(volume);
        });
        var fx = SoundManager.instance!._effectSound!;
        // Dividing by the stored volume gives back the source's full level, for example a source
        // at half its level for 0.5. In the row with volume 0 the float division does not throw
        // but gives no usable number, hence the condition on the source checks below.
        float fxFull = fx.volume / volume, musicFull = Music().volume / volume;
        f.ui.ChangeEffectsVolume(steps);
        f.ui.ChangeMusicVolume(steps);
        // Compared without a tolerance, so 0.5 and two steps must give exactly 0.7f; a sum that
        // drifted off the tenth would fail.
        Assert.Equal((after, after), (f.ui.effectsVolume, f.ui.musicVolume));
        Assert.Equal((after, after), (StoreKeys.effectsVolume.Get(), StoreKeys.musicVolume.Get()));
        if (volume > 0f)
        {
            Assert.Equal(fxFull * after, fx.volume, 4);
            Assert.Equal(musicFull * after, Music().volume, 4);
        }
        Assert.Equal(after, f.ui.effectsVolumeFill!.fillAmount, 4);
    }

    [Fact]
    public void MutedEffects_PlayNoClip()
    {
        using var f = new EconomyField();
        f.ui.SoundBtn();
        // Counted after the switch is pressed, so a sound made by the press itself cannot upset
        // the comparison.
        int heard = f.sounds.Count;
        f.ui.BuyGem();
        Assert.Equal(heard, f.sounds.Count);
    }

    [Fact]
    public void Gear_TurnsOnceWhileThePanelOpensIn0Point3Seconds_SwitchesShowOnlyWhenOpen_AndCloses()
    {
        using var f = new EconomyField();
        var panel = f.ui._settings!;
        var gear = f.ui._setting!.sceneObject;
        // The sine shows the direction of the turn however the angle is wrapped: -90 and 270
        // degrees both give -1. It is below -0.5 from 30 to 150 degrees back, and above 0.5 over
        // the same stretch forward.
        float Sin() => MathF.Sin(gear.eulerAngles.Z * MathF.PI / 180f);

        f.Tap(gear.parent);
        Assert.True(f.ui.Setting);
        f.StepSeconds(0.06f);
        // A quarter of the way: the gear has turned back a quarter, the panel grown a quarter.
        Assert.True(Sin() < -0.5f, "opening turns the gear back");
        const float span = UIManger.SettingsOpenHeight - UIManger.SettingsClosedHeight;
        // The bounds are wide, 14 to 50 percent of the growth, so the check proves the panel is on
        // its way without depending on the exact frame.
        Assert.InRange(panel.sizeDelta.Y, UIManger.SettingsClosedHeight + 0.14f * span, UIManger.SettingsClosedHeight + 0.5f * span);
        Assert.False(f.ui._volume!.activeSelfFlag);

        // With the 0.06 s before it this makes 0.36 s, past the 0.3 s turn, so height and gear
        // must rest at their end values and not overshoot.
        f.StepSeconds(0.3f);
        Assert.Equal(UIManger.SettingsOpenHeight, panel.sizeDelta.Y, 3);
        Assert.True(f.ui._volume.activeSelfFlag && f.ui._music!.activeSelfFlag && f.ui._eraseAll!.activeSelfFlag);
        Assert.True(MathF.Abs(Sin()) < 0.01f, "one whole turn");

        f.ui.SettingBtn();
        f.StepSeconds(0.08f);
        // The switches are hidden early in the closing, while the panel is still more than half
        // open, so they never hang outside the shrinking panel.
        Assert.False(f.ui._volume.activeSelfFlag);
        Assert.True(Sin() > 0.5f, "closing turns the gear forward");
        Assert.InRange(panel.sizeDelta.Y, UIManger.SettingsOpenHeight - 0.5f * span, UIManger.SettingsOpenHeight - 0.14f * span);
        f.StepSeconds(0.3f);
        Assert.Equal(UIManger.SettingsClosedHeight, panel.sizeDelta.Y, 3);
        // One click 5 for opening and one 6 for closing, in that order; the tap and the direct
        // call to SettingBtn sound alike.
        Assert.Equal([5, 6], f.Heard(5, 6));
    }

    /// <summary>
    /// Panels go by name because the rows are made without a field; PanelOf turns a name into the
    /// live object. The flag arrives as "covers" in one test and as "shop" in the other.
    /// </summary>
    public static TheoryData<string, bool> Panels() => new()
    {
        // panel | covers the field (hides the HUD and the boss-phase objects)
        { nameof(UIManger.SHOP), true },
        { nameof(UIManger.SHOPGarenal), true },
        { nameof(UIManger.LuckyPopUp), false },
    };

    /// <summary>
    /// The last arm takes whatever name is left, so a new row in Panels needs its own arm here or
    /// it would test the wheel instead.
    /// </summary>
    private static (Action open, SceneObject panel) PanelOf(UIManger ui, string name) => name switch
    {
        nameof(UIManger.SHOP) => (ui.OpenShop, ui.SHOP!),
        nameof(UIManger.SHOPGarenal) => (ui.OpenShopCoin, ui.SHOPGarenal!),
        _ => (ui.OpenLuckyWheel, ui.LuckyPopUp!),
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void AShop_HidesTheHudAndBossObjects_AndItsCloseButtonRestoresThemAsTheyWere(string name, bool covers)
    {
        using var f = new EconomyField();
        var gm = GameManager.instance!;
        var bossOnly = f.host.scene.CreateObject("BossOnly");
        // Inactive before the shop opens: closing must bring back the earlier state, and code that
        // simply switched everything on would fail the last check on this object.
        bossOnly.SetActive(false);
        gm._bossSceneOnly = bossOnly;
        var hud = gm._hideUI!;
        var (open, panel) = PanelOf(f.ui, name);

        open();
        Assert.True(panel.activeSelfFlag);
        Assert.Equal(!covers, hud.activeSelfFlag);

        f.Tap(f.Find(panel, "Close"));
        Assert.False(panel.activeSelfFlag);
        Assert.True(hud.activeSelfFlag);
        Assert.False(bossOnly.activeSelfFlag);
        Assert.Equal([5, 6], f.Heard(5, 6));
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void AShop_BlendsTheCameraToTheHoleCloseUp_AndBackWhenClosed(string name, bool shop)
    {
        // Level 1 offers the shops; its upgrade tutorial is done.
        using var f = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.ADS.Set(1); });
        var follow = CameraFollow.instance!;
        var brain = CameraBrain.current!;
        var view = Camera.main!.sceneObject;
        // Gives the start of the level time to settle on the close-up, so that a blend seen after
        // the tap comes from the tap.
        f.StepSeconds(1f);
        Assert.Same(follow.ZoomInCam, brain.liveShot);
        var (_, panel) = PanelOf(f.ui, name);
        string button = name == nameof(UIManger.SHOP) ? "SkinShopButton" : name == nameof(UIManger.SHOPGarenal) ? "CurrencyShopButton" : "WheelButton";
        var expected = shop ? follow.ShoppingCam! : follow.ZoomInCam!;

        f.Tap(f.Find(f.ui._holeNoti!.parent!, button));
        // The live shot changes at once on the tap while the camera itself is still travelling;
        // for the wheel the shot stays the same, so no blend may start.
        Assert.Same(expected, brain.liveShot);
        Assert.Equal(shop, brain.isBlending);
        f.StepSeconds(1f);
        Assert.False(brain.isBlending);
        Assert.True(Vec3.Distance(expected.state.position, view.position) < 0.01f, "the camera is not at the live shot");

        f.Tap(f.Find(panel, "Close"));
        Assert.Same(follow.ZoomInCam, brain.liveShot);
        Assert.False(follow.ShoppingCam!.enabled);
        f.StepSeconds(1.5f);
        Assert.True(Vec3.Distance(follow.ZoomInCam!.state.position, view.position) < 0.01f, "the camera did not come back");
    }

    [Fact]
    public void TwoShopsOpen_TheHudComesBackOnlyWhenBothAreClosed()
    {
        using var f = new EconomyField();
        var hud = GameManager.instance!._hideUI!;
        f.ui.OpenShop();
        f.ui.OpenShopCoin();
        // These calls toggle: the second OpenShop closes that shop while the coin shop stays open,
        // so the HUD must remain hidden and the shopping camera on.
        f.ui.OpenShop();
        Assert.False(hud.activeSelfFlag);
        Assert.True(CameraFollow.instance!.ShoppingCam!.enabled);
        f.ui.OpenShopCoin();
        Assert.True(hud.activeSelfFlag);
        Assert.False(CameraFollow.instance.ShoppingCam.enabled);
    }

    [Fact]
    public void Tabs_SwapPages_AndEachTabTapGoesToThePageItNames()
    {
        using var f = new EconomyField();
        f.ui.OpenShop();
        f.ui.OpenShopCoin();
        Assert.True(f.ui.proShop!.activeSelfFlag && !f.ui.hackerShop!.activeSelfFlag);
        // Each page carries its own pair of tabs, so the tab is looked for under the page now
        // showing; the one naming its own page cannot be pressed.
        f.Tap(f.Find(f.ui.proShop, "HACKERTab"));
        Assert.True(f.ui.hackerShop.activeSelfFlag && !f.ui.proShop.activeSelfFlag);
        Assert.False(f.Find(f.ui.hackerShop, "HACKERTab").GetComponent<Button>()!.usable);
        Assert.Equal([5, 5, 5], f.Heard(5, 6));  // two openings, one tab

        // The skin families' names say what each holds on a line under them, on both pages.
        foreach (var page in new[] { f.ui.proShop, f.ui.hackerShop })
        {
            Assert.Equal(Sinkhole.Game.Content.ShopPanels.ProUnder, f.Find(f.Find(page, "PROTab"), "Under").GetComponent<Text>()!.text);
            Assert.Equal(Sinkhole.Game.Content.ShopPanels.HackerUnder, f.Find(f.Find(page, "HACKERTab"), "Under").GetComponent<Text>()!.text);
        }

        Assert.True(f.ui.coinsTab!.activeSelfFlag);
        f.Tap(f.Find(f.ui.coinsTab, "GEMSTab"));
        Assert.True(f.ui.diamondTab!.activeSelfFlag && !f.ui.coinsTab.activeSelfFlag);
    }

    [Fact]
    public void SkinSlots_ShowTheStoredUnlocksAndTheWornSkin()
    {
        using var f = new EconomyField(() =>
        {
            // Only slot 2 is stored as unlocked and slot 1 as worn, yet slot 0 reads OWNED too,
            // and slot 3 keeps its lock.
            StoreKeys.SkinUnlocked(2, TypeSkin.PRO).Set(1);
            StoreKeys.SkinType.Set((int)TypeSkin.PRO);
            StoreKeys.SkinID.Set(1);
        });
        string State(int i) => f.Find(f.Find(f.ui.proShop!, "Skin" + i), "State") is var o ? o.GetComponent<Text>()!.text : "";
        Assert.Equal(["OWNED", "WORN", "OWNED"], Enumerable.Range(0, 3).Select(State));
        Assert.NotNull(f.Find(f.Find(f.ui.proShop!, "Skin3"), "Lock"));
    }

    /// <summary>
    ///   day 1: tap ── +3 gems, stored, "+3 GEMS!" ── tap again ── nothing, "AGAIN TOMORROW" ── day 2: +3 again
    /// </summary>
    [Fact]
    public void FreeGemButton_GivesThreeGemsOnceADay_StoredAtOnce_AndSaysSo()
    {
        var today = new DateOnly(2027, 1, 1);
        using var f = new EconomyField(() => StoreKeys.Gems.Set(4));
        var calendar = new Sinkhole.Platform.FixedCalendar(today);
        f.host.engine.Calendar = calendar;
        // A function and not a variable, since the scene is loaded again below and the button must
        // then be found anew.
        SceneObject Button() => f.Find(f.ui.diamondTab!, "FreeGems");
        string Notice() => f.ui.shopNoti!.activeSelfFlag ? f.ui.shopNotiTxt!.text : "";
        f.ui.OpenShopCoin();
        f.ui.ChangeTabCoins();
        Assert.Equal(UIManger.FreeGemsCaption, f.ui.freeGemsText!.text);

        f.Tap(Button());
        // 4 stored gems and 3 free ones make 7, in the UI and in the store alike, before anything
        // is closed.
        Assert.Equal((7, 7), (f.ui._gems, StoreKeys.Gems.Get()));
        Assert.Equal(UIManger.FreeGemsTaken, Notice());
        Assert.Equal(UIManger.FreeGemsUsed, f.ui.freeGemsText.text);
        Assert.True(f.ui.freeGemsText.GetPreferredSize().X <= f.ui.freeGemsText.size.X, "the used caption is wider than its button");
        Assert.True(f.ui.shopNotiTxt!.GetPreferredSize().X <= f.ui.shopNotiTxt.size.X, "the notice is wider than its plate");

        f.Tap(Button());
        f.Tap(Button());
        Assert.Equal((7, 7), (f.ui._gems, StoreKeys.Gems.Get()));
        Assert.Equal(UIManger.FreeGemsTomorrow, Notice());

        // A new attempt the same day remembers it; the next day's gems are there.
        f.host.LoadScene(0);
        f.host.Step(2);
        f.ui.OpenShopCoin();
        f.ui.ChangeTabCoins();
        Assert.Equal(UIManger.FreeGemsUsed, f.ui.freeGemsText!.text);
        // The engine holds this same calendar object, so moving its date is enough; the caption is
        // checked after the shop is reopened.
        calendar.Today = today.AddDays(1);
        // Closed and opened again on the gem tab.
        f.ui.OpenShopCoin();
        f.ui.OpenShopCoin();
        Assert.Equal(UIManger.FreeGemsCaption, f.ui.freeGemsText!.text);
        f.Tap(Button());
        // 7 and the second day's 3 make 10; the extra taps on the first day added nothing.
        Assert.Equal(10, StoreKeys.Gems.Get());
    }

    [Fact]
    public void Wheel_OpensAndCloses_WithItsClicks()
    {
        using var f = new EconomyField();
        f.ui.OpenLuckyWheel();
        Assert.True(f.ui.LuckyPopUp!.activeSelfFlag);
        f.Tap(f.Find(f.ui.LuckyPopUp, "Close"));
        Assert.False(f.ui.LuckyPopUp.activeSelfFlag);
        Assert.Equal([5, 6], f.Heard(5, 6));
    }
}
