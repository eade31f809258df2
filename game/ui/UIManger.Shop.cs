using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// What the skin shop, the wheel and the currency store ask of the HUD: their notice line over
/// the panels, and gold banked at once.
/// </summary>
public sealed partial class UIManger
{
    public const string NotEnoughGems = "NOT ENOUGH GEMS";

    /// <summary>A line over the shop panels that goes by itself.</summary>
    public SceneObject? shopNoti;
    public Text? shopNotiTxt;

    public void ShowShopNotice(string text)
    {
        if (shopNotiTxt != null)
            shopNotiTxt.text = text;
        if (shopNoti == null)
            return;
        // Shown again from the start each time.
        shopNoti.SetActive(false);
        shopNoti.SetActive(true);
    }

    public void ShowNotEnoughGems() => ShowShopNotice(NotEnoughGems);

    // Paid but not yet shown on the counters: the wheel pays before it spins and shows its prize when it stops.
    private int heldMoney, heldGems;

    /// <summary>The counters leave out this much gold and gems (already owned and stored) until <see cref="ShowHeldOnCounters"/>.</summary>
    public void HoldFromCounters(int gold, int gemsHeld)
    {
        heldMoney += gold;
        heldGems += gemsHeld;
    }

    public void ShowHeldOnCounters() => heldMoney = heldGems = 0;

    /// <summary>Adds gold and stores the total at once: a prize or a pack survives a quit.</summary>
    public void BankMoney(int amount)
    {
        _money = Math.Max(0, AddSaturated(_money, amount));
        StoreKeys.money.Set(_money);
    }
}
