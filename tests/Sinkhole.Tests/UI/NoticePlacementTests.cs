using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.UI;

/// <summary>
/// The refusal notices over the real HUD and panels: each covers no button of the panel it was
/// raised over, and goes away with that panel or tab.
/// </summary>
public class NoticePlacementTests
{
    public enum Case { OfferWithoutGold, ProSkinWithoutGems, HackerTabAfterRefusal, StoreRefusal, WheelThenStore, BareHud }

    private static IEnumerable<Button> Shown(SceneObject root)
    {
        var all = new List<Button>();
        root.GetComponentsInChildren(all);
        return all.Where(b => b.sceneObject.activeInHierarchy);
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) > MathF.Max(a.xMin, b.xMin) && MathF.Min(a.yMax, b.yMax) > MathF.Max(a.yMin, b.yMin);

    private static void AssertClear(SceneObject notice, SceneObject panel)
    {
        Assert.True(notice.activeInHierarchy, notice.name + " is not shown");
        var r = notice.GetComponent<RectWidget>()!.screenRect;
        var covered = Shown(panel).Where(b => Overlap(r, b.sceneObject.GetComponent<RectWidget>()!.screenRect)).Select(b => b.sceneObject.name).ToList();
        Assert.True(covered.Count == 0, $"{notice.name} at {r} covers {string.Join(", ", covered)}");
    }

    [Theory]
    [InlineData(Case.OfferWithoutGold)]
    [InlineData(Case.ProSkinWithoutGems)]
    [InlineData(Case.HackerTabAfterRefusal)]
    [InlineData(Case.StoreRefusal)]
    [InlineData(Case.WheelThenStore)]
    [InlineData(Case.BareHud)]
    public void ANotice_CoversNoButtonOfItsPanel_AndGoesWithIt(Case c)
    {
        using var f = new EconomyField(() =>
        {
            StoreKeys.Level.Set(1);
            StoreKeys.ADS.Set(1);
        });
        var ui = f.ui;
        f.host.Step(2);
        switch (c)
        {
            case Case.OfferWithoutGold:
                f.host.SteerOnce();
                ui.TimeLeft = 0.05f;
                f.host.Step(5);
                Assert.True(ui.BuyMoreTimeNoti!.activeInHierarchy);
                f.Tap(ui._btnBuyMoreTime);
                AssertClear(ui.notifiCoin!, ui.BuyMoreTimeNoti);
                f.Tap(f.Find(ui.BuyMoreTimeNoti, "Decline"));
                Assert.False(ui.notifiCoin!.activeSelfFlag, "the notice stayed after its offer went");
                break;
            case Case.ProSkinWithoutGems:
            case Case.HackerTabAfterRefusal:
                f.Tap(ui.sceneObject.scene.Find("SkinShopButton"));
                Assert.True(ui.SHOP!.activeInHierarchy);
                // The card has popped in.
                f.StepSeconds(1f);
                // The last PRO skin, on the lowest row: the usual place of the notice is over that row.
                var locked = ShopContent.Skins.Last(k => k.family == TypeSkin.PRO);
                f.Tap(f.Find(ui.proShop!, "Skin" + locked.index));
                AssertClear(ui.shopNoti!, ui.SHOP);
                if (c == Case.HackerTabAfterRefusal)
                {
                    f.Tap(f.Find(ui.proShop!, "HACKERTab"));
                    Assert.True(ui.hackerShop!.activeInHierarchy);
                    Assert.False(ui.shopNoti!.activeSelfFlag, "the notice stayed after its tab went");
                }
                else
                {
                    f.Tap(f.Find(ui.SHOP, "Close"));
                    Assert.False(ui.shopNoti!.activeSelfFlag, "the notice stayed after its panel went");
                }
                break;
            case Case.StoreRefusal:
                ui.OpenShopCoin();
                f.StepSeconds(1f);
                f.Tap(f.Find(ui.coinsTab!, "Pack0").FindChild("Price"));
                AssertClear(ui.shopNoti!, ui.SHOPGarenal!);
                break;
            case Case.WheelThenStore:
                ui.OpenLuckyWheel();
                f.StepSeconds(1f);
                ui.ShowShopNotice("SOMETHING WENT WRONG");
                AssertClear(ui.shopNoti!, ui.LuckyPopUp!);
                ui.OpenLuckyWheel();
                f.host.Step(1);
                Assert.False(ui.shopNoti!.activeSelfFlag);
                break;
            default:
                ui._money = 0;
                // The first attempt offers the upgrades free; the gold price is what a later one taps.
                ui.UpgradeTime();
                f.host.Step(1);
                // Over the bare HUD it stays clear of the upgrade cards and goes by itself.
                AssertClear(ui.notifiCoin!, ui._btnTime!.parent!);
                f.StepSeconds(3f);
                Assert.False(ui.notifiCoin!.activeSelfFlag);
                break;
        }
    }

    //  refusal ──1.2 s── refusal ──1.0 s── still shown (a notice lasts 1.5 s from its last raise)
    [Fact]
    public void ARepeatedRefusal_ShowsTheNoticeAgainFromTheStart()
    {
        using var f = new EconomyField(() => StoreKeys.Level.Set(1));
        f.ui._money = 0;
        f.ui.UpgradeTime();
        f.StepSeconds(1.2f);
        Assert.True(f.ui.notifiCoin!.activeSelfFlag);
        f.ui.UpgradeTime();
        f.StepSeconds(1.0f);
        Assert.True(f.ui.notifiCoin.activeSelfFlag, "the second refusal's notice went with the first one's time");
        f.StepSeconds(1.0f);
        Assert.False(f.ui.notifiCoin.activeSelfFlag);
    }
}
