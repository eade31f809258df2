using Sinkhole.Game;

namespace Sinkhole.Tests.Game;

/// <summary>When each tutorial shows, as tables.</summary>
public sealed class TutorialStartTests
{
    [Theory]
    // done | stored level | tutorials suppressed | the upgrade tutorial shows
    [InlineData(false, 1, false, true)]
    [InlineData(true, 1, false, false)]
    [InlineData(false, 0, false, false)]
    [InlineData(false, 2, false, false)]
    [InlineData(false, 1, true, false)]
    public void UpgradeTutorial_OnLevel1_UntilDone(bool done, int level, bool played, bool shows) =>
        Assert.Equal(shows, TutorialStart.Upgrades(done, level, played));

    [Theory]
    // stored level | tutorials suppressed | answered once | the magnet tutorial shows
    [InlineData(2, false, false, true)]
    [InlineData(2, false, true, false)]
    [InlineData(2, true, false, false)]
    [InlineData(1, false, false, false)]
    [InlineData(3, false, false, false)]
    public void MagnetTutorial_OnLevel2_UntilAnswered(int level, bool played, bool answered, bool shows) =>
        Assert.Equal(shows, TutorialStart.Magnet(level, played, answered));
}
