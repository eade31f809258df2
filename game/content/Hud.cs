using Sinkhole.Platform;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>
/// The play scene's interface: the level, the hole's EXP bar with its level, gold, and the
/// anchor over the hole where reward notes float up. Also the floating-note templates.
/// </summary>
public static class Hud
{
    private static readonly Color Panel = new(0.1f, 0.09f, 0.2f, 0.55f);
    private static readonly Color Track = new(0.08f, 0.07f, 0.15f, 0.75f);
    private static readonly Color ExpFill = Color.FromBytes(120, 220, 255);

    private static readonly Color ProgressFill = Color.FromBytes(255, 150, 60);
    private static readonly Color BossFill = Color.FromBytes(235, 60, 70);
    private static readonly Color Caption = Color.FromBytes(200, 196, 235);

    /// <summary>
    /// The portrait HUD, top down in rows that never share space: gems, level and gold; the
    /// attempts and the gold picked up; the EXP bar; the clock; the swallow progress and, in the
    /// boss phase, the boss's hit points. Then the notice, the extra-time offer and the result panel.
    /// </summary>
    public static Canvas Build(Scene s, UIManger ui, GameManager gm, SceneObject hole)
    {
        var root = s.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();

        // Notes float from an anchor that follows the hole.
        var anchorObj = root.CreateChild("HoleNoti");
        var anchor = anchorObj.AddComponent<RectWidget>();
        anchor.SetAnchors(Ui.TopLeft, Ui.TopLeft);
        anchor.sizeDelta = new Vec2(10, 10);
        var follow = anchorObj.AddComponent<ConvertWorldPosToCanvasPos>();
        follow.Object = hole;
        ui._holeNoti = anchorObj;

        // Row 1: gems left, the level in the middle, gold right.
        ui._currentGems = Counter(root, "Gem", "ic_gem", new Vec2(-350, 80));
        ui._currentMoney = Counter(root, "Gold", "ic_gold", new Vec2(350, 80));
        Ui.Label(root, "LevelCaption", Ui.TopCentre, new Vec2(0, 46), new Vec2(300, 40), "LEVEL", 34, Caption);
        ui.lvlcount = Ui.Label(root, "Level", Ui.TopCentre, new Vec2(0, 106), new Vec2(300, 76), "0", 66, Color.White);

        // Row 2: the attempts in the middle; the gold picked up this attempt under the gold, with its coin.
        ui._attempts = Ui.Label(root, "Attempts", Ui.TopCentre, new Vec2(0, 178), new Vec2(380, 50), "ATTEMPTS: 0", 38, Caption);
        Ui.Icon(root, "PickedUpIcon", "ic_gold", Ui.TopCentre, new Vec2(265, 178), 44);
        ui.pickedUpText = Ui.Label(root, "PickedUp", Ui.TopCentre, new Vec2(410, 178), new Vec2(240, 50), "+0", 36, Color.FromBytes(255, 220, 90), TextAlignment.MiddleLeft);

        // Rows 3 to 5 only mean something while swallowing: the change to the boss turns them off.
        var swallowing = root.CreateChild("SwallowingRows");
        gm.TurnOffWhenKillBoss = swallowing;

        // Row 3: the EXP bar between the hole's level and the power icon.
        var bar = Bar(swallowing, "Exp", new Vec2(0, 268), 560, ExpFill);
        ui.filledEXP = bar;
        var badge = Ui.Image(swallowing, "HoleLevelBadge", Ui.TopCentre, new Vec2(-350, 268), new Vec2(100, 100), Color.FromBytes(255, 196, 30), ImageShape.Circle);
        ui.holeLevelText = Ui.Label(badge.sceneObject, "HoleLevel", Ui.Centre, Vec2.Zero, new Vec2(100, 100), "1", 54, Color.White);
        Ui.Icon(swallowing, "Power", "ic_power", Ui.TopCentre, new Vec2(350, 268), 76);

        // Row 4: the clock, its radial fill round it, and the countdown on a dark plate readable in every
        // colour; on the first level, which has no countdown, a line saying what ends it.
        var clockRow = swallowing.CreateChild("ClockRow");
        var hint = Ui.Label(swallowing, "FirstLevelHint", Ui.TopCentre, new Vec2(-20, 385), new Vec2(560, 80), FirstLevelHint.Text, 44, Color.FromBytes(255, 230, 90));
        var teach = swallowing.AddComponent<FirstLevelHint>();
        (teach.clockRow, teach.hint) = (clockRow, hint.sceneObject);
        hint.sceneObject.SetActive(false);
        var ring = Ui.Image(clockRow, "ClockFill", Ui.TopCentre, new Vec2(-120, 385), new Vec2(130, 130), Countdown.Green, ImageShape.Ring);
        ring.ringThickness = 14;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.Top;
        ring.fillAmount = 1f;
        ui.fillAmount = ring;
        var clock = Ui.Icon(clockRow, "Clock", "ic_clock", Ui.TopCentre, new Vec2(-120, 385), 90);
        AnimationClips.AddClockStates(clock.sceneObject.AddComponent<Animator>());
        ui.clock = clock.sceneObject;
        var plate = Ui.Image(clockRow, "CountdownPlate", Ui.TopCentre, new Vec2(100, 385), new Vec2(280, 96), Panel);
        plate.cornerRadius = 30;
        ui._cdtext = Ui.Label<RichText>(plate.sceneObject, "Countdown", Ui.Centre, Vec2.Zero, new Vec2(280, 96), "00 : 25", 60, Countdown.Green);

        // Row 5: the swallow progress towards the level's goal. The boss's hit points take row 3 in the boss phase.
        Ui.Label(swallowing, "ProgressCaption", Ui.TopCentre, new Vec2(-350, 490), new Vec2(100, 40), "GOAL", 30, Caption);
        ui.ProgressBar = Bar(swallowing, "Progress", new Vec2(0, 490), 560, ProgressFill);
        var bossRow = root.CreateChild("BossBar");
        Ui.Label(bossRow, "BossCaption", Ui.TopCentre, new Vec2(-350, 268), new Vec2(100, 40), "BOSS", 30, Caption);
        ui.fullfiled = Bar(bossRow, "BossHp", new Vec2(0, 268), 560, BossFill);
        ui.fullfiled.fillAmount = 1f;
        ui.bossBar = bossRow;
        bossRow.SetActive(false);

        gm.BossUINoti = FighterCounter(root, ui);

        // The notice ("WELL DONE!!!", "Time Up!!!") and, under it, the extra-time offer.
        var noti = Ui.Image(root, "NotiPopUp", Ui.Centre, new Vec2(0, -220), new Vec2(820, 200), Panel);
        noti.cornerRadius = 50;
        ui.notiTxt = Ui.Label<RichText>(noti.sceneObject, "NotiText", Ui.Centre, Vec2.Zero, new Vec2(780, 180), "", 96, Color.FromBytes(255, 230, 90));
        ui.NotiPopUp = noti.sceneObject;
        noti.sceneObject.SetActive(false);

        var offer = Ui.Image(root, "BuyMoreTimeNoti", Ui.Centre, new Vec2(0, 60), new Vec2(600, 300), Panel);
        offer.cornerRadius = 50;
        Ui.Icon(offer.sceneObject, "OfferClock", "ic_clock", Ui.Centre, new Vec2(-150, -40), 130);
        ui.timeTxt = Ui.Label(offer.sceneObject, "TimeText", Ui.Centre, new Vec2(90, -40), new Vec2(300, 130), "+15s", 100, Countdown.Green);
        Ui.Icon(offer.sceneObject, "OfferCoin", "ic_gold", Ui.Centre, new Vec2(-60, 95), 56);
        Ui.Label(offer.sceneObject, "OfferPrice", Ui.Centre, new Vec2(70, 95), new Vec2(160, 70), NumberFormat.Short(UIManger.ExtraTimePrice), 56, Color.White, TextAlignment.MiddleLeft);
        ui.BuyMoreTimeNoti = offer.sceneObject;
        offer.sceneObject.SetActive(false);

        // The result screen: the result routine fills it.
        var reward = root.CreateChild("Reward");
        var rewardRect = reward.AddComponent<RectWidget>();
        rewardRect.SetAnchors(Vec2.Zero, Vec2.One);
        ui.Reward = reward;
        reward.SetActive(false);

        return canvas;
    }

