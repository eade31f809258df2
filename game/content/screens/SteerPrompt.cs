using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>The line under the top rows that says how to start: it goes at the first steer, and the clock starts with it.</summary>
public static class SteerPrompt
{
    private static readonly Color Plate = new(0.1f, 0.09f, 0.2f, 0.7f);

    // Under the top rows (the HUD's layout places it there at every size): the upgrade cards and the refusal notices take the space below the hole.
    /// <summary>Canvas units between the top rows and the prompt, and its height.</summary>
    public const float Gap = 60f, Height = 120f;

    public static SceneObject Build(SceneObject root, UIManger ui)
    {
        var plate = Ui.Image(root, "SteerPrompt", Ui.Centre, new Vec2(0, Hud.TopRowsHeight + Gap + Height / 2f - Camera.CanvasHeight / 2f), new Vec2(560, Height), Plate);
        plate.cornerRadius = 60;
        Ui.Icon(plate.sceneObject, "SteerHand", "ic_hand", Ui.Centre, new Vec2(-200, 0), 84);
        Ui.Label(plate.sceneObject, "SteerText", Ui.Centre, new Vec2(60, 0), new Vec2(380, 100), UIManger.SteerPromptText, 50, Color.White);
        ui.steerPrompt = plate.sceneObject;
        return plate.sceneObject;
    }
}
