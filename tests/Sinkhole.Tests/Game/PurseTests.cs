/*
 * Each row feeds a pair of ints to the static Purse methods and compares the result, with rows
 * just below and at a price and at the ends of the int range.
 */
using Sinkhole.Game;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

/// <summary>The gold rules every purchase shares, as tables.</summary>
public sealed class PurseTests
{
    /// <summary>
    /// Equal amounts cover, so 50 pays for 50 and 0 for 0. For int.MinValue against 50, a wrapped
    /// int difference would be 2,147,483,598 and pass as covered.
    /// </summary>
    [Theory]
    // gold | price | covered
    [InlineData(49, 50, false)]
    [InlineData(50, 50, true)]
    [InlineData(499, UIManger.TimerBoostPrice, false)]
    [InlineData(500, UIManger.TimerBoostPrice, true)]
    [InlineData(799, UIManger.SpeedBoostGold, false)]
    [InlineData(800, UIManger.MagnetBoostPrice, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, false)]
    [InlineData(int.MaxValue, 2750, true)]
    [InlineData(int.MinValue, 50, false)]     // the int difference would wrap round to a large sum
    [InlineData(int.MinValue + 10, int.MaxValue, false)]
    public void Covers_ComparesWithoutWrapping(int gold, int price, bool covered) =>
        Assert.Equal(covered, Purse.Covers(gold, price));


    /// <summary>
    /// White leaves the colour as it is, and the switch comes exactly at the price: 799 of 800 is
    /// dimmed, 800 is not.
    /// </summary>
    [Theory]
    [InlineData(799, 800, false)]
    [InlineData(800, 800, true)]
    [InlineData(int.MinValue, 1, false)]
    public void Tint_DimsWhatTheGoldDoesNotCover(int gold, int price, bool plain) =>
        Assert.Equal(plain ? Color.White : Purse.ShortOfGoldTint, Purse.Tint(gold, price));

    /// <summary>
    /// A result that fits is exact and one that does not is held at the nearer end: int.MaxValue -
    /// 10 plus 340 would overshoot by 330, so it stops at int.MaxValue.
    /// </summary>
    [Theory]
    // a | b | sum | a - b
    [InlineData(5, 3, 8, 2)]
    [InlineData(int.MaxValue - 10, 340, int.MaxValue, int.MaxValue - 350)]
    [InlineData(int.MaxValue, int.MinValue, -1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue, int.MinValue + 1)]
    [InlineData(int.MinValue, 1, int.MinValue + 1, int.MinValue)]
    public void SumsAndDifferences_StopAtTheIntsEnds(int a, int b, int sum, int difference)
    {
        Assert.Equal(sum, Purse.Add(a, b));
        Assert.Equal(difference, Purse.Difference(a, b));
    }

    /// <summary>
    /// The amount taken is the gold held between 0 and the price: 300 against 800 takes 300, and
    /// 1200 takes 800.
    /// </summary>
    [Theory]
    // gold | price | taken
    [InlineData(1200, 800, 800)]
    [InlineData(800, 800, 800)]
    [InlineData(300, 800, 300)]
    [InlineData(0, 800, 0)]
    [InlineData(-50, 800, 0)]     // a debt is not charged again
    public void UpTo_TakesOnlyWhatTheGoldCovers(int gold, int price, int taken) =>
        Assert.Equal(taken, Purse.UpTo(gold, price));
}
