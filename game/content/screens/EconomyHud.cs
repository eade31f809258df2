using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>
/// The HUD's economy: the three upgrade cards along the bottom, the boosts down the left, the
/// shop buttons down the right (all three sets there while the hole waits at the start of an
/// attempt, sliding off their edge once the player steers), the settings drop-down under the gold, the not-enough-gold
/// notice, the two tutorials and the extra-time offer's buy button. The shop panels lie above it.
/// </summary>
public static class EconomyHud
{
    private static readonly Color Panel = new(0.1f, 0.09f, 0.2f, 0.7f);

    // Opaque, so nothing walking under a card shows through its icon and labels: the shade the
    // see-through plate has over the town's paving.
    private static readonly Color CardPlate = Color.FromBytes(73, 67, 83);
    private static readonly Color Caption = Color.FromBytes(200, 196, 235);
    private static readonly Color GoldText = Color.FromBytes(255, 220, 90);

    /// <summary>
    /// Each size level widens the hole by a tenth of its start, nine levels to 1.9 times; each
    /// power level adds a quarter to the EXP of every swallow, nine to 3.25 times.
    /// </summary>
    public const float SizePerLevel = 0.1f;
    public const float PowerPerLevel = 0.25f;

    /// <summary>Builds onto the HUD's canvas (the parent of the hole's note anchor), or onto a canvas of its own.</summary>
    public static void Build(Scene s, UIManger ui, GameManager gm)
    {
        EconomyIcons.Define();
        var hud = ui._holeNoti?.parent ?? s.CreateObject("EconomyCanvas");
        if (hud.GetComponent<Canvas>() == null)
            hud.AddComponent<Canvas>();
        gm._hideUI ??= hud;
        ui._upgradeSizePerLevel = SizePerLevel;
        ui._upgradePowerPerLevel = PowerPerLevel;

        // What the swallowing phase offers: the boss phase switches it off with the field.
        var phaseOnly = hud.CreateChild("SwallowingPhaseOnly");
        gm._bossSceneOnly ??= phaseOnly;
        var upgrades = phaseOnly.CreateChild("Upgrades");
        UpgradeCard(upgrades, ui, UIManger.UpgradeKind.Time, "ic_clock", -340);
        UpgradeCard(upgrades, ui, UIManger.UpgradeKind.Size, "ic_size", 0);
        UpgradeCard(upgrades, ui, UIManger.UpgradeKind.Power, "ic_power", 340);

        ui._adsTimer = Boost(phaseOnly, "TimerBoost", "ic_clock", "+10s", NumberFormat.Amount(UIManger.TimerBoostPrice), ColumnTop, ui.AdsWatchTimer);
        ui._adsManet = Boost(phaseOnly, "MagnetBoost", "ic_magnet", "MAGNET", NumberFormat.Amount(UIManger.MagnetBoostPrice), ColumnTop + ColumnStep, ui.AdsWatchMagnet);
        ui._adsSpeed = Boost(phaseOnly, "SpeedBoost", "ic_speed", "SPEED", "FREE", ColumnTop + 2 * ColumnStep, ui.AdsWatchSpeed);
        // Free, but only for a player who holds the gold: said as a condition, not as a price.
        Ui.Label(ui._adsSpeed, "Needs", Ui.Centre, new Vec2(0, 78), new Vec2(210, 36), "NEEDS " + NumberFormat.Amount(UIManger.SpeedBoostGold) + "+ GOLD", 23, Caption);
        // A boost bought leaves the column: the ones under it move up.
        var column = phaseOnly.AddComponent<ColumnLayout>();
        column.items = [ui._adsTimer, ui._adsManet, ui._adsSpeed];
        column.top = ColumnTop;
        column.step = ColumnStep;

        SceneObject[] shops =
        [
            ShopButton(phaseOnly, "SkinShopButton", "ic_shop", "SKINS", ColumnTop, ui.OpenShop),
            ShopButton(phaseOnly, "CurrencyShopButton", "ic_gem", "SHOP", ColumnTop + ColumnStep, ui.OpenShopCoin),
            ShopButton(phaseOnly, "WheelButton", "ic_wheel", "WHEEL", ColumnTop + 2 * ColumnStep, ui.OpenLuckyWheel),
        ];

        Settings(hud, ui);
        var under = hud.AddComponent<HideUnder>();
        (under.cover, under.items) = (ui._settings, shops);

        var noti = Ui.Image(hud, "NotEnoughGold", Ui.Centre, new Vec2(0, 470), new Vec2(720, 120), UiButton.Pink);
        noti.cornerRadius = 60;
        Ui.Icon(noti.sceneObject, "Coin", "ic_gold", Ui.Centre, new Vec2(-280, 0), 70);
        Ui.Label(noti.sceneObject, "Text", Ui.Centre, new Vec2(40, 0), new Vec2(580, 100), "NOT ENOUGH GOLD", 56, Color.White);
        noti.sceneObject.AddComponent<HideAfter>();
        // Over the field, above the upgrade cards; lower down when the time-up offer's buttons are there.
        noti.sceneObject.AddComponent<PanelNotice>().places = [.. NoticePlaces];
        noti.sceneObject.SetActive(false);
        ui.notifiCoin = noti.sceneObject;

        OfferBuyButton(hud, ui);
        // The tutorials teach the swallowing phase's buttons, so they go with them at the change.
        UpgradeTutorial(phaseOnly, ui);
        MagnetTutorial(phaseOnly, ui);
        ShopPanels.Build(s, ui);

        SceneObject[] cards = [ui._btnTime!, ui._btnSize!, ui._btnPower!];
        var hint = Child(ui.Tutorial!, "Hint");
        UiScale.Rules(hud).Add(scale => LayBottom(scale, cards, ui.tutSteps, hint, column, shops, noti));

        gm.sceneObject.AddComponent<EconomyStart>().ui = ui;
    }

