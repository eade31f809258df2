using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>
/// The result screen on the portrait canvas: the percent at the top, the gold and gem prize,
/// the multiplier gauge with its swinging pointer, the multiply button and the plain one below.
/// Hidden until the level's end shows it.
/// </summary>
public static class ResultScreen
{
    private static readonly Color Dim = new(0.05f, 0.04f, 0.12f, 0.78f);
    private static readonly Color Card = new(0.16f, 0.13f, 0.32f, 0.96f);
    private static readonly Color GoldText = Color.FromBytes(255, 214, 70);
    private static readonly Color GemText = Color.FromBytes(120, 230, 255);
    private static readonly Color Multiply = Color.FromBytes(80, 200, 120);

    /// <summary>The prize rows that move up under the title when a bonus level leaves out the percent.</summary>
    private static readonly string[] PrizeRows = { "GoldIcon", "Gold", "GemIcon", "Gems", "PickedUp" };

    /// <summary>The colours of the gauge's zones, left to right.</summary>
    private static readonly Color[] ZoneColors =
    {
        Color.FromBytes(120, 170, 255),
        Color.FromBytes(90, 210, 120),
        Color.FromBytes(255, 190, 60),
        Color.FromBytes(255, 90, 90),
    };

    /// <summary>Gauge zones in pointer degrees (positive leans left), with their label and colour: the zones the prize pays by.</summary>
    public static readonly (float lo, float hi, string label, Color color)[] Zones = UIManger.MultiplierZones
        .Select((z, i) => (z.from, i == 0 ? PointerOnEnable.SwingLeft : UIManger.MultiplierZones[i - 1].from,
            "x" + z.multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), ZoneColors[i % ZoneColors.Length]))
        .ToArray();

    public const float GaugeRadius = 330f;
    public static readonly Vec2 GaugeCentre = new(0, 1180);

    public static void Build(Scene s, UIManger ui)
    {
        var root = s.CreateObject("ResultCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = 10;

        // The unlock notice's character stands in the world: the result steps aside while it shows.
        if (ui.NewCharPopUP?.GetComponent<SpawnNewCharNoti>() is { } unlock)
            unlock.hideWhileShown = root;

        var reward = root.CreateChild("Reward");
        var dim = reward.AddComponent<Image>();
        dim.SetAnchors(Vec2.Zero, Vec2.One);
        dim.sizeDelta = Vec2.Zero;
        dim.color = Dim;
        dim.raycastTarget = true;
        ui.Reward = reward;

        var card = Ui.Image(reward, "Card", Ui.TopCentre, new Vec2(0, 1000), new Vec2(960, 1500), Card);
        card.cornerRadius = 60;
        ui._resultTitle = Ui.Label(reward, "Title", Ui.TopCentre, new Vec2(0, 330), new Vec2(900, 120), "LEVEL RESULT", 84, Color.White);
        ui._resultTitle.sceneObject.AddComponent<OnEnableAnim>();
        ui._percent = Ui.Label(reward, "Percent", Ui.TopCentre, new Vec2(0, 470), new Vec2(900, 150), "0 %", 140, GoldText);
        // Between the percent it explains and the prize: clear of the gauge's labels below.
        ui._resultReason = Ui.Label(reward, "Reason", Ui.TopCentre, new Vec2(0, 558), new Vec2(900, 44), "", 38, Color.FromBytes(255, 150, 130));
        ui._resultReason.sceneObject.SetActive(false);

        Ui.Icon(reward, "GoldIcon", "ic_gold", Ui.TopCentre, new Vec2(-250, 630), 96);
        ui.ic_WinGold = reward.FindChild("GoldIcon");
        ui._totalMoney = Ui.Label(reward, "Gold", Ui.TopCentre, new Vec2(-60, 630), new Vec2(300, 110), "+0", 80, GoldText, TextAlignment.MiddleLeft);
        Ui.Icon(reward, "GemIcon", "ic_gem", Ui.TopCentre, new Vec2(160, 630), 90);
        ui._totalGems = Ui.Label(reward, "Gems", Ui.TopCentre, new Vec2(330, 630), new Vec2(220, 110), "+0", 80, GemText, TextAlignment.MiddleLeft);
        ui._pickedUpMoney = Ui.Label(reward, "PickedUp", Ui.TopCentre, new Vec2(0, 718), new Vec2(700, 56), "", 44, GoldText);
        ui._pickedUpMoney.sceneObject.SetActive(false);
        // A bonus level that leaves out the percent shows its prize right under the title.
        var closeUp = reward.AddComponent<CloseUpUnder>();
        closeUp.line = ui._percent.sceneObject;
        closeUp.lift = 150f;
        closeUp.rows = PrizeRows.Select(n => reward.FindChild(n)!.GetComponent<RectWidget>()!).ToArray();

        BuildGauge(reward, ui);

        // Wide enough for "999.99K x2.5 = 999.99K" (smaller type past that); the figure it multiplies comes first.
        var multi = Ui.Image(reward, "BtnMulti", Ui.TopCentre, new Vec2(0, 1400), new Vec2(760, 170), Multiply);
        multi.cornerRadius = 85;
        Ui.Icon(multi.sceneObject, "Coin", "ic_gold", Ui.Centre, new Vec2(-310, 0), 80);
        ui._multipleMoney = Ui.Label(multi.sceneObject, "Multiplied", Ui.Centre, new Vec2(45, 0), new Vec2(590, 150), "0", 62, Color.White);
        ui._multipleMoney.shrinkToFit = true;
        multi.sceneObject.AddComponent<Button>().AddListener(() => ui.stopPointing(true));
        ui.btnMulti = multi.sceneObject;

        var plain = Ui.Label(reward, "NoThanks", Ui.TopCentre, new Vec2(0, 1580), new Vec2(840, 100), UIManger.PlainChoice, 52, new Color(0.85f, 0.85f, 0.95f));
        plain.raycastTarget = true;
        plain.sceneObject.AddComponent<Button>().AddListener(() => ui.stopPointing(false));
        ui.noTks = plain.sceneObject;

        ui.NotiParent = root;
        ui.FlyingCoin = Coin();
        reward.SetActive(false);
    }

    /// <summary>
    /// The dial: radial fills that all start from the left and sweep clockwise, drawn longest
    /// first, so each zone shows where the next one ends; a last one in the card's colour hides
    /// the part left of the swing. The pointer is a row of dots, so it turns with its parent.
    /// </summary>
    private static void BuildGauge(SceneObject reward, UIManger ui)
    {
        var gauge = Ui.Widget<RectWidget>(reward, "Gauge", Ui.TopCentre, GaugeCentre, new Vec2(10, 10));
        // Screen angles run clockwise from +x with y down: straight up is 270, a pointer angle a is 270 - a.
        Wedge(gauge, "Beyond", 270f - PointerOnEnable.SwingRight, new Color(0.4f, 0.4f, 0.5f));
        for (int i = Zones.Length - 1; i >= 0; i--)
            Wedge(gauge, "Zone" + Zones[i].label, 270f - Zones[i].lo, Zones[i].color);
        Wedge(gauge, "Cover", 270f - PointerOnEnable.SwingLeft, Card);
        foreach (var (lo, hi, label, _) in Zones)
        {
            float mid = (270f - (lo + hi) / 2f) * MathUtil.Deg2Rad;
            var at = new Vec2(MathF.Cos(mid), MathF.Sin(mid)) * (GaugeRadius + 60f);
            Ui.Label(gauge.sceneObject, "Label" + label, Ui.Centre, at, new Vec2(160, 70), label, 50, Color.White);
        }

        var pointer = Ui.Widget<RectWidget>(gauge.sceneObject, "Pointer", Ui.Centre, Vec2.Zero, new Vec2(10, 10)).sceneObject;
        pointer.AddComponent<PointerOnEnable>();
        const int Dots = 9;
        for (int i = 0; i < Dots; i++)
        {
            float d = 44f - 2.5f * i;
            Ui.Image(pointer, "Dot" + i, Ui.Centre, new Vec2(0, -(i + 0.5f) * GaugeRadius / Dots), new Vec2(d), Color.White, ImageShape.Circle);
        }
        Ui.Image(pointer, "Hub", Ui.Centre, Vec2.Zero, new Vec2(80, 80), Color.White, ImageShape.Circle);
        ui.Pointer = pointer;
        ui.multiplierSwing = gauge.sceneObject;
    }

    /// <summary>A ring sector from the left (screen 180 degrees) clockwise to `end`.</summary>
    private static void Wedge(RectWidget gauge, string name, float end, Color color)
    {
        var w = Ui.Image(gauge.sceneObject, name, Ui.Centre, Vec2.Zero, new Vec2(2 * GaugeRadius), color, ImageShape.Ring);
        w.ringThickness = 120;
        w.fillMethod = FillMethod.Radial360;
        w.fillOrigin = FillOrigin.Left;
        w.fillAmount = MathUtil.Clamp01((end - 180f) / 360f);
    }

    /// <summary>A coin that flies from the prize up to the gold counter and is gone.</summary>
    public static ObjectTemplate Coin() => new("FlyingCoin", o =>
    {
        var w = o.AddComponent<RectWidget>();
        w.SetAnchors(Ui.TopLeft, Ui.TopLeft);
        w.sizeDelta = new Vec2(90, 90);
        for (int i = 0; i < 6; i++)
        {
            var c = Ui.Icon(o, "Coin" + i, "ic_gold", Ui.Centre, Vec2.Zero, 80);
            c.sceneObject.AddComponent<FlyToCounter>().delay = 0.08f * i;
        }
    });
}
