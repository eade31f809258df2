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
    private static readonly Color OfferPlate = new(0.13f, 0.11f, 0.26f, 1f);
    private static readonly Color ExpFill = Color.FromBytes(120, 220, 255);

    private static readonly Color ProgressFill = Color.FromBytes(255, 150, 60);
    private static readonly Color BossFill = Color.FromBytes(235, 60, 70);
    private static readonly Color Caption = Color.FromBytes(200, 196, 235);

    /// <summary>Centres of the HUD's three rows, in canvas units from the top: all of them end within the top 300 (150 px of the 540 x 960 window).</summary>
    public const float Row1 = 52f, Row2 = 148f, Row3 = 238f;

    /// <summary>The canvas units from the top that the HUD's rows take, the settings gear included.</summary>
    public const float TopRowsHeight = 300f;

    /// <summary>The goal's bar as built: at a larger interface it is never drawn narrower than this.</summary>
    public const float GoalBarWidth = 460f;

    /// <summary>
    /// The portrait HUD, top down in three rows that never share space: gems, level and gold; the
    /// clock, the EXP bar and the gold picked up (in the boss phase, the boss's hit points); the
    /// swallow progress and the attempts. Then the notice, the extra-time offer and the result panel.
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
        ui._currentGems = Counter(root, "Gem", "ic_gem", new Vec2(-350, Row1));
        ui._currentMoney = Counter(root, "Gold", "ic_gold", new Vec2(350, Row1));
        var levelCaption = Ui.Label(root, "LevelCaption", Ui.TopCentre, new Vec2(0, 22), new Vec2(240, 32), "LEVEL", 28, Caption);
        ui.lvlcount = Ui.Label(root, "Level", Ui.TopCentre, new Vec2(0, 70), new Vec2(240, 60), "0", 54, Color.White);
        ui.lvlcount.shrinkToFit = true;

        // Rows 2 and 3 only mean something while swallowing: the change to the boss turns them off.
        var swallowing = root.CreateChild("SwallowingRows");
        gm.TurnOffWhenKillBoss = swallowing;

        // Row 2: the clock, its radial fill round it, and the countdown on a dark plate readable in every
        // colour (on the first level, which has no countdown, a line saying what ends it); then the EXP
        // bar after the hole's level, and the gold picked up this attempt.
        var clockRow = swallowing.CreateChild("ClockRow");
        var hint = Ui.Label(swallowing, "FirstLevelHint", Ui.TopCentre, new Vec2(-358.5f, Row2), new Vec2(297, 60), FirstLevelHint.Text, 30, Color.FromBytes(255, 230, 90));
        var teach = swallowing.AddComponent<FirstLevelHint>();
        (teach.clockRow, teach.hint) = (clockRow, hint.sceneObject);
        hint.shrinkToFit = true;
        hint.sceneObject.SetActive(false);
        var ring = Ui.Image(clockRow, "ClockFill", Ui.TopCentre, new Vec2(-470, Row2), new Vec2(74, 74), Countdown.Green, ImageShape.Ring);
        ring.ringThickness = 9;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.Top;
        ring.fillAmount = 1f;
        ui.fillAmount = ring;
        var clock = Ui.Icon(clockRow, "Clock", "ic_clock", Ui.TopCentre, new Vec2(-470, Row2), 52);
        AnimationClips.AddClockStates(clock.sceneObject.AddComponent<Animator>());
        ui.clock = clock.sceneObject;
        var plate = Ui.Image(clockRow, "CountdownPlate", Ui.TopCentre, new Vec2(-315, Row2), new Vec2(210, 66), Panel);
        plate.cornerRadius = 22;
        ui._cdtext = Ui.Label<RichText>(plate.sceneObject, "Countdown", Ui.Centre, Vec2.Zero, new Vec2(210, 66), "00 : 25", 44, Countdown.Green);

        ui._cdtext.shrinkToFit = true;
        var badge = Ui.Image(swallowing, "HoleLevelBadge", Ui.TopCentre, new Vec2(-150, Row2), new Vec2(66, 66), Color.FromBytes(255, 196, 30), ImageShape.Circle);
        ui.holeLevelText = Ui.Label(badge.sceneObject, "HoleLevel", Ui.Centre, Vec2.Zero, new Vec2(66, 66), "1", 38, Color.White);
        var bar = Bar(swallowing, "Exp", new Vec2(60, Row2), 340, ExpFill);
        ui.filledEXP = bar;
        var pickedUpIcon = Ui.Icon(root, "PickedUpIcon", "ic_gold", Ui.TopCentre, new Vec2(265, Row2), 40);
        ui.pickedUpText = Ui.Label(root, "PickedUp", Ui.TopCentre, new Vec2(400, Row2), new Vec2(220, 50), "+0", 30, Color.FromBytes(255, 220, 90), TextAlignment.MiddleLeft);
        ui.pickedUpText.shrinkToFit = true;

        // Row 3: the swallow progress towards the level's goal and the attempts, left of the settings gear.
        var goal = Ui.Label(swallowing, "ProgressCaption", Ui.TopCentre, new Vec2(-475, Row3), new Vec2(90, 40), "GOAL", 26, Caption);
        ui.ProgressBar = Bar(swallowing, "Progress", new Vec2(-195, Row3), GoalBarWidth, ProgressFill);
        ui.goalText = Ui.Label(ui.ProgressBar.sceneObject, "GoalText", Ui.Centre, Vec2.Zero, new Vec2(440, 40), "", 30, Color.White);
        // Spans the fill, so it narrows with the bar when a large interface narrows the row.
        ui.goalText.SetAnchors(Vec2.Zero, Vec2.One);
        ui.goalText.sizeDelta = new Vec2(-20f, 0f);
        ui.goalText.shrinkToFit = true;
        swallowing.AddComponent<GoalRow>().parts = [goal.sceneObject, ui.ProgressBar.sceneObject.parent!];
        ui._attempts = Ui.Label(root, "Attempts", Ui.TopCentre, new Vec2(163, Row3), new Vec2(240, 44), "ATTEMPTS: 0", 24, Caption);
        ui._attempts.shrinkToFit = true;

        // The boss's hit points take row 2 in the boss phase.
        var bossRow = root.CreateChild("BossBar");
        var bossCaption = Ui.Label(bossRow, "BossCaption", Ui.TopCentre, new Vec2(-475, Row2), new Vec2(90, 40), "BOSS", 26, Caption);
        ui.fullfiled = Bar(bossRow, "BossHp", new Vec2(-120, Row2), 560, BossFill);
        ui.fullfiled.fillAmount = 1f;
        ui.bossBar = bossRow;
        bossRow.SetActive(false);

        gm.BossUINoti = FighterCounter(root, ui);
        var steerPrompt = SteerPrompt.Build(root, ui).GetComponent<RectWidget>()!;
        // Just under the top rows at every interface size, above the side buttons and the hole.
        UiScale.Rules(root).Add(s => UiScale.CentreAt(steerPrompt, float.NaN,
            TopRowsHeight * s + SteerPrompt.Gap * s + steerPrompt.size.Y * UiScale.ScaleOf(steerPrompt) / 2f));
        StallArrow.Build(root);

        // Behind the time-up offer: the field and the HUD dimmed, so that the offer is what reads.
        var dim = Ui.Image(root, "OfferDim", Ui.TopLeft, Vec2.Zero, Vec2.Zero, new Color(0.03f, 0.02f, 0.08f, 0.6f));
        dim.SetAnchors(Vec2.Zero, Vec2.One);
        dim.sizeDelta = Vec2.Zero;
        ui.offerDim = dim.sceneObject;
        dim.sceneObject.SetActive(false);

        // The notice ("WELL DONE!!!", "Time Up!!!") and, under it, the extra-time offer.
        // The notice stands right under the HUD's rows, over the street ahead rather than the hole.
        var noti = Ui.Image(root, "NotiPopUp", Ui.Centre, new Vec2(0, TopRowsHeight + 110f - 960f), new Vec2(820, 200), Panel);
        noti.cornerRadius = 50;
        ui.notiTxt = Ui.Label<RichText>(noti.sceneObject, "NotiText", Ui.Centre, Vec2.Zero, new Vec2(780, 180), "", 96, Color.FromBytes(255, 230, 90));
        ui.NotiPopUp = noti.sceneObject;
        noti.sceneObject.AddComponent<OnEnableAnim>();
        noti.sceneObject.SetActive(false);

        // Opaque, and kept off the hole: the player must see what is at stake and what to press.
        var offer = Ui.Image(root, "BuyMoreTimeNoti", Ui.Centre, new Vec2(0, 60), new Vec2(600, 300), OfferPlate);
        offer.cornerRadius = 50;
        var keepClear = offer.sceneObject.AddComponent<KeepClearOfHole>();
        keepClear.topReserved = TopRowsHeight + 230f;
        Ui.Icon(offer.sceneObject, "OfferClock", "ic_clock", Ui.Centre, new Vec2(-150, -40), 130);
        ui.timeTxt = Ui.Label(offer.sceneObject, "TimeText", Ui.Centre, new Vec2(90, -40), new Vec2(300, 130), "+15s", 100, Countdown.Green);
        Ui.Icon(offer.sceneObject, "OfferCoin", "ic_gold", Ui.Centre, new Vec2(-60, 95), 56);
        ui.offerPrice = Ui.Label(offer.sceneObject, "OfferPrice", Ui.Centre, new Vec2(45, 95), new Vec2(110, 70), NumberFormat.Amount(UIManger.ExtraTimePrice), 56, Color.White, TextAlignment.MiddleLeft);
        ui.offerPrice.shrinkToFit = true;
        // Beside the price when the gold falls short of it: why BUY is dimmed, before anyone taps it.
        ui.offerShort = Ui.Label(offer.sceneObject, "OfferShort", Ui.Centre, new Vec2(197, 93), new Vec2(186, 72), "", 30, UIManger.ShortOfGoldText, TextAlignment.MiddleLeft);
        ui.offerShort.shrinkToFit = true;
        ui.offerShort.sceneObject.SetActive(false);
        ui.BuyMoreTimeNoti = offer.sceneObject;
        offer.sceneObject.AddComponent<OnEnableAnim>();
        offer.sceneObject.SetActive(false);

        // The result screen: the result routine fills it.
        var reward = root.CreateChild("Reward");
        var rewardRect = reward.AddComponent<RectWidget>();
        rewardRect.SetAnchors(Vec2.Zero, Vec2.One);
        ui.Reward = reward;
        reward.SetActive(false);

        var rows = new TopRows(ui._currentGems.sceneObject.parent!.GetComponent<RectWidget>()!, levelCaption, ui.lvlcount,
            ui._currentMoney.sceneObject.parent!.GetComponent<RectWidget>()!, ring, clock, plate, badge, bar.sceneObject.parent!.GetComponent<RectWidget>()!,
            pickedUpIcon, ui.pickedUpText, hint, goal, ui.ProgressBar.sceneObject.parent!.GetComponent<RectWidget>()!, ui._attempts,
            bossCaption, ui.fullfiled.sceneObject.parent!.GetComponent<RectWidget>()!, noti, keepClear);
        UiScale.Rules(root).Add(rows.Lay);

        return canvas;
    }

    /// <summary>How far in from the right edge the fighter count's caption reaches, before scale.</summary>
    public const float ArmyReach = 140f;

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
        var panel = Ui.Image(root, name + "Panel", Ui.TopCentre, at, new Vec2(340, 80), Panel);
        panel.cornerRadius = 40;
        Ui.Icon(panel.sceneObject, name + "Icon", sprite, Ui.Centre, new Vec2(-125, 0), 62);
        // Wide enough for the longest short form, "2,147.48M", until a large interface narrows it.
        var count = Ui.Label(panel.sceneObject, name, Ui.Centre, new Vec2(40, 0), new Vec2(246, 80), "0", 44, Color.White);
        count.shrinkToFit = true;
        return count;
    }

    /// <summary>A counter panel at a width: the icon keeps to the left end, the count takes the rest.</summary>
    private static void SizeCounter(RectWidget panel, float width)
    {
        panel.sizeDelta = new Vec2(width, panel.sizeDelta.Y);
        panel.sceneObject.GetChild(0).GetComponent<RectWidget>()!.anchoredPosition = new Vec2(-width / 2f + 45f, 0f);
        var count = panel.sceneObject.GetChild(1).GetComponent<RectWidget>()!;
        count.sizeDelta = new Vec2(width - 94f, count.sizeDelta.Y);
    }

    /// <summary>A bar at a width: the track and its fill inside.</summary>
    private static void SizeBar(RectWidget track, float width)
    {
        track.sizeDelta = new Vec2(width, track.sizeDelta.Y);
        var fill = track.sceneObject.GetChild(0).GetComponent<RectWidget>()!;
        fill.sizeDelta = new Vec2(width - 12f, fill.sizeDelta.Y);
    }

    private static void SizeWidth(RectWidget w, float width) => w.sizeDelta = new Vec2(width, w.sizeDelta.Y);

    /// <summary>
    /// The top rows laid out again at each interface size: each row keeps its order and spans the
    /// width it has; the bars and the counts give way first, so the words and buttons keep their size.
    /// Then the notice under the rows, and how much of the top the time-up offer leaves them.
    /// </summary>
    private sealed record TopRows(RectWidget gems, RectWidget levelCaption, RectWidget level, RectWidget gold,
        RectWidget ring, RectWidget clock, RectWidget plate, RectWidget badge, RectWidget exp, RectWidget pickedUpIcon, RectWidget pickedUp,
        RectWidget hint, RectWidget goal, RectWidget progress, RectWidget attempts, RectWidget bossCaption, RectWidget bossHp,
        RectWidget notice, KeepClearOfHole offer)
    {
        /// <summary>Left of the settings gear's panel, which stands in the top-right corner beside row 3.</summary>
        private const float GearReach = 255f;

        /// <summary>The attempts' box in row 3, and on its own line under the goal's bar (before scale).</summary>
        private const float AttemptsHeight = 44f, AttemptsLineHeight = 34f;

        public void Lay(float s)
        {
            // Row 1: gems, the level, gold.
            var row1 = RowFlow.Lay([new FlowItem(340, 230), new FlowItem(240, 150), new FlowItem(340, 230)], [60, 60], s, 20, 1060);
            SizeCounter(gems, row1[0].width / s);
            SizeWidth(levelCaption, row1[1].width / s);
            SizeWidth(level, row1[1].width / s);
            SizeCounter(gold, row1[2].width / s);
            Centre(gems, row1[0]);
            Centre(levelCaption, row1[1]);
            Centre(level, row1[1]);
            Centre(gold, row1[2]);

            // Row 2: the clock in its ring, the countdown, the hole's level, the EXP bar, the gold picked up.
            var row2 = RowFlow.Lay([FlowItem.Fixed(74), new FlowItem(210, 190), FlowItem.Fixed(66), new FlowItem(340, 110), FlowItem.Fixed(40), new FlowItem(220, 110)],
                [13, 27, 7, 15, 5], s, 33, 1050, 8f);
            Centre(ring, row2[0]);
            Centre(clock, row2[0]);
            SizeWidth(plate, row2[1].width / s);
            SizeWidth(plate.sceneObject.GetChild(0).GetComponent<RectWidget>()!, row2[1].width / s);
            Centre(plate, row2[1]);
            Centre(badge, row2[2]);
            SizeBar(exp, row2[3].width / s);
            Centre(exp, row2[3]);
            Centre(pickedUpIcon, row2[4]);
            SizeWidth(pickedUp, row2[5].width / s);
            Centre(pickedUp, row2[5]);
            // The first level's line stands where the clock and countdown would.
            float hintLeft = row2[0].left, hintRight = row2[1].left + row2[1].width;
            SizeWidth(hint, (hintRight - hintLeft) / s);
            Centre(hint, (hintLeft, hintRight - hintLeft));

            // The boss's bar takes row 2 up to the gold picked up.
            var boss = RowFlow.Lay([new FlowItem(90, 70), new FlowItem(560, 150)], [30], s, 20, row2[4].left - 85f * s);
            SizeWidth(bossCaption, boss[0].width / s);
            Centre(bossCaption, boss[0]);
            SizeBar(bossHp, boss[1].width / s);
            Centre(bossHp, boss[1]);

            // Row 3: the goal and the attempts, left of the gear. Where the three would squeeze the
            // goal's bar narrower than it is at 100 % (down to its words, with no track left to fill),
            // the bar takes the row and the attempts go on a line of their own under its end.
            float row3End = Canvas.Width - GearReach * s - 2f;
            var row3 = RowFlow.Lay([new FlowItem(90, 70), new FlowItem(GoalBarWidth, 150), new FlowItem(240, 180)], [5, 8], s, 20, row3End, 5f);
            bool attemptsBelow = row3[1].width < GoalBarWidth - 0.5f;
            if (attemptsBelow)
                row3 = RowFlow.Lay([new FlowItem(90, 70), new FlowItem(GoalBarWidth, 150)], [5], s, 20, row3End, 5f);
            SizeWidth(goal, row3[0].width / s);
            Centre(goal, row3[0]);
            SizeBar(progress, row3[1].width / s);
            Centre(progress, row3[1]);
            if (attemptsBelow)
            {
                // Under the bar's right end, its foot on the rows' lower edge.
                float height = AttemptsLineHeight * UiScale.ScaleOf(attempts);
                attempts.sizeDelta = new Vec2(240f, AttemptsLineHeight);
                float width = attempts.size.X * UiScale.ScaleOf(attempts);
                float barEnd = row3[1].left + row3[1].width;
                UiScale.CentreAt(attempts, barEnd - width / 2f, TopRowsHeight * s - 1f - height / 2f);
            }
            else
            {
                attempts.sizeDelta = new Vec2(row3[2].width / s, AttemptsHeight);
                Centre(attempts, row3[2]);
            }

            // The notice right under the rows, and the offer under the notice.
            float rowsEnd = TopRowsHeight * s;
            float noticeHeight = notice.size.Y * UiScale.ScaleOf(notice);
            UiScale.CentreAt(notice, float.NaN, rowsEnd + 10f + noticeHeight / 2f);
            offer.topReserved = rowsEnd + 20f + noticeHeight + 10f;
        }

        private static void Centre(RectWidget w, (float left, float width) at) => UiScale.CentreAt(w, at.left + at.width / 2f);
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

    /// <summary>The floating notes' outline as a share of their size.</summary>
    public const float NoteOutline = 0.14f;

    /// <summary>The floating notes in list order: 0 time, 1 level-up, 2 EXP, 3 skin, 4 gold.</summary>
    public static List<ObjectTemplate> Notes() => new()
    {
        Note("TimeNote", "+TIME", 72, Color.FromBytes(120, 255, 160)),
        Note("LevelUpNote", "LEVEL UP!", 96, Color.FromBytes(255, 220, 60), 1.4f, 320f),
        // Blue on the sand and grass, the EXP bar's colour deepened: white there read as grey.
        Note("PowerNote", "", 72, Color.FromBytes(70, 180, 255)),
        Note("SkinNote", "NEW SKIN!", 80, Color.FromBytes(255, 140, 220)),
        Note("GoldNote", "", 64, Color.FromBytes(255, 214, 70)),
    };

    private static ObjectTemplate Note(string name, string text, float size, Color color, float life = 1.1f, float rise = 230f) => new(name, o =>
    {
        var w = o.AddComponent<RectWidget>();
        w.sizeDelta = new Vec2(600, size * 1.4f);
        var label = Ui.Label<RichText>(o, "Text", Ui.Centre, Vec2.Zero, new Vec2(600, size * 1.4f), text, size, color);
        // A heavier outline than the HUD's: these rise over the bright field, not over a plate.
        label.outlineWidth = size * NoteOutline;
        var note = o.AddComponent<FloatingNote>();
        note.life = life;
        note.rise = rise;
    });
}