    /// <summary>Upgrade cards sit along the bottom, this far up from the edge.</summary>
    public const float CardY = -190f;
    public static readonly Vec2 CardSize = new(300, 270);

    private static void UpgradeCard(SceneObject parent, UIManger ui, UIManger.UpgradeKind kind, string icon, float x)
    {
        string name = kind.ToString();
        var card = Ui.Image(parent, "Upgrade" + name, Ui.BottomCentre, new Vec2(x, CardY), CardSize, CardPlate);
        card.cornerRadius = 40;
        var o = card.sceneObject;
        o.AddComponent<SteerAway>().offset = new Vec2(0, 480);
        var level = Ui.Label(o, "Level", Ui.Centre, new Vec2(0, -100), new Vec2(280, 50), "", 40, Caption);
        level.shrinkToFit = true;
        Ui.Icon(o, "Icon", icon, Ui.Centre, new Vec2(0, -25), 84);

        var gold = UiButton.Make(o, "Gold", Ui.Centre, new Vec2(0, 75), new Vec2(260, 96), UiButton.Green, Upgrade(ui, kind));
        var coin = Ui.Icon(gold.sceneObject, "Coin", "ic_gold", Ui.Centre, new Vec2(-70, 0), 56);
        var price = Ui.Label(gold.sceneObject, "Price", Ui.Centre, new Vec2(30, 0), new Vec2(170, 90), "", 50, Color.White);
        price.shrinkToFit = true;
        var max = Ui.Label(gold.sceneObject, "Max", Ui.Centre, Vec2.Zero, new Vec2(240, 90), "MAX", 54, GoldText);
        max.sceneObject.SetActive(false);

        var free = UiButton.Make(o, "Free", Ui.Centre, new Vec2(0, 75), new Vec2(260, 96), UiButton.Pink, () => ui.TakeFreeUpgrade(kind));
        Ui.Icon(free.sceneObject, "Gift", "ic_gift", Ui.Centre, new Vec2(-70, 0), 60);
        Ui.Label(free.sceneObject, "Caption", Ui.Centre, new Vec2(30, 0), new Vec2(170, 90), "FREE", 50, Color.White).shrinkToFit = true;
        free.sceneObject.SetActive(false);

        switch (kind)
        {
            case UIManger.UpgradeKind.Time:
                (ui._btnTime, ui._levelTime, ui._moneyTime, ui._goldTime, ui._adsTime) = (o, level, price, gold.sceneObject, free.sceneObject);
                break;
            case UIManger.UpgradeKind.Size:
                (ui._btnSize, ui._levelSize, ui._moneySize, ui._goldSize, ui._adsSize) = (o, level, price, gold.sceneObject, free.sceneObject);
                break;
            default:
                (ui._btnPower, ui._levelPower, ui._moneyPower, ui._goldPower, ui._adsPower) = (o, level, price, gold.sceneObject, free.sceneObject);
                break;
        }
        (ui.goldCoins[(int)kind], ui.maxMarkers[(int)kind]) = (coin.sceneObject, max.sceneObject);
    }

