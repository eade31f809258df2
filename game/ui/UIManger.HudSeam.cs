using Sinkhole.Platform;

namespace Sinkhole.Game;

// Stand-ins for the countdown and the stored upgrades, which the HUD's own file declares on the
// HUD branch; the upgrades and boosts need them to build and test here. Drop this file when both meet.
public sealed partial class UIManger
{
    public int lvlTime = 1;
    public int priceTime = StoreKeys.UpgradePrice(1);
    public int _upgradeTime;
    public int lvlSize = 1;
    public int priceSize = StoreKeys.UpgradePrice(1);
    public int lvlPower = 1;
    public int pricePower = StoreKeys.UpgradePrice(1);

    public float adsTimer;
    public float originTime = 25f;
    public float TimeLeft;
    public bool timeOn = true;
    public bool changedScene;
    public bool revived;
    public bool showAdsYet;

    public SceneObject? NotiPopUp;
    public SceneObject? BuyMoreTimeNoti;
    public float timeRevive;

    /// <summary>Level numbers that unlock crowd template k + 1 (the result screen's list).</summary>
    public int[] LevelToUnlock = [];

    public void loadSave()
    {
        _money = StoreKeys.money.Get();
        _gems = StoreKeys.Gems.Get();
        lvlPower = StoreKeys.lvlPower.Get();
        pricePower = StoreKeys.pricePower.Get();
        _upgradePower = StoreKeys.upgradePower.Get();
        lvlSize = StoreKeys.lvlSize.Get();
        priceSize = StoreKeys.priceSize.Get();
        _upgradeSize = StoreKeys.upgradeSize.Get();
        var hole = _holeToMagnet?.GetComponent<HoleStats>() ?? HoleStats.instance;
        if (hole != null)
        {
            hole.sizeUp = _upgradeSize;
            hole.sceneObject.localScale = new Vec3(originScale * _upgradeSize);
        }
        lvlTime = StoreKeys.lvlTime.Get();
        priceTime = StoreKeys.priceTime.Get();
        _upgradeTime = StoreKeys.upgradeTime.Get();
        TimeLeft = originTime + _upgradeTime + adsTimer;
        showAdsYet = StoreKeys.ADS.Get() == 1;
    }

    partial void RefreshUpgradeButtons();

    public void SaveMoney() => StoreKeys.money.Set(_money);

    public void UpdateGems(int change)
    {
        _gems += change;
        StoreKeys.Gems.Set(_gems);
    }

    public void LockControl(bool isNotLocked)
    {
        if (GameManager.instance?._lockJoystick is { } stick)
            stick.SetActive(isNotLocked);
    }
}
