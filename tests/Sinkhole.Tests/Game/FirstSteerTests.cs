using Sinkhole.Game;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The round starts with the player's first steer: until then the clock stands at its full time and
/// "DRAG TO MOVE" shows; a drag or the stick starts both the clock and the hole, and the line goes.
///
///   level 1 ── 10 s untouched: clock full, prompt up ── first steer ── 2 s: clock runs, prompt gone
/// </summary>
public sealed class FirstSteerTests
{
    public sealed record Way(string name, Action<EconomyField> steer)
    {
        public override string ToString() => name;
    }

    public static readonly TheoryData<Way> Ways = new()
    {
        new("drag", f =>
        {
            f.host.PointerDown(new Vec2(540, 1300));
            f.host.Step(1);
            f.host.PointerMove(new Vec2(680, 1300));
            f.host.Step(1);
            f.host.PointerUp();
        }),
        new("stick", f =>
        {
            f.host.SetJoystick(1, 0);
            f.host.Step(2);
            f.host.ReleaseJoystick();
        }),
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void TheClockWaitsForTheFirstSteer_ThenRuns_AndThePromptGoes(Way way)
    {
        using var f = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.ADS.Set(1); });
        var prompt = f.ui.steerPrompt!;
        float full = f.ui.TimeLeft;
        f.StepSeconds(10f);
        Assert.Equal(full, f.ui.TimeLeft);
        Assert.True(prompt.activeInHierarchy, "no prompt before the first steer");
        Assert.Equal(UIManger.SteerPromptText, prompt.GetComponentInChildren<Sinkhole.Platform.UI.Text>()!.text);

        var at = f.ui._holeToMagnet!.position;
        way.steer(f);
        Assert.True(f.ui.steered);
        Assert.NotEqual(at, f.ui._holeToMagnet.position);
        f.StepSeconds(2f);
        Assert.InRange(f.ui.TimeLeft, full - 2.2f, full - 1.9f);
        Assert.False(prompt.activeSelfFlag, "the prompt stayed after the first steer");
    }

    [Fact]
    public void ATapOnAButton_OrAStickHeldUnderAPanel_IsNoSteer()
    {
        using var f = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.ADS.Set(1); });
        float full = f.ui.TimeLeft;
        f.WithGold(0);
        f.Tap(f.ui._adsTimer);
        f.Tap(f.Find(f.ui._holeNoti!.parent!, "WheelButton"));
        f.host.SetJoystick(1, 0);
        f.StepSeconds(2f);
        f.host.ReleaseJoystick();
        f.host.Step(1);
        Assert.False(f.ui.steered);

        f.host.PressKey(Sinkhole.Platform.Input.Key.Escape);
        f.StepSeconds(3f);
        Assert.Equal(full, f.ui.TimeLeft);
        Assert.True(f.ui.steerPrompt!.activeInHierarchy);
    }

    [Fact]
    public void TheBot_Steers_SoItsClockRuns()
    {
        using var f = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.ADS.Set(1); }, autoplay: true);
        float full = f.ui.TimeLeft;
        f.StepSeconds(3f);
        Assert.True(f.ui.steered);
        Assert.True(f.ui.TimeLeft < full - 2f, $"the bot's clock stands at {f.ui.TimeLeft}");
    }
}
