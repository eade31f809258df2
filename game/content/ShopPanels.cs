/*
 * Builds the shop and wheel panels and the unlock notice in code, under a canvas of their own, and
 * hands them to the UI manager, whose methods serve as the button actions. Build is the entry
 * point: the three large panels share one shell from Panel, the two shops split it into pages with
 * Tabs, and grid or list builders fill those pages. Panels and notice are left inactive, so
 * showing them is up to the manager. Saved skin state is read while building, and nothing here
 * refreshes those labels later.
 */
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
    /// <summary>
    /// Shared by the wheel's slices and the skins' rims, and indexed modulo its length, so a longer
    /// list simply repeats the colours. On the wheel, a prize count one above a multiple of four
    /// puts two equal colours side by side: with 5, slice 4 wraps to colour 0, next to slice 0.
    /// </summary>
    private static readonly Color[] Slices = [Color.FromBytes(250, 150, 50), Color.FromBytes(70, 140, 235), Color.FromBytes(235, 70, 120), Color.FromBytes(80, 200, 120)];

    /// <summary>
    /// Each call makes a new canvas and overwrites the manager's references. The actions are passed
    /// as method groups on ui and run only on a tap, so it does no harm that the fields are
    /// assigned after the buttons exist.
    /// </summary>
    public static void Build(Scene s, UIManger ui)
    {
        var root = s.CreateObject("ShopCanvas");
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        ui.SHOP = SkinShop(root, ui);
        ui.SHOPGarenal = CurrencyShop(root, ui);
        ui.LuckyPopUp = Wheel(root, ui);
        ui.UnlockNotice = UnlockNotice(s, root);
    }

    /// <summary>A dim layer with a card, its title and a close button; hidden until opened.</summary>
    private static (SceneObject panel, SceneObject card) Panel(SceneObject root, string name, string title, Action close, float height = 1500f)
    {
        var panel = UiButton.Dim(root, name);
        var card = UiButton.Card(panel, "Card", new Vec2(0, 40), new Vec2(960, height), title).sceneObject;
        UiButton.Make(card, "Close", Ui.TopRight, new Vec2(-80, 80), new Vec2(100, 100), UiButton.Pink, close, "X", 60);
        // Hidden before the caller adds its contents to the card. The card is a child of the
        // panel, so this one switch covers the dim layer and everything on it.
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>
    /// Two pages that swap: each shows its own tab lit and the other's tab as the button that
    /// swaps, so a tap always goes to the page it names.
    /// </summary>
    private static (SceneObject first, SceneObject second) Tabs(SceneObject card, string firstName, string secondName, Action swap)
    {
        // Both pages carry both tab buttons at the same spots, so the strip seems to stay put when
        // the pages swap. The lit tab gets a null action, which keeps a tap on the current page
        // from swapping away from it.
        SceneObject Page(string name, bool firstLit)
        {
            var page = card.CreateChild(name);
            var rect = page.AddComponent<RectWidget>();
            rect.SetAnchors(Vec2.Zero, Vec2.One);
            rect.sizeDelta = Vec2.Zero;
            UiButton.Make(page, firstName + "Tab", Ui.TopCentre, new Vec2(-210, 200), new Vec2(380, 100),
                firstLit ? UiButton.Blue : UiButton.Grey, firstLit ? null : swap, firstName, 48);
            UiButton.Make(page, secondName + "Tab", Ui.TopCentre, new Vec2(210, 200), new Vec2(380, 100),
                firstLit ? UiButton.Grey : UiButton.Blue, firstLit ? swap : null, secondName, 48);
            return page;
        }
        var first = Page(firstName + "Page", true);
        var second = Page(secondName + "Page", false);
        // Exactly one page starts active; a swap that flips both relies on that.
        second.SetActive(false);
        return (first, second);
    }

    /// <summary>
    /// The close button runs the same manager method that is named for opening, so that method has
    /// to handle both directions.
    /// </summary>
    private static SceneObject SkinShop(SceneObject root, UIManger ui)
    {
        var (panel, card) = Panel(root, "SHOP", "SKINS", ui.OpenShop, 1180f);
        var (pro, hacker) = Tabs(card, "PRO", "HACKER", ui.ChangeTabShop);
        SkinGrid(pro, TypeSkin.PRO);
        SkinGrid(hacker, TypeSkin.HACKER);
        ui.proShop = pro;
        ui.hackerShop = hacker;
        return panel;
    }

    /// <summary>The family's skins three to a row: a preview of the hole, its name, and owned, worn or its gem price.</summary>
    private static void SkinGrid(SceneObject page, TypeSkin family)
    {
        // Skin numbers are counted per family, so the worn skin is known only by type and number
        // together.
        int type = StoreKeys.SkinType.Get();
        int worn = StoreKeys.SkinID.Get();
        int i = 0;
        foreach (var skin in ShopContent.Skins.Where(k => k.family == family))
        {
            // Placed by the running count within the family, not by skin.index, so gaps in the
            // numbering leave no empty slots. For i = 4 this gives column 1, row 1: x 0, y 860. A
            // seventh skin would land at y 1250, past the 1180 height of the card.
            var pos = new Vec2(-290 + 290 * (i % 3), 470 + 390 * (i / 3));
            var slot = Ui.Image(page, "Skin" + skin.index, Ui.TopCentre, pos, new Vec2(260, 350), Slot);
            slot.cornerRadius = 30;
            var o = slot.sceneObject;
            var hue = Slices[(skin.index + (int)family) % Slices.Length];
            Ui.Image(o, "Rim", Ui.Centre, new Vec2(0, -55), new Vec2(170), hue, ImageShape.Circle);
            // Drawn over the rim at the same centre: 170 less 120 leaves a coloured ring 25 wide.
            Ui.Image(o, "Pit", Ui.Centre, new Vec2(0, -55), new Vec2(120), Color.FromBytes(20, 14, 36), ImageShape.Circle);
            Ui.Label(o, "Name", Ui.Centre, new Vec2(0, 60), new Vec2(250, 50), skin.name, 40, Color.White);
            // A skin priced at zero counts as owned without any saved flag; for the others the
            // flag must be exactly 1.
            bool owned = skin.gems == 0 || StoreKeys.SkinUnlocked(skin.index, family).Get() == 1;
            // Tested before ownership, so the worn skin reads WORN and not OWNED.
            if (type == (int)family && worn == skin.index)
                Ui.Label(o, "State", Ui.Centre, new Vec2(0, 125), new Vec2(250, 50), "WORN", 38, UiButton.Green);
            else if (owned)
                Ui.Label(o, "State", Ui.Centre, new Vec2(0, 125), new Vec2(250, 50), "OWNED", 38, Caption);
            else
            {
                Ui.Icon(o, "Lock", "ic_lock", Ui.Centre, new Vec2(-75, 125), 44);
                Ui.Icon(o, "Gem", "ic_gem", Ui.Centre, new Vec2(-20, 125), 40);
                Ui.Label(o, "Price", Ui.Centre, new Vec2(50, 125), new Vec2(120, 50), Number(skin.gems), 40, GoldText, TextAlignment.MiddleLeft);
            }
            i++;
        }
    }

    private static SceneObject CurrencyShop(SceneObject root, UIManger ui)
    {
        var (panel, card) = Panel(root, "SHOPGarenal", "SHOP", ui.OpenShopCoin, 1420f);
        var (coins, gems) = Tabs(card, "GOLD", "GEMS", ui.ChangeTabCoins);
        ui.SHOPCoin = PackList(coins, ShopContent.GoldPacks, "ic_gold", 330);
        var free = UiButton.Make(gems, "FreeGems", Ui.TopCentre, new Vec2(0, 330), new Vec2(840, 120), UiButton.Green, ui.BuyGem);
        Ui.Icon(free.sceneObject, "Gem", "ic_gem", Ui.Centre, new Vec2(-330, 0), 80);
        Ui.Label(free.sceneObject, "Caption", Ui.Centre, new Vec2(40, 0), new Vec2(640, 100),
            "FREE " + Number(UIManger.FreeGems) + " GEMS", 56, Color.White);
        // Starts at 480, one 150 step below the gold list's 330, because the free gems button
        // takes the first row on this page.
        ui.SHOPDiamond = PackList(gems, ShopContent.GemPacks, "ic_gem", 480);
        ui.coinsTab = coins;
        ui.diamondTab = gems;
        return panel;
    }

    /// <summary>One row per pack; their sale needs the store service the desktop game does not have, so the price buttons are greyed.</summary>
    private static SceneObject PackList(SceneObject page, IReadOnlyList<ShopContent.Pack> packs, string icon, float top)
    {
        var list = page.CreateChild("Packs");
        var rect = list.AddComponent<RectWidget>();
        rect.SetAnchors(Vec2.Zero, Vec2.One);
        rect.sizeDelta = Vec2.Zero;
        for (int i = 0; i < packs.Count; i++)
        {
            var p = packs[i];
            // Rows are 130 high at a step of 150, which leaves a gap of 20; the third gold pack
            // sits at 330 + 300 = 630.
            var row = Ui.Image(list, "Pack" + i, Ui.TopCentre, new Vec2(0, top + 150 * i), new Vec2(840, 130), Slot);
            row.cornerRadius = 30;
            var o = row.sceneObject;
            Ui.Icon(o, "Icon", icon, Ui.Centre, new Vec2(-350, 0), 80);
            Ui.Label(o, "Name", Ui.Centre, new Vec2(-150, -22), new Vec2(300, 50), p.name, 40, Caption, TextAlignment.MiddleLeft);
            Ui.Label(o, "Amount", Ui.Centre, new Vec2(-150, 26), new Vec2(300, 56), NumberFormat.Short(p.amount), 50, Color.White, TextAlignment.MiddleLeft);
            UiButton.Make(o, "Price", Ui.Centre, new Vec2(280, 0), new Vec2(220, 96), UiButton.Green, null, "$" + p.price, 44);
        }
        return list;
    }

    /// <summary>
    /// The slices, labels and hub are children of the face, while the pointer and the spin button
    /// belong to the card, so turning the face would leave those two still.
    /// </summary>
    private static SceneObject Wheel(SceneObject root, UIManger ui)
    {
        var (panel, card) = Panel(root, "LuckyPopUp", "LUCKY WHEEL", ui.OpenLuckyWheel);
        var face = Ui.Image(card, "Face", Ui.Centre, new Vec2(0, -20), new Vec2(720), Color.FromBytes(255, 196, 30), ImageShape.Circle);
        var prizes = ShopContent.WheelPrizes;
        float slice = 360f / prizes.Count;
        // Pies from the top clockwise, the largest first: each leaves the slices before it to the next.
        for (int i = prizes.Count - 1; i >= 0; i--)
        {
            var pie = Ui.Image(face.sceneObject, "Slice" + i, Ui.Centre, Vec2.Zero, new Vec2(680), Slices[i % Slices.Length], ImageShape.Circle);
            pie.fillMethod = FillMethod.Radial360;
            pie.fillOrigin = FillOrigin.Top;
            // The 1f keeps this from being an integer division, which would give 0 for every slice
            // but the last. With 8 prizes the fills run 1, 0.875, down to 0.125, and each pie
            // shows only its final 45 degrees.
            pie.fillAmount = (i + 1f) / prizes.Count;
        }
        for (int i = 0; i < prizes.Count; i++)
        {
            // The label sits in the middle of its slice.
            float a = (slice * i + slice / 2) * MathF.PI / 180f;
            // Y grows downwards, so the minus puts angle 0 at the top, where the pies start. With
            // 8 prizes the first label is at 22.5 degrees, about (88, -212).
            var at = new Vec2(MathF.Sin(a), -MathF.Cos(a)) * 230f;
            var label = Ui.Label(face.sceneObject, "Prize" + i, Ui.Centre, at, new Vec2(150, 60), Number(prizes[i].amount), 44, Color.White);
            Ui.Icon(label.sceneObject, "Kind", prizes[i].gems ? "ic_gem" : "ic_gold", Ui.Centre, new Vec2(0, 48), 40);
        }
        Ui.Image(face.sceneObject, "Hub", Ui.Centre, Vec2.Zero, new Vec2(120), Color.White, ImageShape.Circle);
        // The face is centred at -20 with radius 360, so its top edge is at -380 and the pointer,
        // 90 in size, overlaps the rim.
        Ui.Icon(card, "Pointer", "ic_pointer", Ui.Centre, new Vec2(0, -400), 90);
        UiButton.Make(card, "Spin", Ui.Centre, new Vec2(0, 480), new Vec2(420, 130), UiButton.Green, null, "SPIN", 70);
        Ui.Label(card, "Note", Ui.Centre, new Vec2(0, 590), new Vec2(900, 60), "SPINS ARRIVE SOON", 38, Caption);
        return panel;
    }

    /// <summary>The unlock notice: the new character dances in front of the camera over its name.</summary>
    private static SceneObject UnlockNotice(Scene s, SceneObject root)
    {
        var card = UiButton.Card(root, "SpawnNewCharNoti", new Vec2(0, 450), new Vec2(820, 360), "NEW CHARACTER");
        var o = card.sceneObject;
        var noti = o.AddComponent<SpawnNewCharNoti>();
        noti.NameTxt = Ui.Label(o, "Name", Ui.Centre, new Vec2(0, 10), new Vec2(780, 80), "", 60, Color.White);
        noti.btn = UiButton.Make(o, "Close", Ui.Centre, new Vec2(0, 115), new Vec2(260, 100), UiButton.Green, null, "OK", 56);
        noti.btn.interactable = true;
        // Made in the scene and not under the card, since the character stands in the world;
        // hiding the card does not hide this holder.
        noti.CharHolder = s.CreateObject("UnlockedCharacter");
        noti.CharHolder.localScale = new Vec3(10f);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The invariant culture keeps the text the same on every system, with no group separators:
    /// 1500 gives "1500".
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
