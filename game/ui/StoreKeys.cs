using Sinkhole.Game.Content;

namespace Sinkhole.Game;

/// <summary>
/// Every key the game keeps in the store, each with its type, the default its readers pass and
/// the values that make sense for it. Game code reads and writes the store through these only.
/// </summary>
public static class StoreKeys
{
    /// <summary>Each upgrade goes from level 1 to 10: nine purchases.</summary>
    public const int UpgradeMaxLevel = UpgradeLadder.MaxLevel;

    /// <summary>
    /// The highest camera offset the rules can store: each of the nine size upgrades stores the
    /// offset after as many level-ups as the hole table has, and the next attempt starts from it.
    /// </summary>
    public static float MaxOffsetY => (UpgradeMaxLevel - 1) * (HoleStats.CameraRisePerUpgrade + HoleStats.CameraRisePerLevelUp * (HoleLevels.RowCount - 2));

    /// <summary>The price of the upgrade at level L is 25 × L × (L + 1): 50 at level 1, 2750 at level 10.</summary>
    public static int UpgradePrice(int level) => UpgradeLadder.PriceAt(level);

    public static readonly StoreKey<int> money = AtLeast("money", 0, 0);
    public static readonly StoreKey<int> Gems = AtLeast("Gems", 0, 0);
    public static readonly StoreKey<int> attempt = AtLeast("attempt", 0, 0);

    public static readonly StoreKey<int> lvlTime = UpgradeLevel("lvlTime");
    public static readonly StoreKey<int> priceTime = UpgradePriceKey("priceTime");
    /// <summary>Buying level L adds L seconds: 0 to 45 in all.</summary>
    public static readonly StoreKey<int> upgradeTime = Between("upgradeTime", 0, 0, (UpgradeMaxLevel - 1) * UpgradeMaxLevel / 2);

    public static readonly StoreKey<int> lvlSize = UpgradeLevel("lvlSize");
    public static readonly StoreKey<int> priceSize = UpgradePriceKey("priceSize");
    /// <summary>Nine authored steps from 1; tenfold the hole would already cover the arena.</summary>
    public static readonly StoreKey<float> upgradeSize = Between("upgradeSize", 1f, 1f, 10f);

    public static readonly StoreKey<int> lvlPower = UpgradeLevel("lvlPower");
    public static readonly StoreKey<int> pricePower = UpgradePriceKey("pricePower");
    /// <summary>Nine authored steps from 1; a hundredfold would finish the hole table in a few swallows.</summary>
    public static readonly StoreKey<float> upgradePower = Between("upgradePower", 1f, 1f, 100f);

    /// <summary>1 once the upgrade tutorial is done.</summary>
    public static readonly StoreKey<int> ADS = Flag("ADS");

    /// <summary>1 once the magnet tutorial has been answered: it shows once per player, not once per attempt.</summary>
    public static readonly StoreKey<int> TutMagnetSeen = Flag("TutMagnetSeen");

    /// <summary>The camera's extra height; beyond the rules' reach (or not finite) the world would leave the view.</summary>
    public static readonly StoreKey<float> offsetY = new("offsetY", 0f, v => v >= 0f && v <= MaxOffsetY);

    /// <summary>Written only: the camera distance after size upgrades.</summary>
    public static readonly StoreKey<float> FOV = Between("FOV", HoleStats.StartCameraDistance, HoleStats.StartCameraDistance,
        HoleStats.StartCameraDistance + HoleStats.CameraDistancePerUpgrade * (UpgradeMaxLevel - 1));

    /// <summary>Index into the level table. Past its end is the level manager's rule (back to 1); below 0 means nothing.</summary>
    public static readonly StoreKey<int> Level = AtLeast("Level", 0, 0);

    public static readonly StoreKey<int> VoulumeOn = Flag("VoulumeOn");
    public static readonly StoreKey<int> volumeoffisactive = Flag("volumeoffisactive");
    public static readonly StoreKey<int> musicoff = Flag("musicoff");
    public static readonly StoreKey<int> musicoffisactive = Flag("musicoffisactive");

    /// <summary>The effects and music volumes beside their switches, from silent 0 to full 1.</summary>
    public static readonly StoreKey<float> effectsVolume = Between("effectsVolume", 1f, 0f, 1f);
    public static readonly StoreKey<float> musicVolume = Between("musicVolume", 1f, 0f, 1f);

    public static readonly StoreKey<int> SkinType = Between("SkinType", (int)TypeSkin.NONE, (int)TypeSkin.NONE, (int)TypeSkin.HACKER);
    public static readonly StoreKey<int> SkinID = AtLeast("SkinID", 0, 0);

    /// <summary>Day of the year (1 to 366) of the last wheel turn; absent means a free turn.</summary>
    public static readonly StoreKey<int> FreeSpin = new("FreeSpin", 0, v => v is >= 1 and <= 366, optional: true);

    /// <summary>The last wheel turn's local date as yyyymmdd, beside "FreeSpin" (which forgets the year).</summary>
    public static readonly StoreKey<int> FreeSpinDate = new("FreeSpinDate", 0, v => DailyTurn.FromDateKey(v) != null, optional: true);

    /// <summary>The last wheel turn's moment: whole minutes since 1970 in UTC, which no change of zone moves.</summary>
    public static readonly StoreKey<int> FreeSpinUtcMinute = new("FreeSpinUtcMinute", 0, v => v >= 0, optional: true);

    /// <summary>The last free gems' local date (yyyymmdd) and moment (minutes since 1970, UTC): once a day, as the wheel's turn.</summary>
    public static readonly StoreKey<int> FreeGemsDate = new("FreeGemsDate", 0, v => DailyTurn.FromDateKey(v) != null, optional: true);
    public static readonly StoreKey<int> FreeGemsUtcMinute = new("FreeGemsUtcMinute", 0, v => v >= 0, optional: true);

