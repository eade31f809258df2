using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The bot's hand for the tutorials and the unlock notice: a moment after one shows, it taps
/// it, as a player reading it would. The clock waits while a tutorial is up, so a bot that left it
/// there would never see its round end. The magnet card costs gold, and the bot buys nothing:
/// it takes the card's way out.
/// </summary>
public sealed class TutorialPilot : Behaviour
{
    /// <summary>Seconds a step is on screen before the tap.</summary>
    public float readTime = 0.6f;

    private float shown;

    protected override void Tick()
    {
        var ui = UIManger.instance;
        var button = ui == null ? null : ShownStep(ui);
        if (button == null)
        {
            shown = 0f;
            return;
        }
        shown += Time.unscaledDeltaTime;
        if (shown < readTime)
            return;
        shown = 0f;
        button.Click();
    }

    /// <summary>The button of the tutorial step on screen, if one is.</summary>
    private static Button? ShownStep(UIManger ui)
    {
        if (ui.NewCharPopUP is { activeInHierarchy: true } unlocked)
            return FirstUsable(unlocked, cancelOnly: true);
        if (ui.TutMagnet is { activeInHierarchy: true } magnet)
            return FirstUsable(magnet, cancelOnly: true);
        if (ui.TutHolder == null || ui.Tutorial is not { activeInHierarchy: true })
            return null;
        return FirstUsable(ui.TutHolder, cancelOnly: false);
    }

    private static Button? FirstUsable(SceneObject from, bool cancelOnly)
    {
        buttons.Clear();
        from.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
            if (b.usable && b.sceneObject.activeInHierarchy && (b.cancel || !cancelOnly))
                return b;
        return null;
    }

    private static readonly List<Button> buttons = new();
}
