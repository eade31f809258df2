/*
 * Checks the result screen's wording by calling ResultTexts directly, with no scene or host. The
 * headline depends on level type and percent, the figures must come out the same under any current
 * culture, and money levels show no percent.
 */
using System.Globalization;
using Sinkhole.Game;

namespace Sinkhole.Tests.Game;

/// <summary>What the result screen writes, as tables.</summary>
public sealed class ResultTextsTests
{
    /// <summary>
    /// On a normal level 99 still means the boss stood and only 0 means unhurt; on a bonus level
    /// the percent makes no difference.
    /// </summary>
    [Theory]
    [InlineData(Level.LevelType.normal, 100, ResultTexts.BossBeaten)]
    [InlineData(Level.LevelType.normal, 99, ResultTexts.BossStood)]
    [InlineData(Level.LevelType.normal, 0, ResultTexts.BossUnhurt)]
    [InlineData(Level.LevelType.freeze, 6, ResultTexts.BonusDone)]
    [InlineData(Level.LevelType.freeze, 100, ResultTexts.BonusDone)]
    [InlineData(Level.LevelType.money, 100, ResultTexts.BonusDone)]
    public void Headline_SaysWhetherTheBossFell_OrThatItWasABonus(Level.LevelType type, int percent, string title)
    {
        Assert.Equal(title, ResultTexts.Title(type, percent));
    }

    [Theory]
    // percent, prize and gold picked up | percent line | prize figure | picked-up line
    [InlineData(0, "0 %", "+0", "GOLD PICKED UP +0")]
    [InlineData(45, "45 %", "+45", "GOLD PICKED UP +45")]
    [InlineData(1500, "1500 %", "+1500", "GOLD PICKED UP +1500")]     // whole numbers, no short form and no separators
    public void Figures_AreWholeNumbers_InTheGamesOneCulture(int n, string percent, string prize, string pickedUp)
    {
        var before = CultureInfo.CurrentCulture;
        // A culture with its own number conventions exposes any formatting that follows the
        // current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-EG");
        try
        {
            Assert.Equal((percent, prize, pickedUp), (ResultTexts.Percent(n), ResultTexts.Prize(n), ResultTexts.PickedUpLine(n)));
        }
        finally
        {
            // Restored even when the assertion fails, so later code does not inherit the switched
            // culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(Level.LevelType.normal, true)]
    [InlineData(Level.LevelType.freeze, true)]
    [InlineData(Level.LevelType.money, false)]
    public void Percent_ShowsWhereTheLevelHasAGoal(Level.LevelType type, bool shown) =>
        Assert.Equal(shown, ResultTexts.ShowsPercent(type));
}
