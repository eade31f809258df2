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
    /// <summary>Seconds the coins fly before the next attempt loads.</summary>
    public const float ResultHold = 2f;

    public const int ClickSound = Content.SoundBank.Confirm;
    public const int UnlockSound = Content.SoundBank.Reward;
    public const int CloseSound = Content.SoundBank.Close;

    public Text? _percent;

    /// <summary>The result's headline: says at once whether the boss fell.</summary>
    public Text? _resultTitle;

    /// <summary>Under a lost fight's percent: why it was lost, in one line.</summary>
    public Text? _resultReason;
    public Text? _totalGems;
    public Text? _totalMoney;
    public Text? _multipleMoney;

    /// <summary>The line with the gold picked up on the field, paid beside the prize by either button.</summary>
    public Text? _pickedUpMoney;

    /// <summary>The gauge with the swinging pointer; hidden when there is nothing to multiply.</summary>
    public SceneObject? multiplierSwing;

    public const string PlainChoice = "NO, THANKS";
    public const string GoOn = "CONTINUE";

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

    /// <summary>The result's figures are filled: what lands in the hole from now on counts for nothing.</summary>
    public bool resultFilled { get; private set; }

    /// <summary>
    /// Gold picked up on a level whose prize is not that gold (normal and freeze levels), fixed
    /// when the result is filled; either button banks it on top of the prize.
    /// </summary>
    public int pickedUpGold { get; private set; }

    /// <summary>Fills the result texts and keeps the prize; the caller shows the screen.</summary>
    public void BossDead(int percent, int totalMoney, int gem)
    {
        var type = LevelManager.CurrentTypeOrNormal;
        resultFilled = true;
        pickedUpGold = ResultPay.PickedUp(type, LevelManager.instance?.eatenMoney ?? 0);
        if (_percent != null)
        {
            _percent.text = ResultTexts.Percent(percent);
            _percent.sceneObject.SetActive(ResultTexts.ShowsPercent(LevelManager.CurrentTypeOrNormal));
        }
        if (_resultTitle != null)
            _resultTitle.text = ResultTexts.Title(LevelManager.CurrentTypeOrNormal, percent);
        if (_resultReason != null)
        {
            string? reason = ResultTexts.LossReason(type, percent, GameManager.instance?.released ?? 0);
            _resultReason.text = reason ?? "";
            _resultReason.sceneObject.SetActive(reason != null);
        }
        if (_totalGems != null)
            _totalGems.text = ResultTexts.Prize(gem);
        if (_totalMoney != null)
            _totalMoney.text = ResultTexts.Prize(totalMoney);
        gems = gem;
        trueMoney = totalMoney;
        if (_pickedUpMoney != null)
        {
            _pickedUpMoney.text = ResultTexts.PickedUpLine(pickedUpGold);
            _pickedUpMoney.sceneObject.SetActive(pickedUpGold > 0);
        }
        bool offer = Offered();
        multiplierSwing?.SetActive(offer);
        btnMulti?.SetActive(offer);
        if (noTks?.GetComponent<Text>() is { } plain)
            plain.text = PlainLabel(offer, Payout(false));
    }

    /// <summary>The gold each button banks: the multiplied prize or the plain one, and the gold picked up.</summary>
    public int Payout(bool multiplied) => Payout(multiplied, Offered());

    private int Payout(bool multiplied, bool offered) => ResultPay.Payout(multiplied, offered, multipledMoney, trueMoney, pickedUpGold);

    /// <summary>
    /// Counts the unlock entries equal to the current level. Their notice waits for the result: the
    /// fight and its figures are seen first, and the notice comes once a button has been pressed.
    /// </summary>
    public void CheckLevel()
    {
        int level = LevelManager.instance?.LevelCount ?? 0;
        foreach (int entry in LevelToUnlock)
        {
            if (entry == level)
            {
                unlocksPending++;
                unlockedLevel = level;
            }
        }
    }

    /// <summary>The level whose unlock is held back: the notice shows once the level has advanced.</summary>
    public int? unlockedLevel { get; private set; }

    /// <summary>Unlock notices the result will show once answered (one clip each, one notice).</summary>
    public int unlocksPending { get; private set; }

    /// <summary>Shows the new-character notice held back by <see cref="CheckLevel"/>, and waits until it is closed.</summary>
    private IEnumerator<object?> ShowPendingUnlock()
    {
        if (unlocksPending == 0 || NewCharPopUP == null)
            yield break;
        NewCharPopUP.SetActive(true);
        for (; unlocksPending > 0; unlocksPending--)
            SoundManager.instance?.PlaySound(UnlockSound);
        while (NewCharPopUP is { activeSelfFlag: true, destroyed: false })
            yield return null;
    }

    public void CloseNewPopup()
    {
        SoundManager.instance?.PlaySound(CloseSound);
        NewCharPopUP?.SetActive(false);
    }

    /// <summary>The gauge's zones, as the result screen's drawing reads them.</summary>
    public static (float from, float multiplier)[] MultiplierZones => ResultPay.Zones;

    /// <summary>The pointer step, each frame while the result shows: the multiplied prize under the pointer.</summary>
    // The HUD's late tick calls this each frame the result shows.
    partial void RewardTick() => pointerMultipleMoney();

    public void pointerMultipleMoney()
    {
        // Once paid, the button keeps the prize it paid while the coins fly (the level may already read as the next one).
        if (resultStarted)
            return;
        var pointer = PointerOnEnable.instance;
        var (prize, scale) = MultiplierTerms();
        if (pointer != null && ResultPay.MultiplierAt(pointer.poninting) is { } k)
        {
            multiplierShown = k;
            multipledMoney = ResultPay.Multiplied(prize, scale, k);
        }
        // Each button shows what it banks, the gold picked up included; the multiply one with the multiplier it pays.
        bool offered = ResultPay.Offers(prize, scale);
        int multiplied = Payout(true, offered), plain = Payout(false, offered);
        if (_multipleMoney != null && (multiplied, multiplierShown) != shownPayout)
            _multipleMoney.text = ResultTexts.MultiplyLabel(ResultPay.Multiplied(prize, scale, 1f), multiplierShown, pickedUpGold, multiplied);
        shownPayout = (multiplied, multiplierShown);
        if (plain != shownPlain && noTks?.GetComponent<Text>() is { } label)
            label.text = PlainLabel(offered, plain);
        shownPlain = plain;
    }

    /// <summary>The multiplier under the pointer (the last one when it swings past the gauge's end).</summary>
    public float multiplierShown { get; private set; }

    private (int, float) shownPayout = (-1, 0f);
    private int shownPlain = -1;

    /// <summary>The plain button: its word and what it banks.</summary>
    public static string PlainLabel(bool offer, int payout) => ResultTexts.PlainLabel(offer ? PlainChoice : GoOn, payout);

    private (float prize, float scale) MultiplierTerms() =>
        ResultPay.Terms(LevelManager.CurrentTypeOrNormal, trueMoney,
            LevelManager.instance?.bossStats?._rewardGold ?? EnemyStats.instance?._rewardGold ?? 0, LevelManager.instance?.percent ?? 0);

    private bool Offered()
    {
        var (prize, scale) = MultiplierTerms();
        return ResultPay.Offers(prize, scale);
    }

    /// <summary>A button under the pointer: stops the swing and pays the multiplied (true) or the plain prize.</summary>
    public void stopPointing(bool clicked)
    {
        if (resultStarted)
            return;
        SoundManager.instance?.PlaySound(ClickSound);
        if (PointerOnEnable.instance != null)
            PointerOnEnable.instance.enabled = false;
        int paid = Payout(clicked);
        _money = AddSaturated(_money, paid);
        StartRoutine(startFlying(paid > 0));
    }

    /// <summary>Counts the attempt, saves, advances a completed level, flies the coins, then starts the next attempt.</summary>
    public IEnumerator<object?> startFlying(bool coins = true)
    {
        resultStarted = true;
        attempt = AddSaturated(attempt, 1);
        var levels = LevelManager.instance;
        bool completed = levels != null && ResultPay.Completes(levels.percent, levels.currentType);
        // The attempt, the gold and a completed level's reset, gems and next level are one save point.
        StoreKeys.SaveTogether(() =>
        {
            StoreKeys.attempt.Set(attempt);
            SaveMoney();
            if (completed)
                LevelCompletionReset(gems);
        });
        if (coins && FlyingCoin != null && ic_WinGold != null)
            sceneObject.scene.Instantiate(FlyingCoin, ic_WinGold.position, Quat.Identity, NotiParent);
        if (noTks?.GetComponent<Button>() is { } plain)
            plain.interactable = false;
        if (btnMulti?.GetComponent<Button>() is { } multi)
            multi.interactable = false;
        yield return Wait.Seconds(ResultHold);
        // The level's unlock, if it had one, before the next attempt: its choice is stored already.
        var unlock = ShowPendingUnlock();
        while (unlock.MoveNext())
            yield return unlock.Current;
        Engine.Current.Scenes.LoadScene(Content.GameScenes.LoadingScreen);
    }

    public void RestartBtn()
    {
        SoundManager.instance?.PlaySound(ClickSound);
        Engine.Current.Scenes.LoadSceneAsync(Content.GameScenes.LoadingScreen);
    }

    /// <summary>Adds to the gems owned and stores them; the counter catches up on the next frame.</summary>
    public void UpdateGems(int change)
    {
        _gems = AddSaturated(_gems, change);
        SaveGems();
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
    public static int AddSaturated(int a, int b) => Purse.Add(a, b);
}
