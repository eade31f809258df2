using Sinkhole.Game;
using SkinShop = Sinkhole.Game.Shop;
using Sinkhole.Platform.Storage;
using Sinkhole.Tests.Game;
using Sinkhole.Tests.Storage;

namespace Sinkhole.Tests.Shop;

/// <summary>Each skin's buffs reach the hole and the HUD, when it is put on and again after a restart.</summary>
public sealed class SkinBuffTests
{
    public const float TriggerRadius = 0.5f;

    /// <summary>Wears a skin the way the player does: its slot tapped with the skin already owned.</summary>
    internal static void Wear(EconomyField f, TypeSkin family, int index) => SkinShop.instance!.changeSkins!.ChangeSkin(family, index);

    [Theory]
    // family         index  size   speed  power  seconds  magnet reach (0: none)
    [InlineData(TypeSkin.NONE, 0, 0.6f, 1f, 0f, 0f, 0f)]
    [InlineData(TypeSkin.PRO, 0, 0.6f, 1f, 0f, 0f, 0f)]
    [InlineData(TypeSkin.PRO, 1, 0.66f, 1f, 0f, 0f, 0f)]
    [InlineData(TypeSkin.PRO, 2, 0.6f, 1.15f, 0f, 0f, 0f)]
    [InlineData(TypeSkin.PRO, 3, 0.6f, 1f, 0f, 5f, 0f)]
    [InlineData(TypeSkin.PRO, 4, 0.6f, 1f, 0.25f, 0f, 0f)]
    [InlineData(TypeSkin.PRO, 5, 0.69f, 1f, 0.25f, 0f, 0f)]
    [InlineData(TypeSkin.PRO, 6, 0.66f, 1.1f, 0f, 5f, 1.3f)]
    [InlineData(TypeSkin.HACKER, 0, 0.6f, 1.1f, 0.1f, 0f, 0f)]
    [InlineData(TypeSkin.HACKER, 1, 0.6f, 1f, 0f, 3f, 1.2f)]
    [InlineData(TypeSkin.HACKER, 2, 0.72f, 1f, 0f, 0f, 0f)]
    [InlineData(TypeSkin.HACKER, 3, 0.6f, 1.2f, 0f, 0f, 1.25f)]
    public void Skin_GivesTheHoleItsSizeSpeedPowerTimeAndMagnet_NowAndAfterARestart(TypeSkin family, int index, float size, float speed, float power, float seconds, float magnet)
    {
        using var folder = new StoreFolder();
        using (var first = new EconomyField(storePath: folder.storeFile))
        {
            Wear(first, family, index);
            first.StepSeconds(1f);
            AssertBuffs(size, speed, power, seconds, magnet);
        }
        SettingsStore.Close();

        using var again = new EconomyField(storePath: folder.storeFile);
        Assert.Equal((family, index), (SkinShop.instance!.worn.family, SkinShop.instance.worn.index));
        AssertBuffs(size, speed, power, seconds, magnet);
    }

    private static void AssertBuffs(float size, float speed, float power, float seconds, float magnet)
    {
        var hole = HoleStats.instance!;
        var ui = UIManger.instance!;
        float rowSpeed = hole.level[hole._level].Normal.speed;
        float rowSize = hole.level[hole._level].Normal.sizeLvl;
        Assert.Equal(size, hole.trueSize, 4);
        Assert.Equal(size * rowSize, hole.currentSize, 4);
        Assert.Equal(size * rowSize, hole.sceneObject.localScale.X, 3);
        Assert.Equal(speed * rowSpeed, hole.speed, 4);
        Assert.Equal(power, ui.skinBuffPower, 4);
        // Level 0 never counts down, so the countdown still shows its whole length.
        Assert.Equal(UIManger.BaseTime + seconds, ui.originTime, 4);
        Assert.Equal(UIManger.BaseTime + seconds, ui.TimeLeft, 4);
        Assert.Equal(magnet > 0f, ui.isMagnet);
        Assert.Equal(TriggerRadius * (magnet > 0f ? magnet : 1f), ui.HoleTriggerRadius, 4);
    }

    [Fact]
    public void TakingOffAMagnetSkin_EndsOnlyItsOwnMagnet_NotABoughtOne()
    {
        using var f = new EconomyField();
        Wear(f, TypeSkin.HACKER, 3);
        Wear(f, TypeSkin.PRO, 0);
        Assert.False(f.ui.isMagnet);
        Assert.Equal(TriggerRadius, f.ui.HoleTriggerRadius, 4);

        f.WithGold(UIManger.MagnetBoostPrice).ui.AdsWatchMagnet();
        Wear(f, TypeSkin.HACKER, 3);
        Wear(f, TypeSkin.PRO, 1);
        Assert.True(f.ui.isMagnet);
        Assert.Equal(TriggerRadius * f.ui.magnetAds, f.ui.HoleTriggerRadius, 4);
    }

    [Theory]
    // seconds left | from (family, index) | to | seconds left after: the countdown moves by the difference of the time buffs
    [InlineData(20f, TypeSkin.PRO, 0, TypeSkin.PRO, 3, 25f)]
    [InlineData(20f, TypeSkin.PRO, 3, TypeSkin.HACKER, 1, 18f)]
    [InlineData(2f, TypeSkin.PRO, 3, TypeSkin.PRO, 0, 0f)]
    public void TimeBuff_MovesTheRunningCountdownByItsDifference(float left, TypeSkin fromFamily, int fromIndex, TypeSkin toFamily, int toIndex, float after)
    {
        using var f = new EconomyField(() => StoreKeys.Level.Set(1));
        Wear(f, fromFamily, fromIndex);
        f.ui.TimeLeft = left;
        Wear(f, toFamily, toIndex);
        Assert.Equal(after, f.ui.TimeLeft, 4);
    }

    [Fact]
    public void SkinChosenWhileTheControlsAreLocked_KeepsTheHoleStill_AndGivesItsSpeedOnUnlock()
    {
        using var f = new EconomyField();
        var hole = HoleStats.instance!;
        f.ui.LockControl(false);
        Wear(f, TypeSkin.HACKER, 3);
        Assert.Equal(0f, hole.speed);
        f.ui.LockControl(true);
        Assert.Equal(1.2f * hole.level[hole._level].Normal.speed, hole.speed, 4);
    }
}