    private static Action Upgrade(UIManger ui, UIManger.UpgradeKind kind) => kind switch
    {
        UIManger.UpgradeKind.Time => ui.UpgradeTime,
        UIManger.UpgradeKind.Size => ui.UpgradeSize,
        _ => ui.UpgradePower,
    };

    private static SceneObject Boost(SceneObject parent, string name, string icon, string what, string price, float y, Action onClick)
    {
        var b = UiButton.Make(parent, name, Ui.TopLeft, new Vec2(125, y), new Vec2(210, 120), Panel, onClick);
        var o = b.sceneObject;
        EntersFrom(o, -300f, y);
        o.AddComponent<SteerAway>().offset = new Vec2(-330, 0);
        Ui.Icon(o, "Icon", icon, Ui.Centre, new Vec2(-64, 0), 62);
        Ui.Label(o, "What", Ui.Centre, new Vec2(38, -24), new Vec2(130, 44), what, what.Length > 5 ? 26 : 32, Color.White);
        if (price != "FREE")
            Ui.Icon(o, "Coin", "ic_gold", Ui.Centre, new Vec2(0, 26), 30);
        Ui.Label(o, "Price", Ui.Centre, new Vec2(price == "FREE" ? 38 : 52, 26), new Vec2(100, 44), price, 34, GoldText);
        return o;
    }

    private static SceneObject ShopButton(SceneObject parent, string name, string icon, string caption, float y, Action onClick)
    {
        var b = UiButton.Make(parent, name, Ui.TopRight, new Vec2(-105, y), new Vec2(170, 120), Panel, onClick);
        EntersFrom(b.sceneObject, 300f, y);
        b.sceneObject.AddComponent<SteerAway>().offset = new Vec2(300, 0);
        Ui.Icon(b.sceneObject, "Icon", icon, Ui.Centre, new Vec2(0, -16), 64);
        Ui.Label(b.sceneObject, "Caption", Ui.Centre, new Vec2(0, 38), new Vec2(160, 40), caption, 30, Color.White);
        return b.sceneObject;
    }

    private static readonly float[] NoticePlaces = [470, 555, -600, -380];

    /// <summary>The side columns' first place and the step between places, before scale; three places each.</summary>
    private const float ColumnTop = 760f, ColumnStep = 140f, ColumnPlaces = 3f, SideButtonHeight = 120f;

    /// <summary>Where the upgrade cards' tops stand on the canvas at an interface scale.</summary>
    public static float CardsTop(float s) => Canvas.Height + (CardY - CardSize.Y / 2f) * s;

    /// <summary>How far both side columns rise at an interface scale to stand clear above the cards (0 or less).</summary>
    public static float ColumnRise(float s) =>
        MathF.Min(0f, CardsTop(s) - Clearance - (ColumnTop + ColumnStep * (ColumnPlaces - 1f) + ColumnFoot) * s);

