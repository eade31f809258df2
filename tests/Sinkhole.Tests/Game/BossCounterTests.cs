using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>The boss-phase counter of fighters still to come out, with its bar and its marker.</summary>
public class BossCounterTests
{
    private static readonly ObjectTemplate Kid = new("Kid", _ => { });

    /// <summary>`eaten` characters swallowed, the counter just shown (one frame run).</summary>
    private static (GameFixture f, eatenCD counter) Shown(int eaten)
    {
        var f = new GameFixture();
        // The play field's own counter, hidden until the boss phase shows it.
        var counter = f.scene.Objects.Single(o => o.GetComponent<eatenCD>() != null);
        counter.SetActive(false);
        for (int i = 0; i < eaten; i++)
            f.gm._eatenNPC.Add(Kid);
        f.ui.FilledNPC!.fillAmount = 1f;
        f.ui.icon!.anchoredPosition = new Vec2(0, 420f);
        counter.SetActive(true);
        f.host.Step(1);
        return (f, counter.GetComponent<eatenCD>()!);
    }

    //  4 swallowed; the counter shows; one fighter goes out: "3", the bar eases 10 % a frame to 3/4,
    //  the marker glides to 3/4 of 420; all go out: "0" and both reach the bottom
    [Fact]
    public void TheCounter_FollowsTheFightersLeft_WithTheBarEasingAndTheMarkerGliding()
    {
        var (f, counter) = Shown(4);
        using var _ = f;
        Assert.Equal(4f, counter.countTemp);
        Assert.Equal("4", f.ui._countNPC!.text);
        Assert.Equal(1f, f.ui.FilledNPC!.fillAmount, 4);

        f.gm._eatenNPC.RemoveAt(0);
        f.host.Step(1);
        Assert.Equal("3", f.ui._countNPC.text);
        Assert.Equal(1f + (0.75f - 1f) * 0.1f, f.ui.FilledNPC.fillAmount, 4);
        f.host.Step(60);
        Assert.Equal(0.75f, f.ui.FilledNPC.fillAmount, 2);
        Assert.Equal(0.75f * 420f, f.ui.icon!.anchoredPosition.Y, 0);

        f.gm._eatenNPC.Clear();
        f.host.Step(90);
        Assert.Equal("0", f.ui._countNPC.text);
        Assert.Equal(0f, f.ui.FilledNPC.fillAmount, 2);
        Assert.Equal(0f, f.ui.icon.anchoredPosition.Y, 0);
    }

    [Fact]
    public void TheCounter_ShownWithNoneSwallowed_ShowsZeroAndAnEmptyBar()
    {
        var (f, _) = Shown(0);
        using var __ = f;
        f.host.Step(90);
        Assert.Equal("0", f.ui._countNPC!.text);
        Assert.Equal(0f, f.ui.FilledNPC!.fillAmount, 2);
        Assert.True(float.IsFinite(f.ui.icon!.anchoredPosition.Y));
    }
}
