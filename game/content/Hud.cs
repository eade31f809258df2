using Sinkhole.Platform;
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

    public static Canvas Build(Scene s, UIManger ui, SceneObject hole)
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

        ui.lvlcount = Ui.Label(root, "Level", Ui.TopCentre, new Vec2(0, 110), new Vec2(600, 90), "LEVEL 1", 64, Color.White);

        // The EXP bar: the hole's level in a badge, the bar, the next level at its end.
        var bar = Ui.Image(root, "ExpTrack", Ui.TopCentre, new Vec2(0, 220), new Vec2(640, 56), Track);
        bar.cornerRadius = 28;
        var fill = Ui.Image(bar.sceneObject, "ExpFill", Ui.Centre, Vec2.Zero, new Vec2(628, 44), ExpFill);
        fill.cornerRadius = 22;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0f;
        ui.filledEXP = fill;
        var badge = Ui.Image(root, "HoleLevelBadge", Ui.TopCentre, new Vec2(-350, 220), new Vec2(110, 110), Color.FromBytes(255, 196, 30), ImageShape.Circle);
        ui.holeLevelText = Ui.Label(badge.sceneObject, "HoleLevel", Ui.Centre, Vec2.Zero, new Vec2(110, 110), "1", 58, Color.White);
        Ui.Icon(root, "Power", "ic_power", Ui.TopCentre, new Vec2(355, 220), 76);

        // Gold, top right.
        var goldPanel = Ui.Image(root, "GoldPanel", Ui.TopRight, new Vec2(-190, 110), new Vec2(300, 86), Panel);
        goldPanel.cornerRadius = 43;
        Ui.Icon(goldPanel.sceneObject, "GoldIcon", "ic_gold", Ui.Centre, new Vec2(-105, 0), 70);
        ui._currentMoney = Ui.Label(goldPanel.sceneObject, "Gold", Ui.Centre, new Vec2(35, 0), new Vec2(200, 80), "0", 54, Color.White);
        ui.pickedUpText = Ui.Label(root, "PickedUp", Ui.TopRight, new Vec2(-190, 180), new Vec2(300, 60), "", 44, Color.FromBytes(255, 220, 90));

        return canvas;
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
