using System.Globalization;
using Sinkhole.Platform;
using Sinkhole.Platform.Routines;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The countdown on the extra-time offer: shows the seconds left with a draining bar, and when
/// the player lets it run out the boss phase starts with what was swallowed.
/// </summary>
public sealed class ReviveCD : Behaviour
{
    public Text? timeTxt;
    public Image? CDBar;

    /// <summary>Seconds; counted down in place, so a second showing goes on from where the first stopped.</summary>
    public float time = 5f;

    protected override void OnActivate() => StartRoutine(Countdown());

    // Hidden, the countdown ends with its routine, and its clock with it.
    protected override void OnDeactivate() => UIManger.MuteEffectLoop(true);

    private IEnumerator<object?> Countdown()
    {
        UIManger.MuteEffectLoop(false);
        float start = time;
        while (true)
        {
            if (time < 0f)
            {
                // Running out is a decline: the notice and the offer go with it.
                if (UIManger.instance is { } ui)
                    ui.NoBuyMoreTime();
                else
                    GameManager.instance?.BossScene();
                yield break;
            }
            // The offer's seconds wait under a panel too: an answer is never lost unseen.
            while (UIManger.instance is { FieldCovered: true })
                yield return null;
            CDBar?.TweenFill(start > 0f ? time / start : 0f, 1f).SetEase(Ease.Linear);
            if (timeTxt != null)
                timeTxt.text = time.ToString(CultureInfo.InvariantCulture) + "s";
            time -= 1f;
            yield return Wait.Seconds(1f);
        }
    }
}
