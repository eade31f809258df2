using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>The extra-time offer's decline: the round goes on to the boss with what was swallowed.</summary>
public sealed partial class UIManger
{
    public void NoBuyMoreTime()
    {
        MuteEffectLoop(true);
        NotiPopUp?.SetActive(false);
        BuyMoreTimeNoti?.SetActive(false);
        SetOfferUp(false);
        GameManager.instance?.BossScene();
    }

    /// <summary>The offer's price and, beside it, what the gold held is when it falls short (scene-assigned).</summary>
    public Text? offerPrice, offerShort;

    /// <summary>A price the gold does not cover.</summary>
    public static readonly Color ShortOfGoldText = Color.FromBytes(255, 105, 95);

    private int offerShortShown = int.MinValue;

    /// <summary>"YOU HAVE" over "120": what stands beside a price the gold falls short of.</summary>
    public static string GoldHeld(int money) => "YOU HAVE\n" + NumberFormat.Amount(Math.Max(money, 0));

    // Before any tap: a price out of reach reads red, with the gold held beside it.
    private void RefreshOfferPrice()
    {
        if (BuyMoreTimeNoti is not { activeInHierarchy: true })
            return;
        bool covers = Purse.Covers(_money, ExtraTimePrice);
        if (offerPrice != null)
            offerPrice.color = covers ? Color.White : ShortOfGoldText;
        if (offerShort == null)
            return;
        offerShort.sceneObject.SetActive(!covers);
        if (!covers && offerShortShown != _money)
        {
            offerShortShown = _money;
            offerShort.text = GoldHeld(_money);
        }
    }

    /// <summary>Dims the field behind the offer.</summary>
    public SceneObject? offerDim;

    /// <summary>
    /// While the offer is up it is the one thing to answer: the field dims and the swallowing
    /// phase's buttons (boosts, shops, upgrade cards) step aside; they come back if time is bought.
    /// </summary>
    public void SetOfferUp(bool up)
    {
        offerDim?.SetActive(up);
        GameManager.instance?._bossSceneOnly?.SetActive(!up);
    }

    /// <summary>Mutes and stops, or starts and unmutes, the looping effect sound (the offer's ticking).</summary>
    public static void MuteEffectLoop(bool mute) => SoundManager.instance?.SetEffectLoop(!mute);
}
