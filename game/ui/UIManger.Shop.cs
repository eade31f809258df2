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
        RaiseNotice(shopNoti);
    }

    /// <summary>Shows a notice again from the start, clear of the open panel's buttons and going with it.</summary>
    private void RaiseNotice(SceneObject? notice)
    {
        if (notice == null)
            return;
        if (notice.GetComponent<PanelNotice>() is { } placed)
        {
            var (over, panel) = OpenPanel();
            placed.Show(over, panel);
            return;
        }
        notice.SetActive(false);
        notice.SetActive(true);
    }

    /// <summary>
    /// The panel over the field a notice is raised over, topmost first: the panel whose buttons it
    /// must leave clear, and what it goes away with (a tabbed panel's shown tab).
    /// </summary>
    private (SceneObject? over, SceneObject? panel) OpenPanel()
    {
        (SceneObject? panel, SceneObject? tabA, SceneObject? tabB)[] open =
        [
            (SHOP, proShop, hackerShop), (SHOPGarenal, coinsTab, diamondTab), (LuckyPopUp, null, null),
            (TutMagnet, null, null), (Tutorial, null, null), (BuyMoreTimeNoti, null, null),
        ];
        foreach (var (panel, a, b) in open)
        {
            if (panel is not { activeInHierarchy: true })
                continue;
            var tab = a is { activeInHierarchy: true } ? a : b is { activeInHierarchy: true } ? b : null;
            return (tab ?? panel, panel);
        }
        return (null, null);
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
        SaveMoney();
    }
}
