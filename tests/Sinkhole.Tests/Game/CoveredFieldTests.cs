using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.Input;

namespace Sinkhole.Tests.Game;

/// <summary>
/// Every panel that covers the field stops the round behind it: the countdown waits and the hole
/// stays put however the stick is held, and both go on once the panel is closed.
///
///   1.1 s (the tutorials show) ── open ── 3 s, stick held: clock and hole still ── close ── 1 s: both run
/// </summary>
public sealed class CoveredFieldTests
{
    public sealed record Panel(string name, int level, Func<UIManger, SceneObject?> shown, Action<EconomyField> open, Action<EconomyField> close)
    {
        public override string ToString() => name;
    }

    private static SceneObject Hud(EconomyField f, string name) => f.Find(f.ui._holeNoti!.parent!, name);

    private static void TapClose(EconomyField f, SceneObject? panel) => f.Tap(f.Find(panel!, "Close"));

    public static readonly TheoryData<Panel> Panels = new()
    {
        new("skin shop", 1, ui => ui.SHOP, f => f.Tap(Hud(f, "SkinShopButton")), f => TapClose(f, f.ui.SHOP)),
        new("currency shop", 1, ui => ui.SHOPGarenal, f => f.Tap(Hud(f, "CurrencyShopButton")), f => TapClose(f, f.ui.SHOPGarenal)),
        // Esc presses a panel's close as its X would.
        new("wheel", 1, ui => ui.LuckyPopUp, f => f.Tap(Hud(f, "WheelButton")), f => f.host.PressKey(Key.Escape)),
        new("settings", 1, ui => ui._volume, f => { f.Tap(Hud(f, "Gear")); f.StepSeconds(0.5f); }, f => f.Tap(Hud(f, "Gear"))),
        new("erase-all question", 1, ui => ui.EraseConfirm, f => { f.Tap(Hud(f, "Gear")); f.StepSeconds(0.5f); f.Tap(f.ui._eraseAll); },
            f => { f.Tap(f.Find(f.ui.EraseConfirm!, "Keep")); f.Tap(Hud(f, "Gear")); }),
        // Left open with the drop-down closed behind it.
        new("options", 1, ui => ui.OptionsPanel, f => { f.Tap(Hud(f, "Gear")); f.StepSeconds(0.5f); f.Tap(Hud(f, "OptionsButton")); f.Tap(Hud(f, "Gear")); },
            f => TapClose(f, f.ui.OptionsPanel)),
        new("upgrade tutorial", 1, ui => ui.Tutorial, _ => { }, f =>
        {
            for (int i = 0; i < 3; i++)
                f.Tap(f.ui.TutHolder!.GetChild(i));
        }),
        new("magnet tutorial", 2, ui => ui.TutMagnet, _ => { }, f => f.Tap(f.Find(f.ui.TutMagnet!, "Take"))),
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void WhileAPanelCoversTheField_TheClockWaits_AndTheHoleStays(Panel panel)
    {
        // The upgrade tutorial shows only to a player who has not done it.
        using var f = new EconomyField(() =>
        {
            StoreKeys.Level.Set(panel.level);
            StoreKeys.ADS.Set(panel.name == "upgrade tutorial" ? 0 : 1);
        });
        f.StepSeconds(1.1f);
        panel.open(f);
        Assert.True(panel.shown(f.ui) is { activeInHierarchy: true }, panel.name + " did not open");
        Assert.True(f.ui.FieldCovered);

        float time = f.ui.TimeLeft;
        var at = f.ui._holeToMagnet!.position;
        f.host.SetJoystick(1, 0);
        f.StepSeconds(3f);
        Assert.Equal(time, f.ui.TimeLeft);
        Assert.Equal(at, f.ui._holeToMagnet.position);

        panel.close(f);
        Assert.False(f.ui.FieldCovered, panel.name + " still covers the field");
        time = f.ui.TimeLeft;
        f.StepSeconds(1f);
        Assert.InRange(f.ui.TimeLeft, time - 1.1f, time - 0.9f);
        Assert.True(f.ui._holeToMagnet.position.X > at.X + 0.5f, "the hole did not move again");
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void UnderAFullPanel_TheCardsAndSideButtonsStepAside_AndComeBackWhenItCloses(Panel panel)
    {
        // The tutorials point at the cards and the drop-down stands clear of them: those keep them.
        bool putsAway = panel.name is "skin shop" or "currency shop" or "wheel" or "erase-all question" or "options";
        using var f = new EconomyField(() =>
        {
            StoreKeys.Level.Set(panel.level);
            StoreKeys.ADS.Set(panel.name == "upgrade tutorial" ? 0 : 1);
        });
        f.StepSeconds(1.1f);
        var cards = Hud(f, "Upgrades");
        var wheel = Hud(f, "WheelButton");
        Assert.True(cards.activeInHierarchy && wheel.activeInHierarchy);
        panel.open(f);
        f.host.Step(1);
        Assert.Equal(!putsAway, cards.activeInHierarchy);
        Assert.Equal(!putsAway, wheel.activeInHierarchy);
        panel.close(f);
        f.host.Step(1);
        Assert.True(cards.activeInHierarchy, "the cards did not come back after " + panel.name);
        Assert.True(wheel.activeInHierarchy, "the side buttons did not come back after " + panel.name);
    }

    [Fact]
    public void TheOffersOwnSeconds_WaitUnderAPanelToo()
    {
        using var f = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.ADS.Set(1); });
        f.host.SteerOnce();
        f.ui.TimeLeft = 0.5f;
        f.StepSeconds(1f);
        Assert.True(f.ui.BuyMoreTimeNoti!.activeSelfFlag);

        // The offer puts the shop buttons away; the settings drop-down is still there to open over it.
        f.Tap(Hud(f, "Gear"));
        f.StepSeconds(EconomyHudSeconds + 3f);
        Assert.False(GameManager.instance!.BOSS);

        f.Tap(Hud(f, "Gear"));
        Assert.True(f.host.StepUntil(() => GameManager.instance!.BOSS, (EconomyHudSeconds + 2) * 60));
    }

    private const int EconomyHudSeconds = Sinkhole.Game.Content.EconomyHud.OfferSeconds;
}
