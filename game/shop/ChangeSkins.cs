using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Game;

/// <summary>
/// Puts a skin on the hole: stores the choice, hands its buffs to the hole and the HUD (size,
/// speed, power, time, magnet), wears its look and announces the change through the shop.
/// </summary>
public sealed class ChangeSkins : Behaviour
{
    public HoleStats? stats;
    public HoleSkinLook? look;

    /// <summary>The skin on the hole now.</summary>
    public ShopContent.Skin worn { get; private set; } = SkinTable.None;

    // What the worn skin did to the magnet, so that taking it off undoes only that.
    private float magnetReach;
    private bool magnetSwitchedOn;

    protected override void OnCreate()
    {
        stats ??= sceneObject.GetComponent<HoleStats>();
        look ??= sceneObject.GetComponent<HoleSkinLook>();
    }

    /// <summary>The player's choice: stored, then worn with the hole growing or shrinking to its size.</summary>
    public void ChangeSkin(TypeSkin type, int id)
    {
        var skin = SkinTable.Find(type, id);
        StoreKeys.SkinType.Set((int)skin.family);
        StoreKeys.SkinID.Set(skin.index);
        Wear(skin, true);
    }

    /// <summary>Wears a skin without storing it (the stored one at the start of an attempt).</summary>
    public void Wear(ShopContent.Skin skin, bool animate)
    {
        worn = skin;
        BUFFSKIN(skin.buff, animate);
        look?.Apply(skin.look);
        Shop.instance?.AnnounceSkinChange(skin);
    }

    /// <summary>
    /// The buffs: the size factor and speed factor go to the hole (its size and speed from its
    /// current row of the stored level's type), the power and the countdown's base to the HUD,
    /// and the magnet's reach to the hole's trigger.
    /// </summary>
    public void BUFFSKIN(SkinBuff buff, bool animate)
    {
        var ui = UIManger.instance;
        if (stats != null)
        {
            stats.trueSize = buff.trueSize;
            stats.speedTemp = buff.speed;
            var row = CurrentRow(stats);
            if (row != null)
            {
                stats.sizeLvl = row.sizeLvl;
                SetSpeed(stats, ui, buff.speed * row.speed);
            }
            stats.currentSize = stats.sizeUp * stats.sizeLvl * stats.trueSize;
            if (animate)
                stats.sceneObject.TweenScale(stats.currentSize, 0.5f).SetEase(Ease.OutBack);
            else
                stats.sceneObject.localScale = new Vec3(stats.currentSize);
        }
        if (ui == null)
            return;
        ui.skinBuffPower = buff.power;
        float origin = UIManger.BaseTime + buff.time;
        // A countdown already spent (the offer, the boss) keeps its zero.
        if (!ui.changedScene)
            ui.TimeLeft = MathF.Max(0f, ui.TimeLeft + origin - ui.originTime);
        ui.originTime = origin;
        Magnet(ui, buff.magnet);
    }

    private void Magnet(UIManger ui, float reach)
    {
        if (magnetReach > 0f)
            ui.ScaleHoleTrigger(1f / magnetReach);
        if (magnetSwitchedOn)
            ui.isMagnet = false;
        magnetReach = reach;
        magnetSwitchedOn = false;
        if (reach <= 0f)
            return;
        ui.ScaleHoleTrigger(reach);
        if (!ui.isMagnet)
            ui.isMagnet = magnetSwitchedOn = true;
    }

    private static HoleStats.LevelRecord? CurrentRow(HoleStats stats)
    {
        if (stats.level.Length == 0)
            return null;
        int row = Math.Clamp(stats._level, 0, stats.level.Length - 1);
        return stats.level[row].For(HoleStats.CurrentType());
    }

    /// <summary>Locked controls keep the hole still: the new speed waits in the lock's saved speed.</summary>
    private static void SetSpeed(HoleStats stats, UIManger? ui, float speed)
    {
        bool locked = GameManager.instance?._lockJoystick is { activeSelfFlag: false };
        if (locked && ui != null)
            ui.speedTemp = speed;
        else
            stats.speed = speed;
    }
}
