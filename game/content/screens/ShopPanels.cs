using System.Globalization;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>
/// The skin shop, the currency shop, the fortune wheel and the unlock notice, each a card over a
/// dim layer on a canvas above the HUD. Their contents come from <see cref="ShopContent"/>.
/// </summary>
public static class ShopPanels
{
    public const int SortOrder = 10;
    private static readonly Color Slot = new(0.2f, 0.18f, 0.34f, 0.95f);
    private static readonly Color Caption = Color.FromBytes(200, 196, 235);
    private static readonly Color GoldText = Color.FromBytes(255, 220, 90);
    private static readonly Color[] Slices = [Color.FromBytes(250, 150, 50), Color.FromBytes(70, 140, 235), Color.FromBytes(235, 70, 120), Color.FromBytes(80, 200, 120)];

    public static void Build(Scene s, UIManger ui)
    {
        var root = s.CreateObject("ShopCanvas");
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        var shop = ui.sceneObject.AddComponent<Shop>();
        if (ui._holeToMagnet is { } hole)
        {
            hole.AddComponent<HoleSkinLook>();
            shop.changeSkins = hole.AddComponent<ChangeSkins>();
        }
        ui.SHOP = SkinShop(root, ui);
        ui.SHOPGarenal = CurrencyShop(root, ui, ui.sceneObject.AddComponent<IAPManager>());
        ui.LuckyPopUp = Wheel(root, ui, ui.sceneObject.AddComponent<FortuneWheelManager>());
        ui.NewCharPopUP = UnlockNotice(s, root, ui);
        ShopNotice(root, ui);
    }

    /// <summary>The line over the panels for a refusal or the store's answer; it goes by itself.</summary>
    private static void ShopNotice(SceneObject root, UIManger ui)
    {
        var noti = Ui.Image(root, "ShopNotice", Ui.Centre, new Vec2(0, 640), new Vec2(940, 130), UiButton.Pink);
        noti.cornerRadius = 60;
        ui.shopNotiTxt = Ui.Label(noti.sceneObject, "Text", Ui.Centre, Vec2.Zero, new Vec2(900, 110), "", 40, Color.White);
        ui.shopNotiTxt.shrinkToFit = true;
        noti.sceneObject.AddComponent<HideAfter>().seconds = 2.5f;
        noti.sceneObject.AddComponent<OnEnableAnim>();
        // Low on the card, below its last row or button where there is room.
        noti.sceneObject.AddComponent<PanelNotice>().places = [640, 780, -300, 0];
        noti.sceneObject.SetActive(false);
        ui.shopNoti = noti.sceneObject;
    }

