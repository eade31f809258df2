using System.Globalization;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// One slot of the skin shop. A tap wears an owned skin, buys a PRO skin with gems, or counts a
/// press toward a HACKER skin, which unlocks (and is worn) at its number of presses.
/// </summary>
public sealed class ChooseSkins : Behaviour
{
    public const string Worn = "WORN";
    public const string Owned = "OWNED";

    public ShopContent.Skin skin = SkinTable.None;
    public Text? state;
    /// <summary>What a locked slot shows: the lock with the gem price, or the presses counted.</summary>
    public SceneObject? locked;
    public Text? progress;

    private Action<ShopContent.Skin>? onChange;

    protected override void OnActivate()
    {
        onChange ??= _ => Refresh();
        if (Shop.instance != null)
            Shop.instance.SkinChanged += onChange;
        Refresh();
    }

    protected override void OnDeactivate()
    {
        if (Shop.instance != null && onChange != null)
            Shop.instance.SkinChanged -= onChange;
    }

    /// <summary>The tap handler.</summary>
    public void OnTap()
    {
        SoundManager.instance?.PlaySound(UIManger.ClickSound);
        var wearer = Shop.instance?.changeSkins;
        if (Shop.IsUnlocked(skin))
            wearer?.ChangeSkin(skin.family, skin.index);
        else if (skin.family == TypeSkin.PRO)
        {
            if (BuyWithGems())
                wearer?.ChangeSkin(skin.family, skin.index);
            else
                UIManger.instance?.ShowNotEnoughGems();
        }
        else
        {
            var presses = StoreKeys.WatchedAds(skin.index, skin.family);
            presses.Set(presses.Get() + 1);
            if (Shop.IsUnlocked(skin))
                wearer?.ChangeSkin(skin.family, skin.index);
            // Each tap says what it did: the count goes up, and the notice says how far there is to go.
            UIManger.instance?.ShowShopNotice(TapNote(skin));
        }
        Refresh();
    }

    /// <summary>
    /// The purchase: refused with nothing written when the gems do not cover the price; else the
    /// unlock and the charge are stored as one write, so a kill never keeps one without the other.
    /// </summary>
    public bool BuyWithGems()
    {
        var ui = UIManger.instance;
        if (ui == null || skin.family != TypeSkin.PRO || ui._gems < skin.gems)
            return false;
        StoreKeys.SaveTogether(() =>
        {
            StoreKeys.SkinUnlocked(skin.index, skin.family).Set(1);
            ui.UpdateGems(-skin.gems);
        });
        return true;
    }

    /// <summary>The slot's caption for a skin: worn, owned, or empty while it is locked.</summary>
    public static string StateOf(ShopContent.Skin skin) =>
        Shop.IsWorn(skin) ? Worn : Shop.IsUnlocked(skin) ? Owned : "";

    /// <summary>What a tap on a locked HACKER skin says: the taps still needed, or that it is unlocked.</summary>
    public static string TapNote(ShopContent.Skin skin)
    {
        int left = skin.presses - Shop.Presses(skin);
        if (left <= 0)
            return skin.name + " UNLOCKED!";
        return left.ToString(CultureInfo.InvariantCulture) + (left == 1 ? " MORE TAP" : " MORE TAPS") + " TO UNLOCK " + skin.name;
    }

    public static string ProgressOf(ShopContent.Skin skin) =>
        Shop.Presses(skin).ToString(CultureInfo.InvariantCulture) + "/" + skin.presses.ToString(CultureInfo.InvariantCulture);

    public void Refresh()
    {
        if (state != null)
        {
            state.text = StateOf(skin);
            state.color = state.text == Worn ? UiButton.Green : Color.FromBytes(200, 196, 235);
        }
        bool open = Shop.IsUnlocked(skin);
        locked?.SetActive(!open);
        if (progress != null)
            progress.text = ProgressOf(skin);
    }
}
