using Sinkhole.Platform;
using Sinkhole.Platform.Routines;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The bot on the start menu (--autoplay): after a short look at the menu it focuses the start
/// button and presses it through the interface input, as a player with a keyboard would.
/// </summary>
public sealed class MenuAutoStart : Behaviour
{
    public Button? start;

    /// <summary>Seconds of scaled time before the press.</summary>
    public float delay = 0.5f;

    protected override void OnFirstFrame() => StartRoutine(PressLater());

    private IEnumerator<object?> PressLater()
    {
        yield return Wait.Seconds(delay);
        if (start == null)
            yield break;
        var ui = sceneObject.scene.engine.Ui;
        ui.focus.Focus(start);
        ui.focus.PressFocused();
    }
}
