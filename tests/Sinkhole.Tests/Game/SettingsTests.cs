using Sinkhole.Game;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Storage;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Storage;

namespace Sinkhole.Tests.Game;

/// <summary>The settings drop-down, its stored switches and volumes, and the panels with their tabs.</summary>
public sealed class SettingsTests
{
    private static AudioSource Music() => BGMUSIC.instance!.sceneObject.GetComponent<AudioSource>()!;

    [Fact]
    public void FirstStart_BothSwitchesOn_NoOffIconShown()
    {
        using var f = new EconomyField();
        Assert.False(f.ui.VoulumeOn || f.ui.MusicOn);
        Assert.False(SoundManager.instance!.Sound);
        Assert.False(f.ui._volumeoff!.activeSelfFlag || f.ui._musicoff!.activeSelfFlag);
        Assert.False(Music().mute);
        Assert.Equal((1f, 1f), (f.ui.effectsVolume, f.ui.musicVolume));
    }

    [Fact]
    public void SwitchesAndVolumes_AreAsLeft_AfterARestart()
    {
        using var folder = new StoreFolder();
        float musicVolume, effectsVolume;
        using (var first = new EconomyField(storePath: folder.storeFile))
        {
            musicVolume = Music().volume;
            effectsVolume = SoundManager.instance!._effectSound!.volume;
            first.ui.SoundBtn();
            first.ui.MusicBtn();
            first.ui.ChangeEffectsVolume(-3);
            first.ui.ChangeMusicVolume(-1);
            first.ui.ChangeMusicVolume(-1);
            Assert.True(SoundManager.instance.Sound);
            Assert.True(Music().mute);
        }
        SettingsStore.Close();

        using var again = new EconomyField(storePath: folder.storeFile);
        var ui = again.ui;
        Assert.True(ui.VoulumeOn && ui.MusicOn);
        Assert.True(SoundManager.instance!.Sound);
        Assert.True(ui._volumeoff!.activeSelfFlag && ui._musicoff!.activeSelfFlag);
        Assert.True(Music().mute);
        Assert.Equal((0.7f, 0.8f), (ui.effectsVolume, ui.musicVolume));
        Assert.Equal(effectsVolume * 0.7f, SoundManager.instance._effectSound!.volume, 4);
        Assert.Equal(musicVolume * 0.8f, Music().volume, 4);

        ui.SoundBtn();
        Assert.Equal((0, 0), (StoreKeys.VoulumeOn.Get(), StoreKeys.volumeoffisactive.Get()));
    }

    [Theory]
    // volume | steps | volume after: held between silent and full
    [InlineData(1f, 1, 1f)]
    [InlineData(0.1f, -1, 0f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0.5f, 2, 0.7f)]
    public void VolumeSteps_AreTenthsHeldBetweenSilentAndFull(float volume, int steps, float after)
    {
        using var f = new EconomyField(() => StoreKeys.effectsVolume.Set(volume));
        f.ui.ChangeEffectsVolume(steps);
        Assert.Equal(after, f.ui.effectsVolume, 4);
        Assert.Equal(after, StoreKeys.effectsVolume.Get(), 4);
    }

    [Fact]
    public void MutedEffects_PlayNoClip()
    {
        using var f = new EconomyField();
        f.ui.SoundBtn();
        int heard = f.sounds.Count;
        f.ui.BuyGem();
        Assert.Equal(heard, f.sounds.Count);
    }

    [Fact]
    public void Gear_OpensThePanelIn0Point3Seconds_SwitchesShowOnlyWhenOpen_AndCloses()
    {
        using var f = new EconomyField();
        var panel = f.ui._settings!;
        f.Tap(f.ui._setting!.sceneObject.parent);
        Assert.True(f.ui.Setting);
        Assert.InRange(panel.sizeDelta.Y, UIManger.SettingsClosedHeight, UIManger.SettingsOpenHeight - 1f);
        Assert.False(f.ui._volume!.activeSelfFlag);

        f.StepSeconds(0.35f);
        Assert.Equal(UIManger.SettingsOpenHeight, panel.sizeDelta.Y, 3);
        Assert.True(f.ui._volume.activeSelfFlag && f.ui._music!.activeSelfFlag);

        f.ui.SettingBtn();
        f.host.Step(1);
        Assert.False(f.ui._volume.activeSelfFlag);
        f.StepSeconds(0.35f);
        Assert.Equal(UIManger.SettingsClosedHeight, panel.sizeDelta.Y, 3);
        Assert.Equal([5, 6], f.Heard(5, 6));
    }

    [Fact]
    public void SkinShop_HidesTheHudAndBossObjects_AndClosingRestoresThemAsTheyWere()
    {
        using var f = new EconomyField();
        var gm = GameManager.instance!;
        var bossOnly = f.host.scene.CreateObject("BossOnly");
        bossOnly.SetActive(false);
        gm._bossSceneOnly = bossOnly;
        var hud = gm._hideUI!;

        f.ui.OpenShop();
        Assert.True(f.ui.SHOP!.activeSelfFlag);
        Assert.False(hud.activeSelfFlag);

        f.Tap(f.Find(f.ui.SHOP, "Close"));
        Assert.False(f.ui.SHOP.activeSelfFlag);
        Assert.True(hud.activeSelfFlag);
        Assert.False(bossOnly.activeSelfFlag);
    }

    [Fact]
    public void Tabs_SwapPages_AndEachTabTapGoesToThePageItNames()
    {
        using var f = new EconomyField();
        f.ui.OpenShop();
        f.ui.OpenShopCoin();
        Assert.True(f.ui.proShop!.activeSelfFlag && !f.ui.hackerShop!.activeSelfFlag);
        f.Tap(f.Find(f.ui.proShop, "HACKERTab"));
        Assert.True(f.ui.hackerShop.activeSelfFlag && !f.ui.proShop.activeSelfFlag);
        Assert.False(f.Find(f.ui.hackerShop, "HACKERTab").GetComponent<Button>()!.usable);

        Assert.True(f.ui.coinsTab!.activeSelfFlag);
        f.Tap(f.Find(f.ui.coinsTab, "GEMSTab"));
        Assert.True(f.ui.diamondTab!.activeSelfFlag && !f.ui.coinsTab.activeSelfFlag);
    }

    [Fact]
    public void SkinSlots_ShowTheStoredUnlocksAndTheWornSkin()
    {
        using var f = new EconomyField(() =>
        {
            StoreKeys.SkinUnlocked(2, TypeSkin.PRO).Set(1);
            StoreKeys.SkinType.Set((int)TypeSkin.PRO);
            StoreKeys.SkinID.Set(1);
        });
        string State(int i) => f.Find(f.Find(f.ui.proShop!, "Skin" + i), "State") is var o ? o.GetComponent<Text>()!.text : "";
        Assert.Equal(["OWNED", "WORN", "OWNED"], Enumerable.Range(0, 3).Select(State));
        Assert.NotNull(f.Find(f.Find(f.ui.proShop!, "Skin3"), "Lock"));
    }

    [Fact]
    public void FreeGemButton_GivesThreeGems_StoredAtOnce()
    {
        using var f = new EconomyField(() => StoreKeys.Gems.Set(4));
        f.ui.OpenShopCoin();
        f.ui.ChangeTabCoins();
        f.Tap(f.Find(f.ui.diamondTab!, "FreeGems"));
        Assert.Equal(7, f.ui._gems);
        Assert.Equal(7, StoreKeys.Gems.Get());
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
