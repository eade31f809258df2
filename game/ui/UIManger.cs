using Sinkhole.Platform;
using System.Globalization;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The HUD and economy manager of the play scene: gold and gems, the attempt, the countdown and
/// what happens when it runs out, the bars, and the upgrade and boost state that the hole and
/// the scoring read.
/// </summary>
public sealed partial class UIManger : Behaviour
{
    public static UIManger? instance;

    // Economy.
    public int _money;
    public int _gems;

    /// <summary>Gold picked up this attempt until the result is filled; then the result's plain gold prize.</summary>
    public int trueMoney;

    public int attempt;

    // Upgrades, loaded from the store; the buttons that buy them come with the shop.
    public int lvlTime = 2;
    public int priceTime = 50;
    public int _upgradeTime = 1;
    public int lvlSize = 2;
    public int priceSize = 50;
    public float _upgradeSize = 1f;
    public int lvlPower = 2;
    public int pricePower = 50;
    public float _upgradePower = 1f;

    // Buffs read by the hole and the scoring.
    public float adsSpeed = 1f;
    public bool isMagnet;
    public bool vipMagnet;
    public float magnetAds = 1.5f;
    public float magnetBuff = 1f;
    public float skinBuffPower;
    public float originScale = 0.6f;

    /// <summary>Level numbers whose completion unlocks a crowd kind: entry k unlocks template k + 1.</summary>
    public int[] LevelToUnlock = Array.Empty<int>();

    /// <summary>Extra countdown seconds from the timer boost; 0 until bought.</summary>
    public float adsTimer;

    // The countdown.
    /// <summary>Base length of the countdown in seconds; a skin change rewrites it with its time buff.</summary>
    public float originTime = BaseTime;
    public const float BaseTime = 45f;
    public float TimeLeft;
    public bool timeOn = true;
    /// <summary>The time-up handling has run for this countdown.</summary>
    public bool changedScene;
    /// <summary>The extra-time offer has been shown once this attempt.</summary>
    public bool revived;
    public float minutes;
    public float seconds;

    /// <summary>Damage value of everything swallowed so far.</summary>
    public float eatenProcessBar;
    /// <summary>eatenProcessBar over the boss's hit points: 1 is the level's goal.</summary>
    public float progressAmount;

    /// <summary>The upgrade tutorial is done, or a result was seen after level 2.</summary>
    public bool showAdsYet;

    // Widgets and panels.
    public Image? filledEXP;
    public Image? FilledNPC;
    public Image? ProgressBar;
    public Image? fullfiled;
    public Text? _countNPC;
    public RectWidget? icon;
    public Text? _currentMoney;
    public Text? _currentGems;
    public Text? lvlcount;
    public Text? _attempts;
    public SceneObject? clock;
    public Animator? AnimClock;
    public Image? fillAmount;
    public Text? _cdtext;
    public SceneObject? NotiPopUp;
    public Text? notiTxt;
    public SceneObject? BuyMoreTimeNoti;
    public float timeRevive;
    public Text? timeTxt;
    /// <summary>The result screen; its contents come with the result routine.</summary>
    public SceneObject? Reward;
    /// <summary>Holds the boss's hit-point bar, shown once the boss phase begins.</summary>
    public SceneObject? bossBar;

    /// <summary>The hole's level beside the EXP bar, and the gold picked up this attempt.</summary>
    public Text? holeLevelText;
    public Text? pickedUpText;

    /// <summary>The anchor over the hole under which floating notes are created.</summary>
    public SceneObject? _holeNoti;

    /// <summary>The hole itself (its stats, trigger and effect children).</summary>
    public SceneObject? _holeToMagnet;
    /// <summary>The hole's magnet aura (its child 0) and upgrade effect (its child 2).</summary>
    public SceneObject? magnetAura, upgradeEffect;

    public const string TimeUp = "Time Up!!!";

