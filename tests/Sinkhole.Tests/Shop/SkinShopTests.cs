/*
 * Plays through the skin shop by tapping its slots in a running scene, then checks that the UI
 * counters, the stored keys and the skin worn by the shop singleton agree. A test builds an
 * EconomyField, whose callback fills the store before the UI reads it, and reaches a button
 * through Slot, which brings up the right page first. State goes the same way, so reading a label
 * can also switch tabs.
 */
using Sinkhole.Game;
using SkinShop = Sinkhole.Game.Shop;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Storage;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Game;
using Sinkhole.Tests.Storage;

namespace Sinkhole.Tests.Shop;

/// <summary>The skin shop's slots: buying PRO skins with gems, pressing HACKER skins open, wearing what is owned.</summary>
public sealed class SkinShopTests
{
    /// <summary>
    /// ChangeTabShop takes no target, so it is called only while the wanted page is hidden; a call
    /// with that page showing would leave it. A family other than PRO goes to the hacker page.
    /// </summary>
    private static SceneObject Slot(EconomyField f, TypeSkin family, int index)
    {
        if (!f.ui.SHOP!.activeSelfFlag)
            f.ui.OpenShop();
        var page = family == TypeSkin.PRO ? f.ui.proShop! : f.ui.hackerShop!;
        if (!page.activeSelfFlag)
            f.ui.ChangeTabShop();
        return f.Find(page, "Skin" + index);
    }

    private static string State(EconomyField f, TypeSkin family, int index) => f.Find(Slot(f, family, index), "State").GetComponent<Text>()!.text;

    /// <summary>
    /// Skin 1 costs 30 and skin 6 costs 200, as the balances in the next theory show, so 29 and 199
    /// are one gem short.
    /// </summary>
    [Theory]
    // gems owned | PRO skin: too few gems for its price
    [InlineData(0, 1)]
    [InlineData(29, 1)]
    [InlineData(199, 6)]
    public void ProSkin_WithTooFewGems_IsRefused_AndNothingIsCharged(int gems, int index)
    {
        using var f = new EconomyField(() => StoreKeys.Gems.Set(gems));
        f.Tap(Slot(f, TypeSkin.PRO, index));
        Assert.Equal(gems, f.ui._gems);
        Assert.Equal(gems, StoreKeys.Gems.Get());
        Assert.False(StoreKeys.SkinUnlocked(index, TypeSkin.PRO).exists);
        Assert.Equal(TypeSkin.NONE, SkinShop.instance!.worn.family);
        Assert.False(StoreKeys.SkinType.exists);
        Assert.True(f.ui.shopNoti!.activeSelfFlag);
        Assert.Equal(UIManger.NotEnoughGems, f.ui.shopNotiTxt!.text);
    }

    [Theory]
    // gems owned | PRO skin | gems left
    [InlineData(30, 1, 0)]
    [InlineData(75, 3, 15)]
    [InlineData(int.MaxValue, 6, int.MaxValue - 200)]
    public void ProSkin_WithEnoughGems_IsUnlockedChargedOnceAndWorn(int gems, int index, int left)
    {
        using var f = new EconomyField(() => StoreKeys.Gems.Set(gems));
        // The first tap buys, the second puts on skin 0, and the third must only wear the bought
        // skin again. A second charge would show in the int.MaxValue row, which would end 400 down
        // instead of 200.
        f.Tap(Slot(f, TypeSkin.PRO, index));
        f.Tap(Slot(f, TypeSkin.PRO, 0));
        f.Tap(Slot(f, TypeSkin.PRO, index));
        Assert.Equal(left, f.ui._gems);
        Assert.Equal(left, StoreKeys.Gems.Get());
        Assert.Equal(1, StoreKeys.SkinUnlocked(index, TypeSkin.PRO).Get());
        Assert.Equal(((int)TypeSkin.PRO, index), (StoreKeys.SkinType.Get(), StoreKeys.SkinID.Get()));
        Assert.Equal(ChooseSkins.Worn, State(f, TypeSkin.PRO, index));
        Assert.Equal(ChooseSkins.Owned, State(f, TypeSkin.PRO, 0));
        Assert.False(f.Find(Slot(f, TypeSkin.PRO, index), "Locked").activeSelfFlag);
    }

    [Fact]
    public void HackerSkin_PressCount_SurvivesRestarts_AndUnlocksAtItsNumber()
    {
        var glitch = SkinTable.Find(TypeSkin.HACKER, 0);
        // Pins the number that the "/3" label and the final count below rely on.
        Assert.Equal(3, glitch.presses);
        using var folder = new StoreFolder();
        for (int press = 1; press < glitch.presses; press++)
        {
            using (var f = new EconomyField(storePath: folder.storeFile))
            {
                f.Tap(Slot(f, TypeSkin.HACKER, 0));
                Assert.Equal(press + "/3", f.Find(Slot(f, TypeSkin.HACKER, 0), "Presses").GetComponent<Text>()!.text);
                Assert.Equal(TypeSkin.NONE, SkinShop.instance!.worn.family);
            }
            // Closing the store after the field is disposed makes the next field read the count
            // back from the file, as after a restart.
            SettingsStore.Close();
        }
        using var last = new EconomyField(storePath: folder.storeFile);
        last.Tap(Slot(last, TypeSkin.HACKER, 0));
        // The tap before this one is the third press and opens the skin; this one lands on an
        // opened skin and must leave the count at 3.
        last.Tap(Slot(last, TypeSkin.HACKER, 0));
        Assert.Equal(3, StoreKeys.WatchedAds(0, TypeSkin.HACKER).Get());
        Assert.Equal((TypeSkin.HACKER, 0), (SkinShop.instance!.worn.family, SkinShop.instance.worn.index));
        Assert.Equal(ChooseSkins.Worn, State(last, TypeSkin.HACKER, 0));
        Assert.Equal(0, last.ui._gems);
    }

    [Fact]
    public void SkinChange_IsAnnounced_AndTheHoleWearsItsLook()
    {
        using var f = new EconomyField(() => StoreKeys.Gems.Set(100));
        var heard = new List<string>();
        // Subscribed once the field is up, so the list holds just the change made by the tap.
        SkinShop.instance!.SkinChanged += s => heard.Add(s.name);
        var look = HoleStats.instance!.sceneObject.GetComponent<HoleSkinLook>()!;
        f.Tap(Slot(f, TypeSkin.PRO, 1));
        Assert.Equal(["LAVA"], heard);
        Assert.Equal(SkinTable.Find(TypeSkin.PRO, 1).look, look.look);
        var rim = HoleStats.instance.sceneObject.FindChild("Rim")!.GetComponent<Sinkhole.Platform.Rendering.MeshRenderer>()!;
        Assert.Equal(look.look.rim, rim.color);
    }
}