    /// <summary>A dim layer with a card, its title and a close button (Esc presses it); hidden until opened.</summary>
    private static (SceneObject panel, SceneObject card) Panel(SceneObject root, string name, string title, Action close, float height = 1500f)
    {
        var panel = UiButton.Dim(root, name);
        var card = UiButton.Card(panel, "Card", new Vec2(0, 40), new Vec2(960, height), title).sceneObject;
        card.AddComponent<OnEnableAnim>();
        UiButton.Make(card, "Close", Ui.TopRight, new Vec2(-80, 80), new Vec2(100, 100), UiButton.Pink, close, "X", 60).cancel = true;
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>
    /// Two pages that swap: each shows its own tab lit and the other's tab as the button that
    /// swaps, so a tap always goes to the page it names. A tab's name that does not say what its
    /// page holds gets a short line under it that does.
    /// </summary>
    private static (SceneObject first, SceneObject second) Tabs(SceneObject card, string firstName, string secondName, Action swap,
        string? firstUnder = null, string? secondUnder = null)
    {
        SceneObject Page(string name, bool firstLit)
        {
            var page = card.CreateChild(name);
            var rect = page.AddComponent<RectWidget>();
            rect.SetAnchors(Vec2.Zero, Vec2.One);
            rect.sizeDelta = Vec2.Zero;
            Tab(page, firstName, firstUnder, -210, firstLit, swap);
            Tab(page, secondName, secondUnder, 210, !firstLit, swap);
            return page;
        }
        var first = Page(firstName + "Page", true);
        var second = Page(secondName + "Page", false);
        second.SetActive(false);
        return (first, second);
    }

    /// <summary>
    /// A tab: the shown page's is lit, full colour and underlined, and does nothing when tapped;
    /// the other is grey and swaps the pages.
    /// </summary>
    private static void Tab(SceneObject page, string name, string? under, float x, bool lit, Action swap)
    {
        var tab = UiButton.Make(page, name + "Tab", Ui.TopCentre, new Vec2(x, 200), new Vec2(380, 100),
            lit ? UiButton.Blue : UiButton.Grey, lit ? null : swap, name, 48);
        if (under != null)
        {
            var caption = tab.sceneObject.GetChild(0).GetComponent<Text>()!;
            caption.anchoredPosition = new Vec2(0, -20);
            caption.sizeDelta = new Vec2(380, 56);
            caption.fontSize = 42;
            caption.outlineWidth = 42 * 0.08f;
            Ui.Label(tab.sceneObject, "Under", Ui.Centre, new Vec2(0, 27), new Vec2(350, 34), under, 27, Color.White.WithAlpha(0.85f)).shrinkToFit = true;
        }
        if (!lit)
            return;
        // A tab that cannot be pressed would otherwise be drawn faded, like a switched-off button.
        tab.disabledTint = Color.White;
        var mark = Ui.Image(page, name + "TabMark", Ui.TopCentre, new Vec2(x, 262), new Vec2(300, 12), GoldText);
        mark.cornerRadius = 6;
    }

    private static SceneObject SkinShop(SceneObject root, UIManger ui)
    {
        var (panel, card) = Panel(root, "SHOP", "SKINS", ui.OpenShop, 1640f);
        var (pro, hacker) = Tabs(card, "PRO", "HACKER", ui.ChangeTabShop, ProUnder, HackerUnder);
        SkinGrid(pro, TypeSkin.PRO);
        SkinGrid(hacker, TypeSkin.HACKER);
        ui.proShop = pro;
        ui.hackerShop = hacker;
        return panel;
    }

    /// <summary>
    /// The family's skins three to a row: a preview of the hole in the skin's colours, its name,
    /// its buffs, and worn, owned, its gem price or the presses still to make. A tap goes to the slot.
    /// </summary>
    private static void SkinGrid(SceneObject page, TypeSkin family)
    {
        int i = 0;
        foreach (var skin in ShopContent.Skins.Where(k => k.family == family))
        {
            var pos = new Vec2(-300 + 300 * (i % 3), 480 + 400 * (i / 3));
            var slot = UiButton.Make(page, "Skin" + skin.index, Ui.TopCentre, pos, new Vec2(280, 380), Slot, null);
            var o = slot.sceneObject;
            slot.GetComponent<Image>()!.cornerRadius = 30;
            var look = skin.look;
            bool plain = look.pattern == SkinPattern.Plain;
            Ui.Image(o, "Pattern", Ui.Centre, new Vec2(0, -80), new Vec2(180), plain ? Caption.Scaled(0.5f) : look.patternColor, ImageShape.Circle);
            Ui.Image(o, "Rim", Ui.Centre, new Vec2(0, -80), new Vec2(150), plain ? Palette.Rim : look.rim.WithAlpha(1f), ImageShape.Circle);
            Ui.Image(o, "Pit", Ui.Centre, new Vec2(0, -80), new Vec2(104), Color.Lerp(look.pit, Palette.Pit, 0.6f), ImageShape.Circle);
            Ui.Label(o, "Name", Ui.Centre, new Vec2(0, 30), new Vec2(270, 50), skin.name, 40, Color.White);
            Ui.Label(o, "Buffs", Ui.Centre, new Vec2(0, 85), new Vec2(270, 60), BuffLine(skin.buff), 24, GoldText);
            var choose = o.AddComponent<ChooseSkins>();
            choose.skin = skin;
            choose.state = Ui.Label(o, "State", Ui.Centre, new Vec2(0, 140), new Vec2(270, 50), ChooseSkins.StateOf(skin), 38,
                ChooseSkins.StateOf(skin) == ChooseSkins.Worn ? UiButton.Green : Caption);
            var locked = o.CreateChild("Locked");
            var lockedRect = locked.AddComponent<RectWidget>();
            lockedRect.SetAnchors(Vec2.Zero, Vec2.One);
            lockedRect.sizeDelta = Vec2.Zero;
            Ui.Icon(locked, "Lock", "ic_lock", Ui.Centre, new Vec2(-85, 140), 44);
            if (family == TypeSkin.PRO)
            {
                Ui.Icon(locked, "Gem", "ic_gem", Ui.Centre, new Vec2(-30, 140), 40);
                Ui.Label(locked, "Price", Ui.Centre, new Vec2(45, 140), new Vec2(120, 50), Number(skin.gems), 40, GoldText, TextAlignment.MiddleLeft);
            }
            else
            {
                Ui.Icon(locked, "Hand", "ic_hand", Ui.Centre, new Vec2(-30, 140), 44);
                choose.progress = Ui.Label(locked, "Presses", Ui.Centre, new Vec2(50, 140), new Vec2(130, 50), ChooseSkins.ProgressOf(skin), 40, GoldText, TextAlignment.MiddleLeft);
            }
            choose.locked = locked;
            locked.SetActive(!Shop.IsUnlocked(skin));
            slot.AddListener(choose.OnTap);
            slot.interactable = true;
            i++;
        }
        Ui.Label(page, "Hint", Ui.TopCentre, new Vec2(0, 480 + 400 * ((i + 2) / 3) - 150),
            new Vec2(900, 50), family == TypeSkin.PRO ? "BUY WITH GEMS, TAP TO WEAR" : HackerHint, 34, Caption);
    }

    /// <summary>What each skin family's tab holds, under its name.</summary>
    public const string ProUnder = "SKINS FOR GEMS", HackerUnder = "SKINS FOR TAPS";

    /// <summary>What the HACKER page's counts mean: taps made of taps needed.</summary>
    public const string HackerHint = "TAP A LOCKED SKIN TO UNLOCK IT: 1/3 = 1 OF 3 TAPS";

    /// <summary>What a skin does, in a few words, two to a line: "SIZE+10% SPEED+15%".</summary>
    public static string BuffLine(SkinBuff buff)
    {
        var parts = new List<string>();
        if (buff.trueSize != SkinBuff.OrdinarySize)
            parts.Add("SIZE+" + Percent(buff.trueSize / SkinBuff.OrdinarySize - 1f));
        if (buff.speed != 1f)
            parts.Add("SPEED+" + Percent(buff.speed - 1f));
        if (buff.power != 0f)
            parts.Add("POWER+" + Percent(buff.power));
        if (buff.time != 0f)
            parts.Add("+" + buff.time.ToString("0", CultureInfo.InvariantCulture) + "s");
        if (buff.magnet > 0f)
            parts.Add("MAGNET");
        if (parts.Count == 0)
            return "NO BUFFS";
        // Two buffs to a line: a slot is narrow.
        return string.Join("\n", parts.Chunk(2).Select(line => string.Join(" ", line)));
    }

    private static string Percent(float f) => MathF.Round(f * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    private static SceneObject CurrencyShop(SceneObject root, UIManger ui, IAPManager iap)
    {
        var (panel, card) = Panel(root, "SHOPGarenal", "SHOP", ui.OpenShopCoin, 1520f);
        var (coins, gems) = Tabs(card, "GOLD", "GEMS", ui.ChangeTabCoins);
        ui.SHOPCoin = PackList(coins, ShopContent.GoldPacks, "ic_gold", 330, false, iap);
        var free = UiButton.Make(gems, "FreeGems", Ui.TopCentre, new Vec2(0, 330), new Vec2(840, 120), UiButton.Green, ui.BuyGem);
        Ui.Icon(free.sceneObject, "Gem", "ic_gem", Ui.Centre, new Vec2(-330, 0), 80);
        ui.freeGemsText = Ui.Label(free.sceneObject, "Caption", Ui.Centre, new Vec2(40, 0), new Vec2(640, 100),
            UIManger.FreeGemsCaption, 56, Color.White);
        ui.freeGemsButton = free.sceneObject;
        ui.SHOPDiamond = PackList(gems, ShopContent.GemPacks, "ic_gem", 480, true, iap);
        ui.coinsTab = coins;
        ui.diamondTab = gems;
        var unavailable = Ui.Label(card, "Unavailable", Ui.BottomCentre, new Vec2(0, -60), new Vec2(920, 60),
            NoPurchaseService.Unavailable, 34, Caption);
        unavailable.shrinkToFit = true;
        iap.unavailableNote = unavailable.sceneObject;
        return panel;
    }

    /// <summary>One row per pack; its price button asks the store's purchase service.</summary>
    private static SceneObject PackList(SceneObject page, IReadOnlyList<ShopContent.Pack> packs, string icon, float top, bool isGems, IAPManager iap)
    {
        var list = page.CreateChild("Packs");
        var rect = list.AddComponent<RectWidget>();
        rect.SetAnchors(Vec2.Zero, Vec2.One);
        rect.sizeDelta = Vec2.Zero;
        for (int i = 0; i < packs.Count; i++)
        {
            var p = packs[i];
            var row = Ui.Image(list, "Pack" + i, Ui.TopCentre, new Vec2(0, top + 150 * i), new Vec2(840, 130), Slot);
            row.cornerRadius = 30;
            var o = row.sceneObject;
            var slide = o.AddComponent<SlideIn>();
            slide.offset = new Vec2(500, 0);
            slide.duration = 0.35f;
            slide.delay = 0.04f * i;
            Ui.Icon(o, "Icon", icon, Ui.Centre, new Vec2(-350, 0), 80);
            Ui.Label(o, "Name", Ui.Centre, new Vec2(-150, -24), new Vec2(300, 46), p.name, 40, Caption, TextAlignment.MiddleLeft);
            Ui.Label(o, "Amount", Ui.Centre, new Vec2(-150, 27), new Vec2(300, 56), NumberFormat.Amount(p.amount), 50, Color.White, TextAlignment.MiddleLeft);
            string id = IAPManager.ProductId(isGems, i);
            UiButton.Make(o, "Price", Ui.Centre, new Vec2(280, 0), new Vec2(220, 96), UiButton.Green, () => iap.BuyProduct(id), "$" + p.price, 44);
        }
        return list;
    }

    private static SceneObject Wheel(SceneObject root, UIManger ui, FortuneWheelManager wheel)
    {
        var (panel, card) = Panel(root, "LuckyPopUp", "LUCKY WHEEL", ui.OpenLuckyWheel);
        // A ring of lights that turns slowly round the wheel, lit or dim by turns.
        var lights = Ui.Image(card, "Lights", Ui.Centre, new Vec2(0, -20), new Vec2(820), new Color(1f, 0.9f, 0.4f, 0.25f), ImageShape.Ring);
        lights.ringThickness = 44;
        lights.sceneObject.AddComponent<UiRotate>().speed = 25f;
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            Ui.Image(lights.sceneObject, "Light" + i, Ui.Centre, new Vec2(MathF.Sin(a), -MathF.Cos(a)) * 388f, new Vec2(24),
                i % 2 == 0 ? Color.White : Color.FromBytes(255, 160, 40), ImageShape.Circle);
        }
        var face = Ui.Image(card, "Face", Ui.Centre, new Vec2(0, -20), new Vec2(720), Color.FromBytes(255, 196, 30), ImageShape.Circle);
        var prizes = ShopContent.WheelPrizes;
        float slice = 360f / prizes.Count;
        // Pies from the top clockwise, the largest first: each leaves the slices before it to the next.
        for (int i = prizes.Count - 1; i >= 0; i--)
        {
            var pie = Ui.Image(face.sceneObject, "Slice" + i, Ui.Centre, Vec2.Zero, new Vec2(680), Slices[i % Slices.Length], ImageShape.Circle);
            pie.fillMethod = FillMethod.Radial360;
            pie.fillOrigin = FillOrigin.Top;
            pie.fillAmount = (i + 1f) / prizes.Count;
        }
        for (int i = 0; i < prizes.Count; i++)
        {
            // The label sits in the middle of its slice.
            float a = (slice * i + slice / 2) * MathF.PI / 180f;
            var at = new Vec2(MathF.Sin(a), -MathF.Cos(a)) * 230f;
            Ui.Label(face.sceneObject, "Prize" + i, Ui.Centre, at, new Vec2(150, 60), Number(prizes[i].amount), 44, Color.White);
            // On the face, not on the label: it turns with the wheel, nearer the hub.
            Ui.Icon(face.sceneObject, "Kind" + i, prizes[i].gems ? "ic_gem" : "ic_gold", Ui.Centre, at * 0.62f, 44);
        }
        Ui.Image(face.sceneObject, "Hub", Ui.Centre, Vec2.Zero, new Vec2(120), Color.White, ImageShape.Circle);
        Ui.Icon(card, "Pointer", "ic_pointer", Ui.Centre, new Vec2(0, -400), 90);
        wheel.spinButton = UiButton.Make(card, "Spin", Ui.Centre, new Vec2(0, 480), new Vec2(420, 130), UiButton.Green, wheel.TurnWheel, "SPIN", 70);
        wheel.note = Ui.Label(card, "Note", Ui.Centre, new Vec2(0, 590), new Vec2(900, 60), FortuneWheelManager.TurnReady, 34, Caption);
        wheel.panel = panel;
        wheel.face = face.sceneObject;
        return panel;
    }

    /// <summary>The unlock notice: the new character dances in front of the camera over its name.</summary>
    private static SceneObject UnlockNotice(Scene s, SceneObject root, UIManger ui)
    {
        var card = UiButton.Card(root, "SpawnNewCharNoti", new Vec2(0, 450), new Vec2(820, 360), "NEW CHARACTER");
        var o = card.sceneObject;
        o.AddComponent<OnEnableAnim>();
        var noti = o.AddComponent<SpawnNewCharNoti>();
        noti.NameTxt = Ui.Label(o, "Name", Ui.Centre, new Vec2(0, 10), new Vec2(780, 80), "", 60, Color.White);
        noti.btn = UiButton.Make(o, "Close", Ui.Centre, new Vec2(0, 115), new Vec2(260, 100), UiButton.Green, ui.CloseNewPopup, "OK", 56);
        noti.btn.cancel = true;
        noti.CharHolder = s.CreateObject("UnlockedCharacter");
        // The character at a tenth of the screen's height, standing over the card: no taller than the
        // boss it stands before (at a fifth it towered over it).
        noti.CharHolder.localScale = new Vec3(1.6f / CrowdTemplates.Tall);
        o.SetActive(false);
        return o;
    }

    private static string Number(int n) => NumberFormat.Amount(n);
}