    /// <summary>
    /// The boss phase's count of fighters still in the hole, down the right edge below the bars: the
    /// bar fills down from its top as far as the share left, the marker rides its end.
    /// </summary>
    private static SceneObject FighterCounter(SceneObject root, UIManger ui)
    {
        const float length = 420f;
        var track = Ui.Image(root, "BossUINoti", Ui.TopRight, new Vec2(-70, 660 + length / 2), new Vec2(44, length + 12), Track);
        track.cornerRadius = 22;
        // Above the marker even when it rides the top of the track.
        Ui.Label(track.sceneObject, "FighterCaption", Ui.TopCentre, new Vec2(0, -66), new Vec2(140, 40), "ARMY", 30, Caption);
        var fill = Ui.Image(track.sceneObject, "FighterFill", Ui.Centre, Vec2.Zero, new Vec2(32, length), ProgressFill);
        fill.cornerRadius = 16;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = FillOrigin.Top;
        fill.fillAmount = 1f;
        ui.FilledNPC = fill;
        var marker = Ui.Image(track.sceneObject, "FighterMarker", Ui.TopCentre, new Vec2(0, length), new Vec2(80, 80), Color.FromBytes(255, 196, 30), ImageShape.Circle);
        ui.icon = marker;
        ui._countNPC = Ui.Label(marker.sceneObject, "FighterCount", Ui.Centre, Vec2.Zero, new Vec2(80, 80), "0", 30, Color.White);
        track.sceneObject.AddComponent<eatenCD>();
        track.sceneObject.SetActive(false);
        return track.sceneObject;
    }

