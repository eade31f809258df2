using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The magnet tutorial of level 2: the clock waits while it shows, every way out closes it, only
/// TAKE IT costs gold, and once answered it never shows again for this player.
/// </summary>
public sealed class MagnetTutorialTests
{
    private const int Gold = 1000;

    [Theory]
    // way out     | magnet granted | gold after
    [InlineData("Take", true, Gold - 800)]
    [InlineData("NoThanks", false, Gold)]
    [InlineData("Esc", false, Gold)]
    public void EachWayOut_ClosesIt_StartsTheClock_AndIsRemembered(string way, bool magnet, int goldAfter)
    {
        using var f = new EconomyField(() => StoreKeys.Level.Set(2));
        f.StepSeconds(1.1f);
        var tut = f.ui.TutMagnet!;
        Assert.True(tut.activeSelfFlag);
        f.WithGold(Gold);
        float radius = f.ui.HoleTriggerRadius;
        float time = f.ui.TimeLeft;
        f.StepSeconds(5f);
        Assert.Equal(time, f.ui.TimeLeft);

        if (way == "Esc")
            f.host.PressKey(Key.Escape);
        else
            f.Tap(f.Find(tut, way));

        Assert.False(tut.activeSelfFlag);
        Assert.Equal((magnet, goldAfter), (f.ui.isMagnet, f.ui._money));
        Assert.Equal(magnet ? radius * 1.7f : radius, f.ui.HoleTriggerRadius, 4);
        Assert.Equal(1, StoreKeys.TutMagnetSeen.Get());
        f.host.SteerOnce();
        f.StepSeconds(1f);
        Assert.True(f.ui.TimeLeft < time - 0.9f, "the clock did not start again");

        // The next attempt at the same level goes straight to play.
        f.host.LoadScene(0);
        f.StepSeconds(2f);
        Assert.False(f.ui.TutMagnet!.activeSelfFlag);
        Assert.False(f.ui.FieldCovered);
    }

    [Fact]
    public void LeftUnanswered_ItShowsAgainNextAttempt()
    {
        using var f = new EconomyField(() => StoreKeys.Level.Set(2));
        f.StepSeconds(1.1f);
        Assert.True(f.ui.TutMagnet!.activeSelfFlag);
        Assert.False(SettingsStore.HasKey("TutMagnetSeen"));

        f.host.LoadScene(0);
        f.StepSeconds(1.1f);
        Assert.True(f.ui.TutMagnet!.activeSelfFlag);
    }
}
