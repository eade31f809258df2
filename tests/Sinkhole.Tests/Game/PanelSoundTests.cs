using Sinkhole.Game;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

/// <summary>Every panel of the real play field pops in with its clip (3), and every closing tap is heard (6).</summary>
public class PanelSoundTests
{
    public static TheoryData<string> Panels => new() { "SHOP", "SHOPGarenal", "LuckyPopUp", "NewCharPopUP" };

    private static SceneObject PanelOf(UIManger ui, string name) => name switch
    {
        "SHOP" => ui.SHOP!,
        "SHOPGarenal" => ui.SHOPGarenal!,
        "LuckyPopUp" => ui.LuckyPopUp!,
        _ => ui.NewCharPopUP!,
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Panel_PopsInWithItsClip_AndItsCloseTapIsHeard(string name)
    {
        using var f = new EconomyField();
        var panel = PanelOf(f.ui, name);
        f.sounds.Clear();

        panel.SetActive(true);
        f.host.Step(1);
        Assert.Contains(3, f.Heard(3));

        f.sounds.Clear();
        f.Tap(f.Find(panel, "Close"));
        Assert.False(panel.activeSelfFlag);
        Assert.Equal([6], f.Heard(5, 6));
    }

    // The notices a player meets in every run: the time-up line, the extra-time offer, the result.
    [Fact]
    public void Notices_PopInWithTheirClip()
    {
        using var f = new EconomyField();
        foreach (var o in new[] { f.ui.NotiPopUp!, f.ui.BuyMoreTimeNoti!, f.ui.Reward! })
        {
            f.sounds.Clear();
            o.SetActive(true);
            f.host.Step(1);
            Assert.True(f.Heard(3).Count > 0, o.name + " showed without a sound");
            o.SetActive(false);
            f.host.Step(1);
        }
    }
}
