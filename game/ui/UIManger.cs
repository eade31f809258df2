using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Game;

/// <summary>
/// The HUD and economy manager of the play scene: gold and gems, the bars, the upgrade and
/// boost state that the hole and the scoring read.
/// </summary>
public sealed class UIManger : Behaviour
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
    public IFillTarget? filledEXP;
    public IFillTarget? FilledNPC;
    public IFillTarget? ProgressBar;
    public ITextTarget? _countNPC;
    public IAnchoredTarget? icon;

    /// <summary>The anchor over the hole under which floating notes are created.</summary>
    public SceneObject? _holeNoti;

    /// <summary>The hole itself (its stats, trigger and effect children).</summary>
    public SceneObject? _holeToMagnet;

    protected internal override void OnCreate() => instance = this;

    protected internal override void OnDestroyed()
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
            note.GetComponentInChildren<ITextTarget>()?.SetText(text);
        return note;
    }
}

/// <summary>A widget whose text the game sets.</summary>
public interface ITextTarget
{
    void SetText(string text);
}
