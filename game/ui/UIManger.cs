using Sinkhole.Platform;
using System.Globalization;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The HUD and economy manager of the play scene: gold and gems, the bars, the upgrade and
/// boost state that the hole and the scoring read.
/// </summary>
public sealed partial class UIManger : Behaviour
{
    public static UIManger? instance;

    // Economy.
    public int _money;
    public int _gems;

    /// <summary>Gold picked up this attempt (the prize of a money level).</summary>
    public int trueMoney;

    // Buffs read by the hole and the scoring.
    public float adsSpeed = 1f;
    public bool isMagnet;
    public bool vipMagnet;
    public float magnetAds = 1.5f;
    public float magnetBuff = 1f;
    public float _upgradePower = 1f;
    public float _upgradeSize = 1f;
    public float skinBuffPower;
    public float originScale = 0.6f;

    /// <summary>Damage value of everything swallowed so far.</summary>
    public float eatenProcessBar;

    // Widgets.
    public Image? filledEXP;
    public Image? FilledNPC;
    public Image? ProgressBar;
    public Text? _countNPC;
    public RectWidget? icon;
    public Text? _currentMoney;
    public Text? _currentGems;
    public Text? lvlcount;

    /// <summary>The hole's level beside the EXP bar, and the gold picked up this attempt.</summary>
    public Text? holeLevelText;
    public Text? pickedUpText;

    /// <summary>The anchor over the hole under which floating notes are created.</summary>
    public SceneObject? _holeNoti;

    /// <summary>The hole itself (its stats, trigger and effect children).</summary>
    public SceneObject? _holeToMagnet;

    protected override void OnCreate()
    {
        instance = this;
        // What the result screen adds to; the HUD's own load of the store replaces this.
        _money = StoreKeys.money.Get();
        _gems = StoreKeys.Gems.Get();
        attempt = StoreKeys.attempt.Get();
    }

    // The counters are rewritten only when their value changes: no new strings in a quiet frame.
    // They act in the late tick, so they show what every tick and routine changed this frame.
    private int shownLevel = int.MinValue;
    private int shownMoney = int.MinValue;
    private int shownGems = int.MinValue;
    private int shownPickedUp = int.MinValue;
    private int shownHoleLevel = int.MinValue;

    protected override void LateTick()
    {
        if (Reward != null && Reward.activeInHierarchy)
            pointerMultipleMoney();
        int level = LevelManager.instance?.LevelCount ?? 0;
        if (lvlcount != null && level != shownLevel)
        {
            shownLevel = level;
            lvlcount.text = "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture);
        }
        UpdateMoneyInGame();
        UpdateGemInGame();
        if (pickedUpText != null && trueMoney != shownPickedUp)
        {
            shownPickedUp = trueMoney;
            pickedUpText.text = trueMoney > 0 ? "+" + NumberFormat.Short(trueMoney) : "";
        }
        if (holeLevelText != null && HoleStats.instance != null && HoleStats.instance._level != shownHoleLevel)
        {
            shownHoleLevel = HoleStats.instance._level;
            holeLevelText.text = shownHoleLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateMoneyInGame()
    {
        if (_currentMoney != null && _money != shownMoney)
        {
            shownMoney = _money;
            _currentMoney.text = NumberFormat.Short(_money);
        }
    }

    public void UpdateGemInGame()
    {
        if (_currentGems != null && _gems != shownGems)
        {
            shownGems = _gems;
            _currentGems.text = NumberFormat.Short(_gems);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Creates floating note `index` of the shared list under the hole's anchor, with an optional text.</summary>
    public static SceneObject? SpawnNote(int index, string? text)
    {
        var notes = PrefabsCollector.instance?.UiNoti;
        var anchor = instance?._holeNoti;
        if (notes == null || anchor == null || index < 0 || index >= notes.Count || anchor.removed)
            return null;
        var note = anchor.scene.Instantiate(notes[index], anchor.position, Quat.Identity, anchor);
        note.localPosition = Vec3.Zero;
        if (text != null)
        {
            var label = note.GetComponentInChildren<Text>();
            if (label != null)
                label.text = text;
        }
        return note;
    }
}