    /// <summary>Where the side columns' tops stand on the canvas at an interface scale: what is free above them is the top rows'.</summary>
    public static float ColumnsTop(float s) => (ColumnTop - SideButtonHeight / 2f) * s + ColumnRise(s);

    /// <summary>Room left between the side columns and the cards, and between the cards.</summary>
    private const float Clearance = 20f;

    /// <summary>Reach of the speed boost's caption under its button, the lowest of the columns' parts.</summary>
    private const float ColumnFoot = 96f;

    /// <summary>
    /// The bottom of the HUD laid out again at each interface size: the three cards share the width,
    /// narrowing (their words keep their size) once they would not fit; both side columns rise as far
    /// as they must to stand clear above the cards; the not-enough-gold notice goes between the
    /// columns and the cards if it fits there, else between the top rows and the columns.
    /// </summary>
    private static void LayBottom(float s, SceneObject[] cards, SceneObject?[] steps, RectWidget hint, ColumnLayout column, SceneObject[] shops, Image notice)
    {
        var laid = RowFlow.Lay([new FlowItem(CardSize.X, 200), new FlowItem(CardSize.X, 200), new FlowItem(CardSize.X, 200)], [40, 40], s, 50, 1030, 14f);
        for (int i = 0; i < cards.Length; i++)
        {
            float width = laid[i].width / s, centre = laid[i].left + laid[i].width / 2f;
            var card = cards[i].GetComponent<RectWidget>()!;
            SizeCard(card, width);
            UiScale.CentreAt(card, centre);
            if (steps[i]?.GetComponent<RectWidget>() is { } step)
            {
                SizeStep(step, width + 20f);
                UiScale.CentreAt(step, centre);
            }
        }

        float cardsTop = CardsTop(s);
        // The tutorial's line stands over the steps, whatever their size.
        float hintScale = UiScale.ScaleOf(hint);
        UiScale.CentreAt(hint, float.NaN, MathF.Min(Canvas.Height + HintY * hintScale, cardsTop - 10f * s - Clearance - hint.size.Y * hintScale / 2f));
        float columnEnd = (ColumnTop + ColumnStep * (column.items.Length - 1) + ColumnFoot) * s;
        float rise = ColumnRise(s);
        foreach (var o in column.items.Concat(shops))
            if (o?.GetComponent<RectWidget>() is { } w)
                UiScale.Shift(w, 0f, rise);

        // Its usual place, then those that keep it off the time-up offer's buttons.
        float height = notice.size.Y * UiScale.ScaleOf(notice);
        float below = columnEnd + rise + Clearance, above = ColumnsTop(s) - Clearance;
        float usual = Canvas.Height / 2f + NoticePlaces[0] * UiScale.ScaleOf(notice);
        float at = usual - height / 2f >= below && usual + height / 2f <= cardsTop - Clearance ? usual
            : cardsTop - Clearance - below >= height ? (below + cardsTop - Clearance) / 2f
            : (Hud.TopRowsHeight * s + Clearance + above) / 2f;
        var places = notice.sceneObject.GetComponent<PanelNotice>()!.places;
        places[0] = (at - Canvas.Height / 2f) / UiScale.ScaleOf(notice);
    }

    /// <summary>An upgrade card at a width: its level line, its buttons and their contents follow.</summary>
    private static void SizeCard(RectWidget card, float width)
    {
        card.sizeDelta = new Vec2(width, card.sizeDelta.Y);
        var o = card.sceneObject;
        Resize(o, "Level", width - 20f);
        foreach (string name in new[] { "Gold", "Free" })
        {
            var button = Child(o, name);
            float b = width - 40f;
            button.sizeDelta = new Vec2(b, button.sizeDelta.Y);
            var icon = button.sceneObject.GetChild(0).GetComponent<RectWidget>()!;
            icon.anchoredPosition = new Vec2(-b / 2f + 60f, 0f);
            Resize(button.sceneObject, name == "Gold" ? "Price" : "Caption", b - 90f);
            if (name == "Gold")
                Resize(button.sceneObject, "Max", b - 20f);
        }
    }