    // The desktop's window and the player's comfort settings.
    /// <summary>The window's size in screen pixels (its smallest is the window's own minimum) and its top-left corner; absent until first moved.</summary>
    public static readonly StoreKey<int> windowWidth = Between("windowWidth", 540, 180, 16384);
    public static readonly StoreKey<int> windowHeight = Between("windowHeight", 960, 320, 16384);
    public static readonly StoreKey<int> windowX = new("windowX", 0, v => v is >= -16384 and <= 16384, optional: true);
    public static readonly StoreKey<int> windowY = new("windowY", 0, v => v is >= -16384 and <= 16384, optional: true);
    public static readonly StoreKey<int> windowFullscreen = Flag("windowFullscreen");
    /// <summary>The monitor the window was last on (0 the first); one no longer there means the first.</summary>
    public static readonly StoreKey<int> windowMonitor = Between("windowMonitor", 0, 0, 15);
    /// <summary>Camera shake: 0 off, 1 reduced, 2 full.</summary>
    public static readonly StoreKey<int> screenShake = Between("screenShake", 2, 0, 2);
    /// <summary>1: no flashing, gentler pops and camera moves.</summary>
    public static readonly StoreKey<int> reducedMotion = Flag("reducedMotion");
    /// <summary>The HUD's text and buttons, in percent.</summary>
    public static readonly StoreKey<int> uiScale = Between("uiScale", 100, 100, 150);
    /// <summary>The keys that steer and pause, as key codes (the letter's capital for a letter, 265 to 262 for the arrows up, down, left, right); absent means the default.</summary>
    public static readonly StoreKey<int> keyUp = KeyCode("keyUp", 'W');
    public static readonly StoreKey<int> keyDown = KeyCode("keyDown", 'S');
    public static readonly StoreKey<int> keyLeft = KeyCode("keyLeft", 'A');
    public static readonly StoreKey<int> keyRight = KeyCode("keyRight", 'D');
    public static readonly StoreKey<int> keyPause = KeyCode("keyPause", 'P');

    /// <summary>1 when that skin is unlocked: "3PRO" for PRO skin 3.</summary>
    public static StoreKey<int> SkinUnlocked(int index, TypeSkin family) => Flag(SkinName(index, family));

    /// <summary>Unlock presses counted for that skin: "watchedAds3HACKER" for HACKER skin 3.</summary>
    public static StoreKey<int> WatchedAds(int index, TypeSkin family) => AtLeast("watchedAds" + SkinName(index, family), 0, 0);

    /// <summary>The keys that belong to one level, deleted in this order when it is completed.</summary>
    public static readonly IReadOnlyList<IStoreKey> LevelCompletionReset =
        [attempt, lvlPower, pricePower, upgradePower, lvlSize, priceSize, upgradeSize, lvlTime, priceTime, upgradeTime, offsetY, ADS];

    /// <summary>Every key with a fixed name.</summary>
    public static readonly IReadOnlyList<IStoreKey> all =
    [
        money, Gems, attempt, lvlTime, priceTime, upgradeTime, lvlSize, priceSize, upgradeSize,
        lvlPower, pricePower, upgradePower, ADS, TutMagnetSeen, offsetY, FOV, Level,
        VoulumeOn, volumeoffisactive, musicoff, musicoffisactive, effectsVolume, musicVolume, SkinType, SkinID, FreeSpin, FreeSpinDate, FreeSpinUtcMinute,
        FreeGemsDate, FreeGemsUtcMinute,
        windowWidth, windowHeight, windowX, windowY, windowFullscreen, windowMonitor,
        screenShake, reducedMotion, uiScale, keyUp, keyDown, keyLeft, keyRight, keyPause,
    ];

    /// <summary>
    /// One save point of several keys: they reach the disk together or not at all, so a crash
    /// never leaves, say, a level's upgrades reset without the level raised.
    /// </summary>
    public static void SaveTogether(Action writes) => Sinkhole.Platform.Storage.SettingsStore.Batch(writes);

    /// <summary>Erases the whole store: the next start is a first start.</summary>
    public static void EraseAll() => Sinkhole.Platform.Storage.SettingsStore.DeleteAll();

    /// <summary>Every key in the store with its value, in key order (for the run report).</summary>
    public static SortedDictionary<string, object> Snapshot() => Sinkhole.Platform.Storage.SettingsStore.Snapshot();

    private static string SkinName(int index, TypeSkin family) =>
        index.ToString(System.Globalization.CultureInfo.InvariantCulture) + family.ToString();

    private static StoreKey<int> AtLeast(string name, int defaultValue, int min) => new(name, defaultValue, v => v >= min);

    private static StoreKey<int> Between(string name, int defaultValue, int min, int max) => new(name, defaultValue, v => v >= min && v <= max);

    private static StoreKey<float> Between(string name, float defaultValue, float min, float max) =>
        new(name, defaultValue, v => v >= min && v <= max);

    private static StoreKey<int> Flag(string name) => Between(name, 0, 0, 1);

    /// <summary>A key code the keyboard has: the printable range and the named keys above 255.</summary>
    private static StoreKey<int> KeyCode(string name, char defaultKey) => new(name, defaultKey, v => v is (>= 32 and <= 96) or (>= 256 and <= 348));

    private static StoreKey<int> UpgradeLevel(string name) => Between(name, 1, 1, UpgradeMaxLevel);

    private static StoreKey<int> UpgradePriceKey(string name) =>
        new(name, UpgradePrice(1), v => Enumerable.Range(1, UpgradeMaxLevel).Any(l => UpgradePrice(l) == v));
}
