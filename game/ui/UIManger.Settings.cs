using Sinkhole.Platform;
using Sinkhole.Platform.Routines;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The settings drop-down (effects and music switches and volumes, all stored), the skin shop,
/// currency shop and wheel panels with their tabs, the free gems, and the tutorials' start.
/// </summary>
public sealed partial class UIManger
{
    /// <summary>The drop-down's closed and open heights, and how long the gear takes to turn once.</summary>
    public const float SettingsClosedHeight = 120f;
    public const float SettingsOpenHeight = 440f;
    public const float GearTurnTime = 0.3f;
    public const float VolumeStep = 0.1f;
    public const int FreeGems = 3;

    public Image? _setting;
    public Image? _settings;
    public bool Setting;
    public SceneObject? _volume, _music;
    public SceneObject? _volumeoff, _musicoff;
    /// <summary>Effects muted.</summary>
    public bool VoulumeOn;
    /// <summary>Music muted.</summary>
    public bool MusicOn;
    public float effectsVolume = 1f;
    public float musicVolume = 1f;
    public Image? effectsVolumeFill, musicVolumeFill;
    /// <summary>The drop-down's erase-all button, and the question it asks first.</summary>
    public SceneObject? _eraseAll, EraseConfirm;

    public SceneObject? SHOP, proShop, hackerShop;
    public SceneObject? SHOPGarenal, coinsTab, diamondTab;
    public SceneObject? SHOPCoin, SHOPDiamond;
    public SceneObject? LuckyPopUp;
    /// <summary>Suppresses both tutorials.</summary>
    public bool PLayed;

    // What the shop hid, given back as it was when the shop closes.
    private bool[]? hiddenByShop;

    public void SettingBtn()
    {
        Setting = !Setting;
        StartRoutine(AnimSettingBtn(Setting));
    }

    /// <summary>Opening: the gear turns back once while the panel grows, and the switches appear when it is open. Closing: the reverse.</summary>
    public IEnumerator<object?> AnimSettingBtn(bool checkClick)
    {
        SoundManager.instance?.PlaySound(checkClick ? Content.SoundBank.Confirm : Content.SoundBank.Close);
        float a = _setting?.sceneObject.eulerAngles.Z ?? 0f;
        float timer = 0f;
        while (timer <= GearTurnTime)
        {
            timer += Time.deltaTime;
            float k = SettingsDropDown.Progress(timer);
            if (_setting != null)
                _setting.sceneObject.eulerAngles = new Vec3(0, 0, SettingsDropDown.GearAngle(a, checkClick, k));
            _settings?.SetSizeWithCurrentAnchors(RectAxis.Vertical, SettingsDropDown.Height(checkClick, k));
            if (!checkClick)
                ShowSwitches(false);
            yield return null;
        }
        if (checkClick)
            ShowSwitches(true);
    }

    private void ShowSwitches(bool on)
    {
        _volume?.SetActive(on);
        _music?.SetActive(on);
        _eraseAll?.SetActive(on);
    }

    /// <summary>The erase-all asks first, naming what goes.</summary>
    public void AskEraseAll()
    {
        SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
        EraseConfirm?.SetActive(true);
    }

    public void CancelEraseAll()
    {
        SoundManager.instance?.PlaySound(Content.SoundBank.Close);
        EraseConfirm?.SetActive(false);
    }

    /// <summary>
    /// Erases every stored value and goes to the menu: the next start is a first start. The
    /// question stays up until the menu comes, so nothing plays on under it meanwhile.
    /// </summary>
    public void ConfirmEraseAll()
    {
        SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
        GameManager.instance?.ClearSave();
        // The music lives across scenes: it follows the erased (default) switches now.
        loadState();
    }

    public void SoundBtn()
    {
        VoulumeOn = !VoulumeOn;
        if (SoundManager.instance != null)
            SoundManager.instance.Sound = VoulumeOn;
        _volumeoff?.SetActive(VoulumeOn);
        StoreKeys.VoulumeOn.Set(VoulumeOn ? 1 : 0);
        StoreKeys.volumeoffisactive.Set(_volumeoff is { activeSelfFlag: true } ? 1 : 0);
    }

    public void MusicBtn()
    {
        MusicOn = !MusicOn;
        if (MusicSource() is { } bgm)
            bgm.mute = MusicOn;
        _musicoff?.SetActive(MusicOn);
        StoreKeys.musicoff.Set(MusicOn ? 1 : 0);
        StoreKeys.musicoffisactive.Set(_musicoff is { activeSelfFlag: true } ? 1 : 0);
    }

