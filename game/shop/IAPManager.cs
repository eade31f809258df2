using System.Globalization;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The currency store: twelve consumable packs (six of gold, six of gems) sold through a purchase
/// service. A completed purchase adds its pack to the stored total at once; a failed one shows
/// the service's reason and grants nothing.
/// </summary>
public sealed class IAPManager : Behaviour, IPurchaseListener
{
    public static IAPManager? instance;

    public IPurchaseService service = NoPurchaseService.instance;

    /// <summary>What the store counts from when the store holds no gold or gems yet.</summary>
    public int gold;
    public int gems;

    /// <summary>A standing line on the store panel while purchases cannot be made.</summary>
    public SceneObject? unavailableNote;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Every product, in the store's order: the gold packs, then the gem packs.</summary>
    public static IEnumerable<(string id, ShopContent.Pack pack, bool gems)> Products =>
        ShopContent.GoldPacks.Select((p, i) => (ProductId(false, i), p, false))
            .Concat(ShopContent.GemPacks.Select((p, i) => (ProductId(true, i), p, true)));

    public static string ProductId(bool gems, int index) => (gems ? "gems" : "gold") + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A price button.</summary>
    public void BuyProduct(string productId)
    {
        SoundManager.instance?.PlaySound(UIManger.ClickSound);
        service.Purchase(productId, this);
    }

    public void OnPurchaseComplete(string productId)
    {
        var found = Products.Where(p => p.id == productId).ToList();
        if (found.Count == 0)
        {
            Log.Info("Purchase complete for an unknown product: " + productId);
            return;
        }
        var (_, pack, isGems) = found[0];
        Log.Info("Purchase complete: " + productId);
        if (isGems)
            UpdateGemsText(pack.amount);
        else
            UpdateMoneyText(pack.amount);
    }

    public void OnPurchaseFailed(string productId, string reason)
    {
        Log.Info("Purchase failed: " + productId + ": " + reason);
        UIManger.instance?.ShowShopNotice(reason);
    }

    /// <summary>The stored gold plus the pack, stored at once; the gold in hand gets the pack too.</summary>
    public void UpdateMoneyText(int pack)
    {
        gold = Credit(StoreKeys.money, gold, pack);
        if (UIManger.instance is not { } ui)
            return;
        ui.CountStored(pack, 0);
        ui.UpdateMoneyInGame();
    }

    public void UpdateGemsText(int pack)
    {
        gems = Credit(StoreKeys.Gems, gems, pack);
        if (UIManger.instance is not { } ui)
            return;
        ui.CountStored(0, pack);
        ui.UpdateGemInGame();
    }

    /// <summary>Adds a pack to a stored total (or to the store's own count when the key is absent) and stores it.</summary>
    private static int Credit(StoreKey<int> key, int own, int pack)
    {
        return key.Add(pack, key.exists ? key.Get() : own);
    }

    protected override void LateTick()
    {
        // Said once at a time: while a tap's notice gives the same reason, the footer steps back.
        var ui = UIManger.instance;
        bool saidAbove = ui?.shopNoti is { activeInHierarchy: true } && ui.shopNotiTxt?.text == NoPurchaseService.Unavailable;
        bool show = !service.available && !saidAbove;
        if (unavailableNote != null && unavailableNote.activeSelfFlag != show)
            unavailableNote.SetActive(show);
    }
}