    /// <summary>A tutorial step over its card at a width.</summary>
    private static void SizeStep(RectWidget step, float width)
    {
        step.sizeDelta = new Vec2(width, step.sizeDelta.Y);
        Resize(step.sceneObject, "Free", width - 60f);
        var hand = Child(step.sceneObject, "Hand");
        hand.anchoredPosition = new Vec2(width / 2f - 45f, hand.anchoredPosition.Y);
    }

    private static RectWidget Child(SceneObject o, string name)
    {
        for (int i = 0; i < o.childCount; i++)
            if (o.GetChild(i).name == name)
                return o.GetChild(i).GetComponent<RectWidget>()!;
        throw new InvalidOperationException($"no {name} in {o.name}");
    }

    private static void Resize(SceneObject o, string name, float width)
    {
        var w = Child(o, name);
        w.sizeDelta = new Vec2(width, w.sizeDelta.Y);
    }

    /// <summary>The side buttons slide in from their edge at the start of an attempt, top first.</summary>
    private static void EntersFrom(SceneObject button, float dx, float y)
    {
        var motion = button.AddComponent<StartUIAnim>();
        motion.offset = new Vec2(dx, 0);
        motion.delay = (y - ColumnTop) / ColumnStep * 0.08f;
    }

    /// <summary>The gear tops a panel that grows down from it; the switch rows show once it is open.</summary>
    private static void Settings(SceneObject parent, UIManger ui)
    {
        // Closed, it ends where the HUD's rows do.
        var panel = Ui.Image(parent, "Settings", Ui.TopRight, new Vec2(-135, Hud.TopRowsHeight - UIManger.SettingsClosedHeight), new Vec2(240, UIManger.SettingsClosedHeight), Panel);
        panel.pivot = new Vec2(0.5f, 0f);
        panel.cornerRadius = 40;
        ui._settings = panel;
        var gear = UiButton.Make(panel.sceneObject, "Gear", Ui.TopCentre, new Vec2(0, 60), new Vec2(100, 100), new Color(0, 0, 0, 0), ui.SettingBtn);
        var gearIcon = Ui.Icon(gear.sceneObject, "GearIcon", "ic_gear", Ui.Centre, Vec2.Zero, 84);
        ui._setting = gearIcon;
        (ui._volume, ui._volumeoff, ui.effectsVolumeFill) = SwitchRow(panel.sceneObject, "Effects", "ic_speaker", 175, ui.SoundBtn, ui.ChangeEffectsVolume);
        (ui._music, ui._musicoff, ui.musicVolumeFill) = SwitchRow(panel.sceneObject, "Music", "ic_music", 280, ui.MusicBtn, ui.ChangeMusicVolume);
        ui._eraseAll = UiButton.Make(panel.sceneObject, "EraseAll", Ui.TopCentre, new Vec2(0, 385), new Vec2(210, 76), UiButton.Pink, ui.AskEraseAll, "ERASE ALL", 32).sceneObject;
        ui._eraseAll.SetActive(false);
        ui.EraseConfirm = ErasePanel.Build(parent.scene, ui);
        ui.OptionsPanel = ComfortPanel.Build(parent, ui._music).panel;
    }

