using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Routines;

namespace Sinkhole.Game;

/// <summary>
/// One-attempt boosts bought with gold (more time, a magnet, more speed), the extra-time offer's
/// purchase and the free upgrade gift. Nothing here is stored: gold reaches the store at the next save point.
/// </summary>
public sealed partial class UIManger
{
    public const int TimerBoostPrice = 500;
    public const float TimerBoostSeconds = 10f;
    public const int MagnetBoostPrice = 800;
    /// <summary>The speed boost is free but only for a player who holds this much gold.</summary>
    public const int SpeedBoostGold = 800;
    public const float SpeedBoostFactor = 1.5f;
    public const float TutorialMagnetRadius = 1.7f;
    public const int ExtraTimePrice = 500;
    public const float FreeRewardDelay = 0.5f;

    public SceneObject? _adsTimer, _adsManet, _adsSpeed;
    public SceneObject? TutMagnet;

    public void AdsWatchTimer()
    {
        SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
        if (!Purse.Covers(_money, TimerBoostPrice))
        {
            ShowNotEnoughGold();
            return;
        }
        _adsTimer?.SetActive(false);
        adsTimer = TimerBoostSeconds;
        TimeLeft += TimerBoostSeconds;
        _money -= TimerBoostPrice;
    }

    public void AdsWatchMagnet()
    {
        SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
        if (!Purse.Covers(_money, MagnetBoostPrice))
        {
            ShowNotEnoughGold();
            return;
        }
        _adsManet?.SetActive(false);
        vipMagnet = true;
        isMagnet = true;
        ScaleHoleTrigger(magnetAds);
        _money -= MagnetBoostPrice;
    }

    // A tutorial never traps the player: the magnet is granted and only what the gold covers is charged.
    public void BtnTutMagnet()
    {
        SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
        _adsManet?.SetActive(false);
        isMagnet = true;
        ScaleHoleTrigger(TutorialMagnetRadius);
        TutMagnet?.SetActive(false);
        _money -= Purse.UpTo(_money, MagnetBoostPrice);
        StoreKeys.TutMagnetSeen.Set(1);
    }

    /// <summary>The magnet tutorial's way out ("No, thanks", Esc): nothing bought, nothing charged, not asked again.</summary>
    public void CloseTutMagnet()
    {
        SoundManager.instance?.PlaySound(Content.SoundBank.Close);
        TutMagnet?.SetActive(false);
        StoreKeys.TutMagnetSeen.Set(1);
    }

    public void AdsWatchSpeed()
    {
        if (!Purse.Covers(_money, SpeedBoostGold))
        {
            ShowNotEnoughGold();
            return;
        }
        _adsSpeed?.SetActive(false);
        adsSpeed = SpeedBoostFactor;
    }

    /// <summary>Accepts the extra-time offer; refused, with the not-enough-gold notice, when the gold does not cover it.</summary>
    public void BuyMoreTime()
    {
        if (!Purse.Covers(_money, ExtraTimePrice))
        {
            SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
            ShowNotEnoughGold();
            return;
        }
        TimeLeft += timeRevive;
        NotiPopUp?.SetActive(false);
        BuyMoreTimeNoti?.SetActive(false);
        SetOfferUp(false);
        LockControl(true);
        timeOn = true;
        changedScene = false;
        MuteEffectLoop(true);
        _money -= ExtraTimePrice;
    }

    /// <summary>The free upgrade gift: after a short wait, one level of "Time", "Size" or "Power" at no charge.</summary>
    public IEnumerator<object?> DelayAdsReward(string type)
    {
        yield return Wait.Seconds(FreeRewardDelay);
        if (UpgradeLadder.KindNamed(type) is { } kind)
        {
            Grant(kind, true);
            // A gift is a level as a bought one is: kept for the rest of the level, not only this attempt.
            StoreKeys.SaveTogether(() => Store(kind));
        }
    }

    /// <summary>The hole's trigger radius; the magnets multiply it.</summary>
    public float HoleTriggerRadius
    {
        get
        {
            foreach (var c in HoleTriggers())
                return c switch { CapsuleCollider cap => cap.radius, SphereCollider sph => sph.radius, _ => 0f };
            return 0f;
        }
    }

    /// <summary>Widens (or narrows) the hole's trigger: the magnets' reach.</summary>
    internal void ScaleHoleTrigger(float factor)
    {
        foreach (var c in HoleTriggers())
        {
            if (c is CapsuleCollider cap)
                cap.radius *= factor;
            else if (c is SphereCollider sph)
                sph.radius *= factor;
        }
    }

    private List<Collider> HoleTriggers()
    {
        var found = new List<Collider>();
        _holeToMagnet?.GetComponents(found);
        found.RemoveAll(c => !c.isTrigger || c is not (CapsuleCollider or SphereCollider));
        return found;
    }
}
