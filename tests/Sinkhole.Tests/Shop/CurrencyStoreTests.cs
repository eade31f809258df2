/*
 * Drives purchases through the shop's own price buttons and compares the stored gold and gems with
 * the totals the UI holds. The default service must leave both untouched and show a notice, with
 * the footer note hidden meanwhile. FakePurchases takes its place for the granting cases and calls
 * the listener back inside Purchase, so a tap runs the whole path from button to store. The last
 * test skips the buttons and calls the currency store directly.
 */
using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.Shop;

/// <summary>The currency store: this build's service sells nothing and says so; a working service grants a pack once.</summary>
public sealed class CurrencyStoreTests
{
    /// <summary>A service that completes every purchase at once.</summary>
    private sealed class FakePurchases : IPurchaseService
    {
        public readonly List<string> bought = [];

        public bool available => true;

        public void Purchase(string productId, IPurchaseListener listener)
        {
            bought.Add(productId);
            listener.OnPurchaseComplete(productId);
        }
    }

    /// <summary>
    /// Taken from the product table, so a pack added there gets its own case and must have a
    /// matching button.
    /// </summary>
    public static TheoryData<string> ProductIds => [.. IAPManager.Products.Select(p => p.id)];

    private static SceneObject PriceButton(EconomyField f, string productId)
    {
        // The gem packs sit under another tab, so that tab is opened before the button is looked
        // up and tapped.
        f.ui.OpenShopCoin();
        bool gems = productId.StartsWith("gems", StringComparison.Ordinal);
        if (gems)
            f.ui.ChangeTabCoins();
        // Both prefixes, gold and gems, are four letters long, so the rest is the pack's number:
        // "gems2" gives 2 and finds "Pack2".
        int index = int.Parse(productId[4..], System.Globalization.CultureInfo.InvariantCulture);
        return f.Find(f.Find(gems ? f.ui.SHOPDiamond! : f.ui.SHOPCoin!, "Pack" + index), "Price");
    }

    [Fact]
    public void Store_HasTwelveDistinctPacks()
    {
        Assert.Equal(12, IAPManager.Products.Select(p => p.id).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ProductIds))]
    public void DefaultService_GrantsNothing_AndSaysPurchasesAreNotAvailable(string productId)
    {
        using var f = new EconomyField(() => { StoreKeys.money.Set(120); StoreKeys.Gems.Set(7); });
        f.Tap(PriceButton(f, productId));
        Assert.Equal((120, 7), (f.ui._money, f.ui._gems));
        Assert.Equal((120, 7), (StoreKeys.money.Get(), StoreKeys.Gems.Get()));
        Assert.True(f.ui.shopNoti!.activeSelfFlag);
        Assert.Equal(NoPurchaseService.Unavailable, f.ui.shopNotiTxt!.text);
        // Said once at a time: the footer steps back while the notice says it, and comes back after.
        var footer = IAPManager.instance!.unavailableNote!;
        Assert.False(footer.activeSelfFlag);
        Assert.True(f.host.StepUntil(() => !f.ui.shopNoti.activeInHierarchy, 10 * 60));
        // The footer is checked one step after the notice has gone, which gives it a frame to come
        // back.
        f.host.Step();
        Assert.True(footer.activeSelfFlag);
    }

    [Theory]
    // product | gold after | gems after, from 120 gold and 7 gems
    [InlineData("gold0", 1_120, 7)]
    [InlineData("gold5", 100_120, 7)]
    [InlineData("gems2", 120, 137)]
    public void WorkingService_GrantsThePackOnce_StoredAtOnce(string productId, int gold, int gems)
    {
        using var f = new EconomyField(() => { StoreKeys.money.Set(120); StoreKeys.Gems.Set(7); });
        var service = new FakePurchases();
        // The service must be replaced before the tap, or the purchase goes to the default one.
        IAPManager.instance!.service = service;
        f.Tap(PriceButton(f, productId));
        f.StepSeconds(1f);
        Assert.Equal([productId], service.bought);
        Assert.Equal((gold, gems), (StoreKeys.money.Get(), StoreKeys.Gems.Get()));
        Assert.Equal((gold, gems), (f.ui._money, f.ui._gems));
        Assert.False(IAPManager.instance.unavailableNote!.activeSelfFlag);
    }

    [Fact]
    public void Pack_ToAStoreWithNoGoldYet_CountsFromTheStoresOwnField()
    {
        using var f = new EconomyField();
        var iap = IAPManager.instance!;
        iap.gold = 50;
        iap.UpdateMoneyText(1_000);
        // The sum starts from the field, 50 + 1,000 = 1,050, while the UI's own total, at 0,
        // receives only the pack's 1,000.
        Assert.Equal(1_050, StoreKeys.money.Get());
        Assert.Equal(1_000, f.ui._money);
    }
}
