using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>
/// The options panel: camera shake, reduced motion, interface size, the keys that steer and
/// pause (each a button that waits for the next key) with a reset, and the game's version. Its
/// OPTIONS button sits beside the settings drop-down's music row (the drop-down's own size is
/// left as it is), so it shows with the switches.
/// </summary>
public static class ComfortPanel
{
    public const string PanelName = "Options";

    private static readonly Color Caption = Color.FromBytes(200, 196, 235);

    public static ComfortSettings Build(SceneObject hud, SceneObject? openerRow)
    {
        var dim = UiButton.Dim(hud, PanelName, 0.6f);
        var card = UiButton.Card(dim, "Card", Vec2.Zero, new Vec2(900, 1560), "OPTIONS").sceneObject;
        var comfort = hud.CreateChild("ComfortSettings").AddComponent<ComfortSettings>();
        comfort.panel = dim;
        comfort.hud = hud;

        float y = 230;
        comfort.shakeText = Row(card, "Shake", "SCREEN SHAKE", y, comfort.NextShake);
        comfort.motionText = Row(card, "Motion", "REDUCED MOTION", y += 120, comfort.ToggleMotion);
        Label(card, "SizeLabel", "INTERFACE SIZE", y += 120);
        UiButton.Make(card, "Smaller", Ui.TopCentre, new Vec2(110, y), new Vec2(90, 90), UiButton.Grey, () => comfort.StepScale(-1), "-", 56);
        comfort.scaleText = Ui.Label(card, "Size", Ui.TopCentre, new Vec2(235, y), new Vec2(150, 90), "100%", 48, Color.White);
        UiButton.Make(card, "Larger", Ui.TopCentre, new Vec2(360, y), new Vec2(90, 90), UiButton.Grey, () => comfort.StepScale(1), "+", 56);

        Ui.Label(card, "KeysTitle", Ui.TopCentre, new Vec2(0, y += 130), new Vec2(760, 70), "KEYS (ARROWS AND ESC ALWAYS WORK)", 38, Caption);
        for (int i = 0; i < ComfortSettings.KeyNames.Length; i++)
        {
            int index = i;
            comfort.keyTexts[i] = Row(card, "Key" + ComfortSettings.KeyNames[i], ComfortSettings.KeyNames[i], y += 105, () => comfort.WaitForKey(index));
        }
        UiButton.Make(card, "ResetKeys", Ui.TopCentre, new Vec2(0, y += 125), new Vec2(420, 90), UiButton.Orange, comfort.ResetKeys, "RESET KEYS", 44);
        Ui.Label(card, "Version", Ui.TopCentre, new Vec2(0, y += 105), new Vec2(700, 60), "VERSION " + GameVersion.text, 36, Caption);
        UiButton.Make(card, "Close", Ui.TopCentre, new Vec2(0, y + 100), new Vec2(360, 100), UiButton.Green, comfort.Close, "CLOSE", 50);
        dim.SetActive(false);

        if (openerRow != null)
            UiButton.Make(openerRow, "OptionsButton", Ui.Centre, new Vec2(-240, 0), new Vec2(200, 76), UiButton.Purple, comfort.Open, "OPTIONS", 36);
        return comfort;
    }

    /// <summary>A setting's name on the left and its value on a button on the right; the value's label is returned.</summary>
    private static Text Row(SceneObject card, string name, string caption, float y, Action press)
    {
        Label(card, name + "Label", caption, y);
        var button = UiButton.Make(card, name, Ui.TopCentre, new Vec2(235, y), new Vec2(340, 90), UiButton.Blue, press, "", 44);
        return button.sceneObject.GetChild(button.sceneObject.childCount - 1).GetComponent<Text>()!;
    }

    private static void Label(SceneObject card, string name, string caption, float y) =>
        Ui.Label(card, name, Ui.TopCentre, new Vec2(-190, y), new Vec2(420, 80), caption, 44, Color.White, TextAlignment.MiddleLeft);
}
