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

    /// <summary>Adds gold and stores the total at once: a prize or a pack survives a quit.</summary>
    public void BankMoney(int amount)
    {
        _money = Math.Max(0, AddSaturated(_money, amount));
        SaveMoney();
    }
}
