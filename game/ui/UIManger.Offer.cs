using Sinkhole.Platform;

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
