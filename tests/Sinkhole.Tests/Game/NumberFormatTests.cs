/*
 * Checks the text NumberFormat gives for ints, one table for Short and one for Amount, each call
 * run under a culture the test picks. Short rounds to two decimals, so 12,345 reads 12.35K, while
 * Amount cuts the extra digits and drops trailing zeros, so it reads 12.3K. Both leave values
 * below a thousand, negatives included, as plain digits.
 */
using System.Globalization;
using Sinkhole.Game;

namespace Sinkhole.Tests.Game;

public class NumberFormatTests
{
    /// <summary>
    /// The finally puts the old culture back even when format throws, so the change cannot leak
    /// into code that runs afterwards.
    /// </summary>
    private static string InCulture(CultureInfo culture, Func<string> format)
    {
        var was = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            return format();
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
        }
    }

    /// <summary>
    /// The unit is chosen before rounding: 999,999 is under a million, so it stays in thousands and
    /// 999.999 rounds to 1,000.00K.
    /// </summary>
    [Theory]
    //          value       shown
    [InlineData(-1500,      "-1500")]
    [InlineData(0,          "0")]
    [InlineData(999,        "999")]
    [InlineData(1_000,      "1.00K")]
    [InlineData(1_500,      "1.50K")]
    [InlineData(12_345,     "12.35K")]
    [InlineData(999_999,    "1,000.00K")]
    [InlineData(1_000_000,  "1.00M")]
    [InlineData(2_345_678,  "2.35M")]
    [InlineData(int.MaxValue, "2,147.48M")]
    public void Short_IsPlainBelowAThousand_ThenThousandsOrMillionsWithTwoDecimals(int value, string shown)
    {
        Assert.Equal(shown, InCulture(CultureInfo.InvariantCulture, () => NumberFormat.Short(value)));
    }

    [Theory]
    //          value        shown
    [InlineData(-1500,       "-1500")]
    [InlineData(0,           "0")]
    [InlineData(999,         "999")]
    [InlineData(1_000,       "1K")]
    [InlineData(1_050,       "1.05K")]
    [InlineData(1_150,       "1.15K")]
    [InlineData(1_500,       "1.5K")]
    [InlineData(1_999,       "1.99K")]    // cut, not rounded up to 2K
    [InlineData(12_345,      "12.3K")]
    [InlineData(25_000,      "25K")]
    [InlineData(100_000,     "100K")]
    [InlineData(999_999,     "999K")]     // never "1000K"
    [InlineData(1_000_000,   "1M")]
    [InlineData(2_345_678,   "2.34M")]
    [InlineData(int.MaxValue, "2147M")]
    public void Amount_ReadsAsAPlayerSaysIt_ThreeFiguresAtMost_NeverMoreThanItIs(int value, string shown)
    {
        // A system's own separators never reach the screen.
        Assert.Equal(shown, InCulture(new CultureInfo("fr-FR"), () => NumberFormat.Amount(value)));
    }
}