    private static (SceneObject row, SceneObject off, Image fill) SwitchRow(SceneObject panel, string name, string icon, float y, Action toggle, Action<int> step)
    {
        var row = panel.CreateChild(name);
        var rowRect = row.AddComponent<RectWidget>();
        rowRect.SetAnchors(Ui.TopCentre, Ui.TopCentre);
        rowRect.anchoredPosition = new Vec2(0, y);
        rowRect.sizeDelta = new Vec2(230, 96);
        var sw = UiButton.Make(row, "Switch", Ui.Centre, new Vec2(-79, 0), new Vec2(72, 80), UiButton.Blue, toggle);
        Ui.Icon(sw.sceneObject, "Icon", icon, Ui.Centre, Vec2.Zero, 56);
        var off = Ui.Icon(sw.sceneObject, "Off", "ic_off", Ui.Centre, Vec2.Zero, 64).sceneObject;
        off.SetActive(false);
        // The level as a bar under its percent, between its two steps.
        UiButton.Make(row, "Down", Ui.Centre, new Vec2(-20, 0), new Vec2(40, 70), UiButton.Grey, () => step(-1), "-", 48);
        var level = Ui.Label(row, "Level", Ui.Centre, new Vec2(35, -8), new Vec2(62, 46), "100%", 28, Color.White);
        level.shrinkToFit = true;
        var track = Ui.Image(row, "Track", Ui.Centre, new Vec2(35, 26), new Vec2(58, 12), new Color(0.05f, 0.05f, 0.1f, 0.9f));
        track.cornerRadius = 6;
        var fill = Ui.Image(track.sceneObject, "Fill", Ui.Centre, Vec2.Zero, new Vec2(58, 12), UiButton.Green);
        fill.cornerRadius = 6;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 1f;
        var readout = row.AddComponent<LevelReadout>();
        (readout.fill, readout.text) = (fill, level);
        UiButton.Make(row, "Up", Ui.Centre, new Vec2(93, 0), new Vec2(40, 70), UiButton.Grey, () => step(1), "+", 48);
        row.SetActive(false);
        return (row, off, fill);
    }

    /// <summary>The extra-time offer's buy button, under the HUD's offer (or a plain offer of its own when the HUD has none).</summary>
    private static void OfferBuyButton(SceneObject hud, UIManger ui)
    {
        var offer = ui.BuyMoreTimeNoti;
        if (offer == null)
        {
            var plate = Ui.Image(hud, "BuyMoreTimeNoti", Ui.Centre, new Vec2(0, 60), new Vec2(600, 300), Panel);
            plate.cornerRadius = 50;
            Ui.Icon(plate.sceneObject, "OfferClock", "ic_clock", Ui.Centre, new Vec2(-150, -40), 130);
            Ui.Label(plate.sceneObject, "OfferTitle", Ui.Centre, new Vec2(90, -40), new Vec2(300, 130), "MORE TIME?", 56, Color.White);
            Ui.Icon(plate.sceneObject, "OfferCoin", "ic_gold", Ui.Centre, new Vec2(-60, 95), 56);
            ui.offerPrice = Ui.Label(plate.sceneObject, "OfferPrice", Ui.Centre, new Vec2(70, 95), new Vec2(160, 70), NumberFormat.Amount(UIManger.ExtraTimePrice), 56, Color.White, TextAlignment.MiddleLeft);
            offer = plate.sceneObject;
            offer.AddComponent<OnEnableAnim>();
            offer.SetActive(false);
            ui.BuyMoreTimeNoti = offer;
        }
        ui._btnBuyMoreTime = UiButton.Make(offer, "Buy", Ui.Centre, new Vec2(0, 215), new Vec2(320, 100), UiButton.Green, ui.BuyMoreTime, "BUY", 56).sceneObject;
        // The way on without buying: decline, or let the offer's own countdown run out into the boss.
        UiButton.Make(offer, "Decline", Ui.Centre, new Vec2(0, 330), new Vec2(320, 80), UiButton.Grey, ui.NoBuyMoreTime, "NO, THANKS", 40);
        var revive = offer.AddComponent<ReviveCD>();
        revive.time = OfferSeconds;
        revive.timeTxt = Ui.Label(offer, "ReviveTime", Ui.Centre, new Vec2(-220, 95), new Vec2(100, 60), OfferSeconds + "s", 44, Color.White);
        var track = Ui.Image(offer, "ReviveTrack", Ui.Centre, new Vec2(0, 140), new Vec2(520, 18), UiButton.Dark);
        track.cornerRadius = 9;
        var bar = Ui.Image(track.sceneObject, "ReviveBar", Ui.Centre, Vec2.Zero, new Vec2(520, 18), UiButton.Orange);
        bar.cornerRadius = 9;
        bar.fillMethod = FillMethod.Horizontal;
        revive.CDBar = bar;
    }

