using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The bot's boss phase: slides the hole in its band while fighters are still coming out, and
/// on the result screen waits for the pointer to swing over a good zone before pressing the
/// multiply button.
/// </summary>
public sealed class BossPilot : Behaviour
{
    /// <summary>The pointer angles the bot takes: the x2.5 and x3 zones.</summary>
    public float goodFrom = -90f;
    public float goodTo = -30f;

    /// <summary>Seconds the result shows before the bot may press.</summary>
    public float readTime = 1f;

    private float sway;
    private float resultShown;

    protected override void Tick()
    {
        var gm = GameManager.instance;
        var ui = UIManger.instance;
        if (gm == null || ui == null)
            return;
        if (ui.Reward != null && ui.Reward.activeInHierarchy)
        {
            Engine.Current.Input.SetScriptedAxes(Vec2.Zero);
            PressWhenGood(ui);
            return;
        }
        resultShown = 0f;
        if (gm is { BOSS: true, changedScene: true } && gm._eatenNPC.Count > 0)
        {
            sway += Time.deltaTime;
            Engine.Current.Input.SetScriptedAxes(new Vec2(MathF.Sin(sway * 2.2f), 0f));
        }
    }

    private void PressWhenGood(UIManger ui)
    {
        if (ui.resultStarted)
            return;
        resultShown += Time.unscaledDeltaTime;
        if (resultShown < readTime)
            return;
        // Nothing to multiply: the way on is the only button.
        if (ui.multiplierSwing is { activeSelfFlag: false })
        {
            if (ui.noTks?.GetComponent<Button>() is { usable: true } plain)
                plain.Click();
            else
                ui.stopPointing(false);
            return;
        }
        var pointer = PointerOnEnable.instance;
        if (pointer == null)
            return;
        float a = pointer.poninting;
        if (a < goodFrom || a >= goodTo)
            return;
        var button = ui.btnMulti?.GetComponent<Button>();
        if (button != null && button.usable)
            button.Click();
        else
            ui.stopPointing(true);
    }
}
