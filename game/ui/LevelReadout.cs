using System.Globalization;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>Says a bar's fill as a percent ("70%"), written again only when the fill moves.</summary>
public sealed class LevelReadout : Behaviour
{
    public Image? fill;
    public Text? text;

    private float shown = -1f;

    protected override void LateTick()
    {
        if (fill == null || text == null || fill.fillAmount == shown)
            return;
        shown = fill.fillAmount;
        text.text = Say(shown);
    }

    public static string Say(float amount) => MathF.Round(Math.Clamp(amount, 0f, 1f) * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