    /// <summary>A counter panel: its icon on the left, the count beside it.</summary>
    private static Text Counter(SceneObject root, string name, string sprite, Vec2 at)
    {
        var panel = Ui.Image(root, name + "Panel", Ui.TopCentre, at, new Vec2(340, 86), Panel);
        panel.cornerRadius = 43;
        Ui.Icon(panel.sceneObject, name + "Icon", sprite, Ui.Centre, new Vec2(-125, 0), 66);
        // Wide enough for the longest short form, "2,147.48M".
        return Ui.Label(panel.sceneObject, name, Ui.Centre, new Vec2(40, 0), new Vec2(246, 80), "0", 44, Color.White);
    }

    /// <summary>A horizontal bar: a dark track and its fill from the left, empty at first.</summary>
    private static Image Bar(SceneObject root, string name, Vec2 at, float width, Color color)
    {
        var track = Ui.Image(root, name + "Track", Ui.TopCentre, at, new Vec2(width, 52), Track);
        track.cornerRadius = 26;
        var fill = Ui.Image(track.sceneObject, name + "Fill", Ui.Centre, Vec2.Zero, new Vec2(width - 12, 40), color);
        fill.cornerRadius = 20;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0f;
        return fill;
    }

    /// <summary>The floating notes in list order: 0 time, 1 level-up, 2 EXP, 3 skin, 4 gold.</summary>
    public static List<ObjectTemplate> Notes() => new()
    {
        Note("TimeNote", "+TIME", 72, Color.FromBytes(120, 255, 160)),
        Note("LevelUpNote", "LEVEL UP!", 96, Color.FromBytes(255, 220, 60), 1.4f, 320f),
        Note("PowerNote", "", 64, Color.White),
        Note("SkinNote", "NEW SKIN!", 80, Color.FromBytes(255, 140, 220)),
        Note("GoldNote", "", 64, Color.FromBytes(255, 214, 70)),
    };

    private static ObjectTemplate Note(string name, string text, float size, Color color, float life = 1.1f, float rise = 230f) => new(name, o =>
    {
        var w = o.AddComponent<RectWidget>();
        w.sizeDelta = new Vec2(600, size * 1.4f);
        Ui.Label<RichText>(o, "Text", Ui.Centre, Vec2.Zero, new Vec2(600, size * 1.4f), text, size, color);
        var note = o.AddComponent<FloatingNote>();
        note.life = life;
        note.rise = rise;
    });
}