    /// <summary>Steps the effects volume by a tenth (down for a negative step) and stores it.</summary>
    public void ChangeEffectsVolume(int steps)
    {
        effectsVolume = SettingsDropDown.StepVolume(effectsVolume, steps);
        StoreKeys.effectsVolume.Set(effectsVolume);
        ApplyVolumes();
    }

    public void ChangeMusicVolume(int steps)
    {
        musicVolume = SettingsDropDown.StepVolume(musicVolume, steps);
        StoreKeys.musicVolume.Set(musicVolume);
        ApplyVolumes();
    }

    /// <summary>
    /// The stored switches and volumes. The music follows its switch too: a fresh start of the
    /// game must not play music the player turned off; later scenes find it muted already.
    /// </summary>
    public void loadState()
    {
        VoulumeOn = StoreKeys.VoulumeOn.Get() == 1;
        if (SoundManager.instance != null)
            SoundManager.instance.Sound = VoulumeOn;
        _volumeoff?.SetActive(StoreKeys.volumeoffisactive.Get() == 1);
        MusicOn = StoreKeys.musicoff.Get() == 1;
        _musicoff?.SetActive(StoreKeys.musicoffisactive.Get() == 1);
        if (MusicSource() is { } bgm)
            bgm.mute = MusicOn;
        effectsVolume = StoreKeys.effectsVolume.Get();
        musicVolume = StoreKeys.musicVolume.Get();
        ApplyVolumes();
    }

    // The sources' authored volumes, taken before the first change, are what a full volume means.
    private float effectsBase = float.NaN, loopBase = float.NaN, musicBase = float.NaN;

    private void ApplyVolumes()
    {
        var sm = SoundManager.instance;
        if (sm?._effectSound is { } fx)
            fx.volume = Scaled(ref effectsBase, fx.volume, effectsVolume);
        if (sm?._effectLoopSound is { } loop)
            loop.volume = Scaled(ref loopBase, loop.volume, effectsVolume);
        if (MusicSource() is { } bgm)
            bgm.volume = Scaled(ref musicBase, bgm.volume, musicVolume);
        if (effectsVolumeFill != null)
            effectsVolumeFill.fillAmount = effectsVolume;
        if (musicVolumeFill != null)
            musicVolumeFill.fillAmount = musicVolume;
    }

    private static float Scaled(ref float baseVolume, float current, float factor)
    {
        if (float.IsNaN(baseVolume))
            baseVolume = current;
        return baseVolume * factor;
    }

    private static Platform.Audio.AudioSource? MusicSource() =>
        BGMUSIC.instance is { } m ? m.BGM ?? m.sceneObject.GetComponent<Platform.Audio.AudioSource>() : null;

    public void OpenShop() => TogglePanel(SHOP, true);

    public void OpenShopCoin()
    {
        TogglePanel(SHOPGarenal, true);
        if (SHOPGarenal is { activeSelfFlag: true })
            ShowFreeGems(FreeGemsReady());
    }

    public void OpenLuckyWheel() => TogglePanel(LuckyPopUp, false);

    public void ChangeTabShop() => FlipTabs(proShop, hackerShop);

    public void ChangeTabCoins() => FlipTabs(coinsTab, diamondTab);

    /// <summary>Once a day, as the wheel's free turn: a button that paid every tap would make gems worth nothing.</summary>
    public void BuyGem()
    {
        SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
        if (!FreeGemsReady())
        {
            ShowShopNotice(FreeGemsTomorrow);
            return;
        }
        var calendar = sceneObject.scene.engine.Calendar;
        StoreKeys.SaveTogether(() =>
        {
            UpdateGems(FreeGems);
            StoreKeys.FreeGemsDate.Set(DailyTurn.DateKey(calendar.Today));
            StoreKeys.FreeGemsUtcMinute.Set(DailyTurn.UtcMinute(calendar.UtcNow));
        });
        ShowShopNotice(FreeGemsTaken);
        ShowFreeGems(false);
    }

    public static readonly string FreeGemsTaken = "+" + FreeGems.ToString(System.Globalization.CultureInfo.InvariantCulture) + " GEMS! MORE FREE ONES TOMORROW";
    public const string FreeGemsTomorrow = "FREE GEMS AGAIN TOMORROW";
    public static readonly string FreeGemsCaption = "FREE " + FreeGems.ToString(System.Globalization.CultureInfo.InvariantCulture) + " GEMS";
    public static readonly string FreeGemsUsed = FreeGems.ToString(System.Globalization.CultureInfo.InvariantCulture) + " MORE TOMORROW";

