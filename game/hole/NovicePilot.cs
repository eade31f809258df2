using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The novice bot's choices off the stick, as a newcomer makes them: before the hole moves it
/// spends its gold on upgrades, cheapest first, as long as the gold allows; it takes the extra
/// time and the magnet card when it can pay for them, and turns them down when it cannot.
/// </summary>
public sealed class NovicePilot : Behaviour
{
    /// <summary>Seconds an offer is on screen before the novice answers it.</summary>
    public float readTime = 1f;

    /// <summary>Seconds into the attempt at which it shops (the managers have loaded the store by then).</summary>
    public float shopAt = 0.2f;

    private float age;
    private bool shopped;
    private float offerShown;
    private float cardShown;

    protected override void Tick()
    {
        var ui = UIManger.instance;
        if (ui == null)
            return;
        age += Time.unscaledDeltaTime;
        if (!shopped && age >= shopAt)
        {
            shopped = true;
            BuyUpgrades(ui);
        }
        if (Answer(ui.BuyMoreTimeNoti, ref offerShown))
        {
            if (ui._money >= UIManger.ExtraTimePrice)
                ui.BuyMoreTime();
            else
                ui.NoBuyMoreTime();
        }
        if (Answer(ui.TutMagnet, ref cardShown))
        {
            if (ui._money >= UIManger.MagnetBoostPrice)
                ui.BtnTutMagnet();
            else
                WayOut(ui.TutMagnet!);
        }
    }

    /// <summary>The cheapest upgrade below its top level, bought while the gold covers one.</summary>
    public static void BuyUpgrades(UIManger ui)
    {
        for (int bought = 0; bought < 3 * StoreKeys.UpgradeMaxLevel; bought++)
        {
            (int price, Action buy)? best = null;
            foreach (var (lvl, price, buy) in new (int, int, Action)[]
            {
                (ui.lvlPower, ui.pricePower, ui.UpgradePower),
                (ui.lvlSize, ui.priceSize, ui.UpgradeSize),
                (ui.lvlTime, ui.priceTime, ui.UpgradeTime),
            })
            {
                if (lvl < StoreKeys.UpgradeMaxLevel && price <= ui._money && (best == null || price < best.Value.price))
                    best = (price, buy);
            }
            if (best == null)
                return;
            best.Value.buy();
        }
    }

    /// <summary>True once, when a panel has been up for the read time.</summary>
    private bool Answer(SceneObject? panel, ref float shown)
    {
        if (panel is not { activeInHierarchy: true })
        {
            shown = 0f;
            return false;
        }
        if (shown < 0f)
            return false;
        shown += Time.unscaledDeltaTime;
        if (shown < readTime)
            return false;
        shown = -1f;
        return true;
    }

    /// <summary>A card's button that does not take it (a close or a refusal), if the card has one.</summary>
    private static void WayOut(SceneObject card)
    {
        var buttons = new List<Button>();
        card.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (b.usable && b.sceneObject.activeInHierarchy && b.sceneObject.name != "Take")
            {
                b.Click();
                return;
            }
        }
    }
}
