using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>
/// The erase-all's question, over every other panel: what is lost, said plainly, and the two
/// answers. Keeping the game is the way out Esc takes.
/// </summary>
public static class ErasePanel
{
    /// <summary>Above the shops and the result screen.</summary>
    public const int SortOrder = 20;

    public const string Title = "ERASE ALL?";

    /// <summary>Every stored value goes: what that means to the player.</summary>
    public const string WhatIsLost = "YOUR LEVEL, GOLD, GEMS, SKINS,\nUPGRADES AND SETTINGS ARE DELETED.\nTHE GAME STARTS AGAIN FROM THE\nFIRST LEVEL. THIS CANNOT BE UNDONE.";

    private static readonly Color Caption = Color.FromBytes(200, 196, 235);

    public static SceneObject Build(Scene s, UIManger ui)
    {
        var root = s.CreateObject("EraseCanvas");
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        var panel = UiButton.Dim(root, "EraseConfirm", 0.75f);
        var card = UiButton.Card(panel, "Card", Vec2.Zero, new Vec2(900, 760), Title).sceneObject;
        card.AddComponent<OnEnableAnim>();
        Ui.Label(card, "WhatIsLost", Ui.Centre, new Vec2(0, -60), new Vec2(860, 280), WhatIsLost, 40, Caption);
        UiButton.Make(card, "Erase", Ui.Centre, new Vec2(-200, 220), new Vec2(340, 110), UiButton.Pink, ui.ConfirmEraseAll, "ERASE", 56);
        UiButton.Make(card, "Keep", Ui.Centre, new Vec2(200, 220), new Vec2(340, 110), UiButton.Green, ui.CancelEraseAll, "KEEP", 56).cancel = true;
        panel.SetActive(false);
        return panel;
    }
}