    /// <summary>The free gems button and its caption (the currency shop's gem tab).</summary>
    public SceneObject? freeGemsButton;
    public Text? freeGemsText;

    /// <summary>Never taken, or the day's rule holds since the last time.</summary>
    public bool FreeGemsReady()
    {
        if (!StoreKeys.FreeGemsDate.exists || !StoreKeys.FreeGemsUtcMinute.exists)
            return true;
        var calendar = sceneObject.scene.engine.Calendar;
        return DailyTurn.FromDateKey(StoreKeys.FreeGemsDate.Get()) is DateOnly last
            && DailyTurn.IsFree(last, StoreKeys.FreeGemsUtcMinute.Get(), calendar.Today, calendar.UtcNow);
    }

    /// <summary>The button says whether today's are still there, dimmed once taken.</summary>
    private void ShowFreeGems(bool ready)
    {
        if (freeGemsText != null)
            freeGemsText.text = ready ? FreeGemsCaption : FreeGemsUsed;
        if (freeGemsButton?.GetComponent<Button>() is { } b)
            b.normalTint = ready ? Color.White : Purse.ShortOfGoldTint;
    }

    private static void FlipTabs(SceneObject? first, SceneObject? second)
    {
        SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
        if (first == null)
            return;
        first.SetActive(!first.activeSelfFlag);
        second?.SetActive(!first.activeSelfFlag);
    }

    /// <summary>A shop covers the play field: the HUD and the boss-phase objects go while it is open, the shop camera comes.</summary>
    private void TogglePanel(SceneObject? panel, bool coversField)
    {
        if (panel == null)
            return;
        bool open = !panel.activeSelfFlag;
        panel.SetActive(open);
        SoundManager.instance?.PlaySound(open ? Content.SoundBank.Confirm : Content.SoundBank.Close);
        if (!coversField)
            return;
        // The shops show the hole close up behind them; the brain blends there and back.
        if (CameraFollow.instance?.ShoppingCam is { } shopShot)
        {
            shopShot.enabled = ShopOpen();
            shopShot.Prioritize();
        }
        var gm = GameManager.instance;
        SceneObject?[] covered = [gm?._bossSceneOnly, gm?._hideUI, gm?.TurnOffWhenKillBoss];
        if (open)
        {
            // A second shop opened over the first keeps the states from before the first.
            hiddenByShop ??= covered.Select(o => o is { activeSelfFlag: true }).ToArray();
            foreach (var o in covered)
                o?.SetActive(false);
        }
        else if (hiddenByShop != null && !ShopOpen())
        {
            for (int i = 0; i < covered.Length; i++)
                covered[i]?.SetActive(hiddenByShop[i]);
            hiddenByShop = null;
        }
    }

    private bool putAwayByPanel;

    /// <summary>
    /// The wheel, the options and the erase-all question cover the field but end above the bottom
    /// row: the upgrade cards and side buttons step aside under them (as under the offer), so that no
    /// live-looking price shows below a panel, and come back when it closes.
    /// </summary>
    private void PutAwayUnderPanels()
    {
        if (GameManager.instance?._bossSceneOnly is not { } phase)
            return;
        bool covered = Shown(LuckyPopUp) || Shown(OptionsPanel) || Shown(EraseConfirm);
        if (covered && !putAwayByPanel && phase.activeSelfFlag)
        {
            putAwayByPanel = true;
            phase.SetActive(false);
        }
        else if (!covered && putAwayByPanel)
        {
            putAwayByPanel = false;
            phase.SetActive(GameManager.instance is { BOSS: false });
        }
    }

    private bool ShopOpen() => SHOP is { activeSelfFlag: true } || SHOPGarenal is { activeSelfFlag: true };

    /// <summary>A second into the attempt: the upgrade tutorial on level 1, the magnet tutorial on level 2 until answered once.</summary>
    public IEnumerator<object?> DelayTut()
    {
        yield return Wait.Seconds(1f);
        int level = StoreKeys.Level.Get();
        if (TutorialStart.Upgrades(showAdsYet, level, PLayed))
            Tutorial?.SetActive(true);
        if (TutorialStart.Magnet(level, PLayed, StoreKeys.TutMagnetSeen.Get() != 0))
            TutMagnet?.SetActive(true);
    }
}