    protected override void OnCreate()
    {
        instance = this;
        TimeLeft = originTime;
        loadSave();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Reads gold, gems, the attempt and the three upgrades; the countdown is their total.</summary>
    public void loadSave()
    {
        _money = moneyInStore = StoreKeys.money.Get();
        _gems = gemsInStore = StoreKeys.Gems.Get();
        attempt = StoreKeys.attempt.Get();
        lvlPower = StoreKeys.lvlPower.Get();
        pricePower = StoreKeys.pricePower.Get();
        _upgradePower = StoreKeys.upgradePower.Get();
        lvlSize = StoreKeys.lvlSize.Get();
        priceSize = StoreKeys.priceSize.Get();
        _upgradeSize = StoreKeys.upgradeSize.Get();
        // The hole is reached through the scene's reference: managers are created before it.
        var hole = _holeToMagnet?.GetComponent<HoleStats>() ?? HoleStats.instance;
        if (hole != null)
        {
            hole.sizeUp = _upgradeSize;
            hole.sceneObject.localScale = new Vec3(originScale * _upgradeSize);
        }
        lvlTime = StoreKeys.lvlTime.Get();
        priceTime = StoreKeys.priceTime.Get();
        _upgradeTime = StoreKeys.upgradeTime.Get();
        TimeLeft = Countdown.Total(originTime, _upgradeTime, adsTimer);
    }

    protected override void OnFirstFrame()
    {
        // The frame rate of 60 is the window's to ask for (DesktopApp); headless frames are fixed.
        showAdsYet = StoreKeys.ADS.Get() == 1;
        if (clock != null)
            AnimClock = clock.GetComponent<Animator>();
        var hole = HoleStats.instance;
        if (filledEXP != null && hole != null && hole.maxExp > 0)
            filledEXP.fillAmount = hole.currentExp / hole.maxExp;
        shownClock = float.NaN;
        WriteClock(TimeLeft);
    }

    // What this attempt last read from or wrote to the store: a save point adds the difference,
    // so a second copy of the game on the same save keeps its own earnings.
    private int moneyInStore;
    private int gemsInStore;

    /// <summary>Banks the gold in hand: what a save point writes, so a player who quits keeps it.</summary>
    public void SaveMoney() => _money = moneyInStore = StoreKeys.money.Add(Purse.Difference(_money, moneyInStore), moneyInStore);

    private void SaveGems() => _gems = gemsInStore = StoreKeys.Gems.Add(Purse.Difference(_gems, gemsInStore), gemsInStore);

    /// <summary>Gold or gems the store already holds (a purchase stored them itself): in hand, and not banked twice.</summary>
    public void CountStored(int gold, int gems)
    {
        _money = AddSaturated(_money, gold);
        moneyInStore = AddSaturated(moneyInStore, gold);
        _gems = AddSaturated(_gems, gems);
        gemsInStore = AddSaturated(gemsInStore, gems);
    }

    /// <summary>
    /// A level completed: its upgrades, attempts and camera height go, the pending gem prize is
    /// paid, and the next level is stored. Gold, gems, skins and sound settings stay.
    /// </summary>
    public void LevelCompletionReset(int pendingGems) => StoreKeys.SaveTogether(() =>
    {
        foreach (var key in StoreKeys.LevelCompletionReset)
            key.Delete();
        UpdateGems(pendingGems);
        var levels = LevelManager.instance;
        int next = (levels?.LevelCount ?? StoreKeys.Level.Get()) + 1;
        if (levels != null)
            levels.LevelCount = next;
        // Another copy of the game on this save may be further on already: it is not set back.
        StoreKeys.Level.Raise(next);
    });

    /// <summary>Shows the notice panel with a text.</summary>
    public void ShowNotice(string text)
    {
        if (notiTxt != null)
            notiTxt.text = text;
        NotiPopUp?.SetActive(true);
    }

    // The counters are rewritten only when their value changes: no new strings in a quiet frame.
    // They act in the late tick, so they show what every tick and routine changed this frame.
    private int shownLevel = int.MinValue;
    private int shownMoney = int.MinValue;
    private int shownGems = int.MinValue;
    private int shownAttempt = int.MinValue;
    private int shownPickedUp = int.MinValue;
    private int shownHoleLevel = int.MinValue;
    private float shownClock = float.NaN;
    private float bossBarEnd = float.NaN;

    protected override void LateTick()
    {
        if (magnetAura is { } aura)
        {
            aura.SetActive(isMagnet);
            if (isMagnet && vipMagnet)
                aura.localScale = new Vec3(0.7f);
        }
        var levels = LevelManager.instance;
        var type = LevelManager.CurrentTypeOrNormal;
        var boss = levels?.bossStats;
        if (boss != null && HudBars.Measured(type, boss._maxHP))
        {
            float hp = HudBars.Share(boss._currentHP, boss._maxHP);
            if (fullfiled != null && hp != bossBarEnd)
            {
                bossBarEnd = hp;
                fullfiled.TweenFill(hp, HudBars.BossBarTime);
            }
            progressAmount = HudBars.Share(eatenProcessBar, boss._maxHP);
            if (ProgressBar != null)
                ProgressBar.fillAmount = HudBars.Eased(ProgressBar.fillAmount, progressAmount);
            ShowGoal(eatenProcessBar, boss._maxHP);
        }
        // The boss's bar takes the swallowing rows' place once they have gone, not on top of them.
        bossBar?.SetActive(GameManager.instance is { BOSS: true, TurnOffWhenKillBoss: not { activeSelfFlag: true } } && boss != null);

        int level = levels?.LevelCount ?? 0;
        if (lvlcount != null && level != shownLevel)
        {
            shownLevel = level;
            lvlcount.text = level.ToString(CultureInfo.InvariantCulture);
        }
        UpdateMoneyInGame();
        UpdateGemInGame();
        if (_attempts != null && attempt != shownAttempt)
        {
            shownAttempt = attempt;
            _attempts.text = "ATTEMPTS: " + attempt.ToString(CultureInfo.InvariantCulture);
        }
        if (Reward != null && Reward.activeSelfFlag)
        {
            RewardTick();
            if (!showAdsYet && level > 2)
                showAdsYet = true;
        }
        PutAwayUnderPanels();
        RefreshUpgradeButtons();
        // The gold picked up, not the prize the result later puts in trueMoney.
        int pickedUp = levels?.eatenMoney ?? trueMoney;
        if (pickedUpText != null && pickedUp != shownPickedUp)
        {
            shownPickedUp = pickedUp;
            pickedUpText.text = "+" + NumberFormat.Short(pickedUp);
        }
        if (holeLevelText != null && HoleStats.instance != null && HoleStats.instance._level != shownHoleLevel)
        {
            shownHoleLevel = HoleStats.instance._level;
            holeLevelText.text = shownHoleLevel.ToString(CultureInfo.InvariantCulture);
        }

        WatchFirstSteer();
        // Level 0 teaches: its clock shows the starting time and never runs.
        if (!timeOn || level == 0)
        {
            WriteClock(TimeLeft);
            return;
        }
        // A newcomer reads the screen first: the round begins with their first steer. Until then one
        // number shows, under a panel or not: the time the attempt will have.
        if (!steered)
        {
            ShowClockLook();
            WriteClock(TimeLeft);
            return;
        }
        // A panel over the field (a shop, the wheel, the settings, a tutorial) hides the round: it waits.
        if (FieldCovered)
        {
            updateTime(TimeLeft);
            return;
        }
        if (TimeLeft > 0)
        {
            TimeLeft -= Time.deltaTime;
            updateTime(TimeLeft);
            return;
        }
        OnTimeUp(type);
    }

    /// <summary>
    /// A panel the player reads instead of the field is open: the skin shop, the currency shop,
    /// the wheel, the settings drop-down (its erase-all question and options panel too) or a tutorial. The countdown
    /// waits and the hole stays put.
    /// </summary>
    public bool FieldCovered =>
        Setting || Shown(SHOP) || Shown(SHOPGarenal) || Shown(LuckyPopUp) || Shown(Tutorial) || Shown(TutMagnet) || Shown(EraseConfirm) || Shown(OptionsPanel);

    /// <summary>The player has steered this attempt (a drag, a key or the stick moved the hole's joystick): the countdown runs from then.</summary>
    public bool steered { get; private set; }

    /// <summary>"DRAG TO MOVE", over the hole until the first steer.</summary>
    public SceneObject? steerPrompt;

    public const string SteerPromptText = "DRAG TO MOVE";

    // Only a steer the hole could follow counts: not under a panel, nor with the controls locked.
    private void WatchFirstSteer()
    {
        if (!steered && !FieldCovered && GameManager.instance is { BOSS: false, _lockJoystick: { activeInHierarchy: true } stick }
            && stick.GetComponent<Sinkhole.Platform.Input.Joystick>() is { } j && (j.Horizontal != 0f || j.Vertical != 0f))
            steered = true;
        // It steps aside for whatever is read over the field: a panel, the offer, a refusal notice.
        bool prompt = !steered && !FieldCovered && !Shown(notifiCoin) && !Shown(BuyMoreTimeNoti) && GameManager.instance is not { BOSS: true } && Reward is not { activeSelfFlag: true };
        if (steerPrompt != null && steerPrompt.activeSelfFlag != prompt)
            steerPrompt.SetActive(prompt);
    }

    private static bool Shown(SceneObject? panel) => panel is { activeInHierarchy: true };

    /// <summary>The desktop options panel (shake, motion, size, keys), opened from the settings drop-down.</summary>
    public SceneObject? OptionsPanel;

    /// <summary>On the goal bar: the strength swallowed so far against the boss's hit points, as "ARMY 12/40".</summary>
    public Text? goalText;

    private (int eaten, int goal) shownGoal = (-1, -1);
    private GoalTexts? goalTexts;

    private void ShowGoal(float eaten, float goal)
    {
        var now = ((int)MathF.Floor(eaten), (int)MathF.Ceiling(goal));
        if (goalText == null || now == shownGoal)
            return;
        shownGoal = now;
        if (goalTexts == null || goalTexts.Goal != now.Item2)
            goalTexts = new GoalTexts(now.Item2, now.Item1 + ArmyOnField());
        goalText.text = goalTexts[now.Item1];
    }

    /// <summary>The strength of the crowd still on the field: what the army can yet grow by.</summary>
    private static int ArmyOnField()
    {
        var holder = LevelManager.instance?.Holder;
        int sum = 0;
        for (int i = 0; holder != null && i < holder.childCount; i++)
            if (holder.GetChild(i).GetComponent<Stats>() is { } s && s.sceneObject.CompareTag(Tags.Player))
                sum += Math.Max(0, s.dmg);
        return sum;
    }

    public static string GoalLine(int eaten, int goal) => GoalTexts.Line(eaten, goal);

    /// <summary>Runs the countdown out: its next tick handles the zero as the clock reaching it would.</summary>
    public void RunOutTime()
    {
        if (timeOn)
            TimeLeft = 0f;
    }

    /// <summary>Each frame the result screen shows: its prize pointer (the result screen's file gives it a body).</summary>
    partial void RewardTick();

    /// <summary>Each frame: the upgrade buttons' levels, prices and states (the upgrades' file gives it a body).</summary>
    partial void RefreshUpgradeButtons();

    /// <summary>The countdown reached zero: the boss phase, the extra-time offer, or a bonus level's result.</summary>
    private void OnTimeUp(Level.LevelType type)
    {
        WriteClock(0f);
        var outcome = Countdown.AtZero(type, changedScene, revived, progressAmount, ProgressBar?.fillAmount ?? 0f,
            LevelManager.instance?.LevelCount ?? 0, trueMoney);
        switch (outcome.branch)
        {
            case Countdown.Branch.BossPhase:
                // Every zero says so: with the goal reached the fight follows, else the offer.
                ShowNotice(TimeUp);
                GameManager.instance?.BossScene();
                break;
            case Countdown.Branch.Offer:
                ShowNotice(TimeUp);
                SetOfferUp(true);
                LockControl(false);
                timeRevive = outcome.extraTime;
                if (timeTxt != null)
                    timeTxt.text = Countdown.OfferLabel(timeRevive);
                BuyMoreTimeNoti?.SetActive(true);
                TimeLeft = 0f;
                timeOn = false;
                changedScene = true;
                revived = true;
                break;
            case Countdown.Branch.Result:
                BossDead(outcome.percent, outcome.gold, outcome.gems);
                Reward?.SetActive(true);
                TimeLeft = 0f;
                timeOn = false;
                changedScene = true;
                LockControl(false);
                break;
        }
    }

    /// <summary>Redraws the clock for the running countdown: its fill, the rounded-up time, its colour and pulse.</summary>
    public void updateTime(float currentTime)
    {
        ShowClockLook();
        WriteClock(currentTime + 1f);
    }

    private void ShowClockLook()
    {
        if (fillAmount != null && Countdown.Fill(TimeLeft, originTime) is { } fill)
            fillAmount.fillAmount = fill;
        var (color, state) = Countdown.Look(TimeLeft);
        if (fillAmount != null)
            fillAmount.color = color;
        if (_cdtext != null)
            _cdtext.color = color;
        AnimClock?.Play(state);
    }

    /// <summary>Writes the clock text for a time whose whole minutes and seconds are shown; only when they change.</summary>
    private void WriteClock(float time)
    {
        (minutes, seconds) = Countdown.Whole(time);
        float shown = minutes * 60f + seconds;
        if (_cdtext == null || shown == shownClock)
            return;
        shownClock = shown;
        _cdtext.text = Countdown.Floor(shown);
    }

    public void UpdateMoneyInGame()
    {
        int money = _money - heldMoney;
        if (_currentMoney != null && money != shownMoney)
        {
            shownMoney = money;
            _currentMoney.text = NumberFormat.Short(money);
        }
    }

    public void UpdateGemInGame()
    {
        int gemsShown = _gems - heldGems;
        if (_currentGems != null && gemsShown != shownGems)
        {
            shownGems = gemsShown;
            _currentGems.text = NumberFormat.Short(gemsShown);
        }
    }

    /// <summary>Creates floating note `index` of the shared list under the hole's anchor, with an optional text, clear of the notes just made.</summary>
    public static SceneObject? SpawnNote(int index, string? text)
    {
        var notes = PrefabsCollector.instance?.UiNoti;
        var anchor = instance?._holeNoti;
        if (notes == null || anchor == null || index < 0 || index >= notes.Count || anchor.removed)
            return null;
        var note = FloatingNote.SpawnStacked(notes[index], anchor);
        if (text != null)
        {
            var label = note.GetComponentInChildren<Text>();
            if (label != null)
                label.text = text;
        }
        return note;
    }
}
