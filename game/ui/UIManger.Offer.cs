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

    /// <summary>Mutes or unmutes the looping effect sound (the offer's ticking).</summary>
    public static void MuteEffectLoop(bool mute)
    {
        if (SoundManager.instance?._effectLoopSound is { } loop)
            loop.mute = mute;
    }
}