    /// <summary>How long the extra-time offer waits for an answer before the boss comes anyway.</summary>
    public const int OfferSeconds = 10;

    private const float HintY = -470f;

    /// <summary>Three free steps, each over its upgrade card: time, then size, then power.</summary>
    private static void UpgradeTutorial(SceneObject hud, UIManger ui)
    {
        var tut = UiButton.Dim(hud, "Tutorial", 0.5f);
        Ui.Label(tut, "Hint", Ui.BottomCentre, new Vec2(0, HintY), new Vec2(1000, 90), "FREE UPGRADES! TAP TO TAKE", 58, GoldText).shrinkToFit = true;
        var holder = tut.CreateChild("TutHolder");
        var holderRect = holder.AddComponent<RectWidget>();
        holderRect.SetAnchors(Vec2.Zero, Vec2.One);
        holderRect.sizeDelta = Vec2.Zero;
        float[] xs = [-340, 0, 340];
        int[] nums = [1, 2, 3];
        for (int i = 0; i < 3; i++)
        {
            int num = nums[i];
            var step = UiButton.Make(holder, "Step" + i, Ui.BottomCentre, new Vec2(xs[i], CardY), CardSize + new Vec2(20), new Color(1f, 0.85f, 0.2f, 0.35f), () => ui.UpgradeTut(num));
            Ui.Label(step.sceneObject, "Free", Ui.Centre, new Vec2(0, 75), new Vec2(260, 90), "FREE!", 60, Color.White).shrinkToFit = true;
            Ui.Icon(step.sceneObject, "Hand", "ic_hand", Ui.Centre, new Vec2(115, 115), 80);
            step.sceneObject.SetActive(i == 0);
            ui.tutSteps[i] = step.sceneObject;
        }
        tut.SetActive(false);
        ui.Tutorial = tut;
        ui.TutHolder = holder;
    }

    private static void MagnetTutorial(SceneObject hud, UIManger ui)
    {
        var tut = UiButton.Dim(hud, "TutMagnet", 0.5f);
        var card = UiButton.Card(tut, "Card", new Vec2(0, 0), new Vec2(820, 740), "MAGNET");
        card.sceneObject.AddComponent<OnEnableAnim>();
        Ui.Icon(card.sceneObject, "Magnet", "ic_magnet", Ui.Centre, new Vec2(0, -130), 150);
        Ui.Label(card.sceneObject, "Text", Ui.Centre, new Vec2(0, 0), new Vec2(760, 70), "PULLS THINGS INTO THE HOLE", 44, Color.White);
        UiButton.Make(card.sceneObject, "Take", Ui.Centre, new Vec2(0, 115), new Vec2(360, 110), UiButton.Green, ui.BtnTutMagnet, "TAKE IT", 58);
        Ui.Label(card.sceneObject, "Cost", Ui.Centre, new Vec2(0, 202), new Vec2(760, 50), "COSTS 800 GOLD, OR ALL YOU HAVE IF LESS", 30, Caption);
        // The way out costs nothing; Esc takes it too.
        UiButton.Make(card.sceneObject, "NoThanks", Ui.Centre, new Vec2(0, 300), new Vec2(320, 80), UiButton.Grey, ui.CloseTutMagnet, "NO, THANKS", 40).cancel = true;
        tut.SetActive(false);
        ui.TutMagnet = tut;
    }
}
