using System.Globalization;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>The three gold upgrades (time, size, power), their buttons, free gifts and tutorial.</summary>
public sealed partial class UIManger
{
    public enum UpgradeKind { Time, Size, Power }

    /// <summary>What each level adds to the size and power factors (both start at 1); the play scene sets them.</summary>
    public float _upgradeSizePerLevel = 0.1f;
    public float _upgradePowerPerLevel = 0.25f;
    /// <summary>The level itself is the time step; this is never read.</summary>
    public int _upgradeTimePerLevel = 1;

    public SceneObject? _btnTime, _btnSize, _btnPower;
    public Text? _moneyTime, _moneySize, _moneyPower;
    public Text? _levelTime, _levelSize, _levelPower;
    /// <summary>Free variants of the upgrade buttons.</summary>
    public SceneObject? _adsTime, _adsSize, _adsPower;
    /// <summary>Gold variants: children 0 and 1 are the price parts, child 2 the maximum marker.</summary>
    public SceneObject? _goldTime, _goldSize, _goldPower;

    /// <summary>The not-enough-gold notice.</summary>
    public SceneObject? notifiCoin;

    public SceneObject? Tutorial;
    public SceneObject? TutHolder;
    /// <summary>The tutorial's three steps (`TutHolder`'s children 0, 1, 2).</summary>
    public readonly SceneObject?[] tutSteps = new SceneObject?[3];
    /// <summary>By upgrade kind: a gold variant's coin (its child 0) and MAX marker (its child 2); child 1 is the price label.</summary>
    public readonly SceneObject?[] goldCoins = new SceneObject?[3], maxMarkers = new SceneObject?[3];

    // One free gift per upgrade per attempt; a fresh scene is a fresh attempt.
    private readonly bool[] freeGiven = new bool[3];

    public void UpgradeTime() => Purchase(UpgradeKind.Time);

    public void UpgradeSize() => Purchase(UpgradeKind.Size);

    public void UpgradePower() => Purchase(UpgradeKind.Power);

    /// <summary>
    /// A gold button: below the maximum and with the gold to cover it, one level for its price,
    /// charged once (never twice, which would make the player pay double the shown price). Bought
    /// or not, the upgrade and the gold are stored.
    /// </summary>
    private void Purchase(UpgradeKind kind)
    {
        if (UpgradeLadder.CanBuy(LevelOf(kind)) && Charge(PriceOf(kind)))
            Grant(kind, true);
        // The level bought and the gold paid for it land together.
        StoreKeys.SaveTogether(() =>
        {
            Store(kind);
            SaveMoney();
        });
    }

    /// <summary>One level of an upgrade with its note and clip; the price rises up the ladder.</summary>
    private void Grant(UpgradeKind kind, bool restartEffect)
    {
        if (restartEffect)
            RestartUpgradeEffect();
        switch (kind)
        {
            case UpgradeKind.Time:
                SpawnNote(0, UpgradeLadder.TimeNote(lvlTime));
                SoundManager.instance?.PlaySound(Content.SoundBank.TimeUpgrade);
                ApplyTime();
                break;
            case UpgradeKind.Size:
                SoundManager.instance?.PlaySound(Content.SoundBank.LevelUp);
                ApplySize();
                break;
            default:
                SoundManager.instance?.PlaySound(Content.SoundBank.PowerUpgrade);
                ApplyPower();
                break;
        }
    }

    /// <summary>The tutorial's free steps: 1 time, 2 size, anything else power (the last step, which stores it all).</summary>
    public void UpgradeTut(int num)
    {
        switch (num)
        {
            case 2:
                Grant(UpgradeKind.Size, true);
                ShowStep(1, false);
                ShowStep(2, true);
                break;
            case 1:
                Grant(UpgradeKind.Time, false);
                ShowStep(0, false);
                ShowStep(1, true);
                break;
            default:
                Grant(UpgradeKind.Power, true);
                Tutorial?.SetActive(false);
                showAdsYet = true;
                StoreKeys.SaveTogether(() =>
                {
                    StoreKeys.ADS.Set(1);
                    Store(UpgradeKind.Time);
                    Store(UpgradeKind.Size);
                    Store(UpgradeKind.Power);
                });
                break;
        }
    }

    /// <summary>Taps on a free variant: one gift per upgrade per attempt, given after the reward's wait.</summary>
    public void TakeFreeUpgrade(UpgradeKind kind)
    {
        if (freeGiven[(int)kind] || !UpgradeLadder.CanBuy(LevelOf(kind)))
            return;
        freeGiven[(int)kind] = true;
        SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
        StartRoutine(DelayAdsReward(kind.ToString()));
    }

    public int LevelOf(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Time => lvlTime,
        UpgradeKind.Size => lvlSize,
        _ => lvlPower,
    };

    public int PriceOf(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Time => priceTime,
        UpgradeKind.Size => priceSize,
        _ => pricePower,
    };

