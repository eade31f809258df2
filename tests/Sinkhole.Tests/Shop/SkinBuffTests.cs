using Sinkhole.Game;
using Sinkhole.Game.Content;
using SkinShop = Sinkhole.Game.Shop;
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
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

    public static TheoryData<TypeSkin, int> Skins()
    {
        var rows = new TheoryData<TypeSkin, int> { { TypeSkin.NONE, 0 } };
        foreach (var skin in SkinTable.All)
            rows.Add(skin.family, skin.index);
        return rows;
    }

    /// <summary>What a skin does to the hole, as play shows it.</summary>
    private readonly record struct HoleEffects(float scale, float reach, bool aura, float travel, float expPerPoint);

    // Each skin is measured against the ordinary hole on one field: the opening's size, the
    // trigger's reach and the magnet's aura, how far full stick carries the hole in half a
    // second, and the EXP one point of a swallowed prop credits. A restart keeps all of it, and
    // the new attempt's countdown starts longer by the time buff.
    [Theory]
    [MemberData(nameof(Skins))]
    public void Skin_ChangesTheHoleByItsBuffs_NowAndAfterARestart(TypeSkin family, int index)
    {
        var buff = SkinTable.Find(family, index).buff;
        using var folder = new StoreFolder();
        HoleEffects ordinary, worn;
        float ordinaryStart, jump;
        using (var first = new EconomyField(() => StoreKeys.Level.Set(1), folder.storeFile))
        {
            first.ui.PLayed = true; // level 1's upgrade tutorial would hold the hole still
            ordinaryStart = first.ui.TimeLeft;
            ordinary = Measure(first, 1f);
            float before = first.ui.TimeLeft;
            Wear(first, family, index);
            jump = first.ui.TimeLeft - before;
            first.StepSeconds(1f);
            worn = Measure(first, -1f);
        }
        SettingsStore.Close();

        Assert.Equal(buff.trueSize / SkinBuff.OrdinarySize, worn.scale / ordinary.scale, 3);
        Assert.Equal(buff.magnet > 0f ? buff.magnet : 1f, worn.reach / ordinary.reach, 3);
        Assert.Equal((false, buff.magnet > 0f), (ordinary.aura, worn.aura));
        Assert.Equal(buff.speed, worn.travel / ordinary.travel, 2);
        Assert.Equal(1f + buff.power, worn.expPerPoint, 3);
        Assert.Equal(buff.time, jump, 3);

        using var again = new EconomyField(() => StoreKeys.Level.Set(1), folder.storeFile);
        again.ui.PLayed = true;
        Assert.Equal((family, index), (SkinShop.instance!.worn.family, SkinShop.instance.worn.index));
        Assert.Equal(buff.time, again.ui.TimeLeft - ordinaryStart, 3);
        var restarted = Measure(again, 1f);
        Assert.Equal(worn.scale, restarted.scale, 3);
        Assert.Equal(worn.reach, restarted.reach, 3);
        Assert.Equal(worn.aura, restarted.aura);
        Assert.Equal(worn.travel, restarted.travel, 2);
        Assert.Equal(worn.expPerPoint, restarted.expPerPoint, 3);
    }

    private static HoleEffects Measure(EconomyField f, float stick)
    {
        var hole = HoleStats.instance!;
        var o = hole.sceneObject;
        var (scale, reach, aura) = (o.localScale.X, o.GetComponent<CapsuleCollider>()!.radius, o.GetChild(0).activeSelfFlag);

        float x = o.position.X;
        f.host.SetJoystick(stick, 0f);
        f.host.Step(30);
        f.host.ReleaseJoystick();
        f.host.Step(1);
        float travel = MathF.Abs(o.position.X - x);

        var prop = f.host.scene.CreateObject("Prop");
        prop.AddComponent<Stats>().exp = 1f;
        prop.AddComponent<toiletDEAD>();
        f.host.Step(1);
        float exp = hole.currentExp;
        prop.position = new Vec3(0f, -3f, 0f);
        f.host.Step(1);
        return new HoleEffects(scale, reach, aura, travel, hole.currentExp - exp);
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
    // seconds left | from (family, index) | to: the countdown moves by the difference of the time buffs, never below 0
    [InlineData(20f, TypeSkin.PRO, 0, TypeSkin.PRO, 3)]
    [InlineData(20f, TypeSkin.PRO, 3, TypeSkin.HACKER, 1)]
    [InlineData(2f, TypeSkin.PRO, 3, TypeSkin.PRO, 0)]
    public void TimeBuff_MovesTheRunningCountdownByItsDifference(float left, TypeSkin fromFamily, int fromIndex, TypeSkin toFamily, int toIndex)
    {
        float difference = SkinTable.Find(toFamily, toIndex).buff.time - SkinTable.Find(fromFamily, fromIndex).buff.time;
        Assert.NotEqual(0f, difference);
        using var f = new EconomyField(() => StoreKeys.Level.Set(1));
        Wear(f, fromFamily, fromIndex);
        f.ui.TimeLeft = left;
        Wear(f, toFamily, toIndex);
        Assert.Equal(MathF.Max(0f, left + difference), f.ui.TimeLeft, 4);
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
        Assert.Equal(SkinTable.Find(TypeSkin.HACKER, 3).buff.speed * hole.level[hole._level].Normal.speed, hole.speed, 4);
    }
}
