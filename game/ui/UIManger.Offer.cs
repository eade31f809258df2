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
        GameManager.instance?.BossScene();
    }

    /// <summary>Mutes and stops, or starts and unmutes, the looping effect sound (the offer's ticking).</summary>
    public static void MuteEffectLoop(bool mute) => SoundManager.instance?.SetEffectLoop(!mute);
}
