using Sinkhole.Game;

namespace Sinkhole.Tests.Game;

/// <summary>The settings drop-down's gear, height and volume steps, as tables.</summary>
public sealed class SettingsDropDownTests
{
    [Theory]
    // timer | progress
    [InlineData(-0.1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0.5f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0.35f, 1f)]       // the last frame overshoots the turn: it ends at full
    public void Progress_RunsOverTheGearsTurnTime(float timer, float progress) =>
        Assert.Equal(progress, SettingsDropDown.Progress(timer), 5);

    [Theory]
    // opening | progress | gear angle from 0 | from 90 | panel height
    [InlineData(true, 0f, 0f, 90f, UIManger.SettingsClosedHeight)]
    [InlineData(true, 0.5f, -180f, -90f, 280f)]
    [InlineData(true, 1f, 0f, -270f, UIManger.SettingsOpenHeight)]     // a whole turn back
    [InlineData(false, 0f, 0f, 90f, UIManger.SettingsOpenHeight)]
    [InlineData(false, 0.5f, 180f, 270f, 280f)]
    [InlineData(false, 1f, 0f, 90f, UIManger.SettingsClosedHeight)]   // a whole turn forward
    public void GearTurnsOnce_WhileThePanelGrowsOrShrinks(bool opening, float progress, float fromZero, float fromNinety, float height)
    {
        Assert.Equal(fromZero, SettingsDropDown.GearAngle(0f, opening, progress), 3);
        Assert.Equal(fromNinety, SettingsDropDown.GearAngle(90f, opening, progress), 3);
        Assert.Equal(height, SettingsDropDown.Height(opening, progress), 3);
    }

    [Theory]
    // volume | steps | new volume
    [InlineData(1f, 1, 1f)]
    [InlineData(1f, -1, 0.9f)]
    [InlineData(0.5f, -1, 0.4f)]
    [InlineData(0.1f, -1, 0f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0.3f, 3, 0.6f)]          // on a whole tenth, not 0.6000001
    [InlineData(0.2f, 20, 1f)]
    public void Volume_StepsByTenths_BetweenSilentAndFull(float volume, int steps, float stepped) =>
        Assert.Equal(stepped, SettingsDropDown.StepVolume(volume, steps));
}
