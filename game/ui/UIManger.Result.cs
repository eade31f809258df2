using System.Globalization;
using Sinkhole.Platform;
using Sinkhole.Platform.Routines;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The result screen that ends every attempt: percent and prize, the swinging multiplier, the
/// coins flying to the counter, the save, and the next attempt. Also the control lock that
/// every phase change uses.
/// </summary>
public sealed partial class UIManger
{
    /// <summary>Scene index the next attempt starts from: the loading screen, which loads the play scene.</summary>
    public const int NextAttemptScene = 1;

    /// <summary>Seconds the coins fly before the next attempt loads.</summary>
    public const float ResultHold = 2f;

    public const int ClickSound = 5;
    public const int UnlockSound = 9;
    public const int CloseSound = 6;

    public Text? _percent;

    /// <summary>The result's headline: says at once whether the boss fell.</summary>
    public Text? _resultTitle;

    public const string BossBeaten = "BOSS DEFEATED!";
    public const string BossStood = "THE BOSS HELD ON";
    public const string BonusDone = "BONUS LEVEL";
    public Text? _totalGems;
    public Text? _totalMoney;
    public Text? _multipleMoney;

    /// <summary>The pending gem prize, added on level completion.</summary>
    public int gems;

    /// <summary>The gold prize times the pointer's current multiplier.</summary>
    public int multipledMoney;

    public SceneObject? Pointer;
    public SceneObject? noTks;
    public SceneObject? btnMulti;
    public ObjectTemplate? FlyingCoin;
    public SceneObject? ic_WinGold;
    public SceneObject? NotiParent;
    public SceneObject? NewCharPopUP;

    /// <summary>The hole's speed kept while the controls are locked.</summary>
    public float speedTemp;

    /// <summary>The result routine has started: the buttons are spent.</summary>
    public bool resultStarted { get; private set; }

    /// <summary>Fills the result texts and keeps the prize; the caller shows the screen.</summary>
    public void BossDead(int percent, int totalMoney, int gem)
    {
        if (_percent != null)
        {
            _percent.text = percent.ToString(CultureInfo.InvariantCulture) + " %";
            // A field of gold has no goal to be part-way through: "0 %" there would read as a failure.
            _percent.sceneObject.SetActive(LevelManager.CurrentTypeOrNormal != Level.LevelType.money);
        }
        if (_resultTitle != null)
            _resultTitle.text = ResultTitle(LevelManager.CurrentTypeOrNormal, percent);
        if (_totalGems != null)
            _totalGems.text = "+" + gem.ToString(CultureInfo.InvariantCulture);
        if (_totalMoney != null)
            _totalMoney.text = "+" + totalMoney.ToString(CultureInfo.InvariantCulture);
        gems = gem;
        trueMoney = totalMoney;
    }

    public static string ResultTitle(Level.LevelType type, int percent) =>
        type != Level.LevelType.normal ? BonusDone : percent >= 100 ? BossBeaten : BossStood;

    /// <summary>Shows the new-character notice once for each unlock entry equal to the current level.</summary>
    public void CheckLevel()
    {
        int level = LevelManager.instance?.LevelCount ?? 0;
        foreach (int entry in LevelToUnlock)
        {
            if (entry != level)
                continue;
            NewCharPopUP?.SetActive(true);
            SoundManager.instance?.PlaySound(UnlockSound);
        }
    }

    public void CloseNewPopup()
    {
        SoundManager.instance?.PlaySound(CloseSound);
        NewCharPopUP?.SetActive(false);
    }

    /// <summary>
    /// The gauge's zones, left to right: each pays its multiplier from its angle (pointer degrees,
    /// positive leans left) up to the previous zone's. The gauge draws these and the prize reads them.
    /// </summary>
    public static readonly (float from, float multiplier)[] MultiplierZones =
    {
        (32f, 1.5f),
        (-30f, 2f),
        (-70f, 2.5f),
        (-90f, 3f),
    };

