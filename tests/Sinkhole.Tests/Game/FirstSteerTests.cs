using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Tests.Fixtures;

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

    /// <summary>
    ///   open ── 1 s: the upgrade tutorial (a free time level) ── closed ── the wheel opened and closed ── first steer
    /// Every frame before the steer shows the attempt's whole time, and the running clock starts from it.
    /// </summary>
    [Fact]
    public void BeforeTheFirstSteer_TheClockShowsTheAttemptsTime_UnderAPanelOrNot()
    {
        using var f = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.ADS.Set(0); });
        var clock = f.ui._cdtext!;
        var seen = new List<string>();
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                f.host.Step(1);
                Assert.Equal(Countdown.Floor(f.ui.TimeLeft), clock.text);
                if (seen.Count == 0 || seen[^1] != clock.text)
                    seen.Add(clock.text);
            }
        }
        Watch(90);
        Assert.True(f.ui.Tutorial is { activeInHierarchy: true }, "the upgrade tutorial did not show");
        for (int i = 0; i < 3; i++)
        {
            f.Tap(f.ui.TutHolder!.GetChild(i));
            Watch(40);
        }
        f.Tap(f.Find(f.ui._holeNoti!.parent!, "WheelButton"));
        Watch(30);
        f.host.PressKey(Sinkhole.Platform.Input.Key.Escape);
        Watch(30);
        // The free time level raised it once; it never went back.
        Assert.Equal(seen.Distinct().Count(), seen.Count);
        Assert.False(f.ui.steered);

        string before = clock.text;
        f.host.SteerOnce();
        Assert.Equal(before, clock.text);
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