    public void UpgradeTimeInGame() => RefreshUpgrade(UpgradeKind.Time, _levelTime, _moneyTime, _goldTime, _adsTime, "TIME LVL");

    public void UpgradeSizeInGame() => RefreshUpgrade(UpgradeKind.Size, _levelSize, _moneySize, _goldSize, _adsSize, "SIZE LVL");

    public void UpgradePowerInGame() => RefreshUpgrade(UpgradeKind.Power, _levelPower, _moneyPower, _goldPower, _adsPower, "POWER LVL");

    partial void RefreshUpgradeButtons()
    {
        UpgradeTimeInGame();
        UpgradeSizeInGame();
        UpgradePowerInGame();
        ShowAffordable(_adsTimer, TimerBoostPrice);
        ShowAffordable(_adsManet, MagnetBoostPrice);
        ShowAffordable(_adsSpeed, SpeedBoostGold);
        ShowAffordable(_btnBuyMoreTime, ExtraTimePrice);
        RefreshOfferPrice();
    }

    /// <summary>The extra-time offer's BUY button (scene-assigned), dimmed like the others when short of gold.</summary>
    public SceneObject? _btnBuyMoreTime;

    private void ShowAffordable(SceneObject? button, int price)
    {
        if (button?.GetComponent<Button>() is { } b)
            b.normalTint = Purse.Tint(_money, price);
    }

    /// <summary>Each frame the button's labels follow its level and price; the free gift stands in while the gold falls short.</summary>
    private void RefreshUpgrade(UpgradeKind kind, Text? levelLabel, Text? priceLabel, SceneObject? gold, SceneObject? free, string caption)
    {
        int level = LevelOf(kind);
        SetText(levelLabel, caption, level);
        if (!UpgradeLadder.CanBuy(level))
        {
            free?.SetActive(false);
            gold?.SetActive(true);
            goldCoins[(int)kind]?.SetActive(false);
            priceLabel?.sceneObject.SetActive(false);
            maxMarkers[(int)kind]?.SetActive(true);
            return;
        }
        SetText(priceLabel, "", PriceOf(kind));
        ShowAffordable(gold, PriceOf(kind));
        bool offerFree = UpgradeLadder.OffersFree(free != null, freeGiven[(int)kind], _money, PriceOf(kind));
        free?.SetActive(offerFree);
        gold?.SetActive(!offerFree);
    }

    // Labels are rewritten only when their number changes: no new strings in a quiet frame.
    private readonly Dictionary<Text, int> shownNumbers = new();

    private void SetText(Text? label, string prefix, int value)
    {
        if (label == null || (shownNumbers.TryGetValue(label, out int shown) && shown == value))
            return;
        shownNumbers[label] = value;
        label.text = prefix + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the price when the gold covers it; otherwise shows the not-enough-gold notice.</summary>
    private bool Charge(int price)
    {
        if (!Purse.Covers(_money, price))
        {
            ShowNotEnoughGold();
            return false;
        }
        _money -= price;
        return true;
    }

    /// <summary>Shown again from the start on every refusal, clear of the open panel's buttons.</summary>
    public void ShowNotEnoughGold() => RaiseNotice(notifiCoin);

    // Buying level L adds L seconds and sets the countdown back to the full total.
    private void ApplyTime()
    {
        _upgradeTime += lvlTime;
        (lvlTime, priceTime) = UpgradeLadder.Up(lvlTime, priceTime);
        TimeLeft = Countdown.Total(originTime, _upgradeTime, adsTimer);
    }

    private void ApplySize()
    {
        (lvlSize, priceSize) = UpgradeLadder.Up(lvlSize, priceSize);
        _upgradeSize += _upgradeSizePerLevel;
        HoleStats.instance?.UpSizeFromUpgrade();
    }

    private void ApplyPower()
    {
        (lvlPower, pricePower) = UpgradeLadder.Up(lvlPower, pricePower);
        _upgradePower += _upgradePowerPerLevel;
    }

    private void Store(UpgradeKind kind)
    {
        switch (kind)
        {
            case UpgradeKind.Time:
                StoreKeys.lvlTime.Set(lvlTime);
                StoreKeys.priceTime.Set(priceTime);
                StoreKeys.upgradeTime.Set(_upgradeTime);
                break;
            case UpgradeKind.Size:
                StoreKeys.lvlSize.Set(lvlSize);
                StoreKeys.priceSize.Set(priceSize);
                StoreKeys.upgradeSize.Set(_upgradeSize);
                break;
            default:
                StoreKeys.lvlPower.Set(lvlPower);
                StoreKeys.pricePower.Set(pricePower);
                StoreKeys.upgradePower.Set(_upgradePower);
                break;
        }
    }

    /// <summary>The upgrade effect (the hole's child 2) plays again from its start.</summary>
    private void RestartUpgradeEffect()
    {
        if (upgradeEffect != null)
        {
            upgradeEffect.SetActive(false);
            upgradeEffect.SetActive(true);
        }
    }

    private void ShowStep(int index, bool on) => tutSteps[index]?.SetActive(on);
}