    /// <summary>The multiplier under a pointer angle in degrees; right of the last zone there is none (null) and the last value stays.</summary>
    public static float? MultiplierAt(float angle)
    {
        foreach (var (from, multiplier) in MultiplierZones)
        {
            if (angle >= from)
                return multiplier;
        }
        return null;
    }

    /// <summary>The pointer step, each frame while the result shows: the multiplied prize under the pointer.</summary>
    // The HUD's late tick calls this each frame the result shows.
    partial void RewardTick() => pointerMultipleMoney();

    public void pointerMultipleMoney()
    {
        // Once paid, the button keeps the prize it paid while the coins fly (the level may already read as the next one).
        if (resultStarted)
            return;
        var type = LevelManager.CurrentTypeOrNormal;
        float prize;
        float scale;
        if (type != Level.LevelType.normal)
        {
            prize = trueMoney;
            scale = 1f;
        }
        else
        {
            prize = LevelManager.instance?.bossStats?._rewardGold ?? EnemyStats.instance?._rewardGold ?? 0;
            scale = LevelManager.instance?.percent ?? 0;
        }
        var pointer = PointerOnEnable.instance;
        if (pointer != null && MultiplierAt(pointer.poninting) is { } k)
            // The runtime's float-to-int conversion saturates (and gives 0 for NaN): a huge prize stops at the largest int.
            multipledMoney = (int)(scale * (prize * k));
        if (_multipleMoney != null)
            _multipleMoney.text = NumberFormat.Short(multipledMoney);
    }

    /// <summary>A button under the pointer: stops the swing and pays the multiplied (true) or the plain prize.</summary>
    public void stopPointing(bool clicked)
    {
        if (resultStarted)
            return;
        SoundManager.instance?.PlaySound(ClickSound);
        if (PointerOnEnable.instance != null)
            PointerOnEnable.instance.enabled = false;
        _money = AddSaturated(_money, clicked ? multipledMoney : trueMoney);
        StartRoutine(startFlying());
    }

    /// <summary>Counts the attempt, saves, advances a completed level, flies the coins, then starts the next attempt.</summary>
    public IEnumerator<object?> startFlying()
    {
        resultStarted = true;
        attempt = AddSaturated(attempt, 1);
        var levels = LevelManager.instance;
        bool completed = levels != null && (levels.percent == 100 || levels.currentType != Level.LevelType.normal);
        // The attempt, the gold and a completed level's reset, gems and next level are one save point.
        StoreKeys.SaveTogether(() =>
        {
            StoreKeys.attempt.Set(attempt);
            StoreKeys.money.Set(_money);
            if (completed)
                LevelCompletionReset(gems);
        });
        if (FlyingCoin != null && ic_WinGold != null)
            sceneObject.scene.Instantiate(FlyingCoin, ic_WinGold.position, Quat.Identity, NotiParent);
        if (noTks?.GetComponent<Button>() is { } plain)
            plain.interactable = false;
        if (btnMulti?.GetComponent<Button>() is { } multi)
            multi.interactable = false;
        yield return Wait.Seconds(ResultHold);
        Engine.Current.Scenes.LoadScene(NextAttemptScene);
    }

    public void RestartBtn()
    {
        SoundManager.instance?.PlaySound(ClickSound);
        Engine.Current.Scenes.LoadSceneAsync(NextAttemptScene);
    }

    /// <summary>Adds to the gems owned and stores them; the counter catches up on the next frame.</summary>
    public void UpdateGems(int change)
    {
        _gems = AddSaturated(_gems, change);
        StoreKeys.Gems.Set(_gems);
    }

    /// <summary>true: the joystick is usable and the hole gets its speed back; false: both are taken away.</summary>
    public void LockControl(bool isNotLocked)
    {
        GameManager.instance?._lockJoystick?.SetActive(isNotLocked);
        var hole = HoleStats.instance;
        if (hole == null)
            return;
        if (isNotLocked)
            hole.speed = speedTemp;
        else
        {
            speedTemp = hole.speed;
            hole.speed = 0f;
        }
    }

    /// <summary>Gold and gems stop at the largest int instead of wrapping round to a debt.</summary>
    public static int AddSaturated(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
