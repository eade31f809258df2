using System.Globalization;

namespace Sinkhole.Game;

/// <summary>
/// How the game writes sums of money. <see cref="Short"/> is the counters' form (the gold and gem
/// counters and the multiplied prize: "1.50K", always two decimals); <see cref="Amount"/> is how
/// every other sum reads, as a player says it ("1K", "1.5K", "12.3K"). The game's own numbers are written (and read) in one culture everywhere: the interface font
/// has the digits, the point and the comma, not every system's separators (a narrow no-break
/// space in French, Arabic digits and separators).
/// </summary>
public static class NumberFormat
{
    /// <summary>The one culture of every number the game shows or reads.</summary>
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static string Short(int v)
    {
        if (v >= 1_000_000)
            return (v / 1_000_000f).ToString("N2", Culture) + "M";
        if (v >= 1_000)
            return (v / 1_000f).ToString("N2", Culture) + "K";
        return v.ToString(Culture);
    }

    /// <summary>
    /// Plain below 1,000, then thousands or millions to three figures with no trailing zeros,
    /// cut rather than rounded so a sum never reads as more than it is (1,999 is 1.99K, not 2K).
    /// </summary>
    public static string Amount(int v)
    {
        if (v >= 1_000_000)
            return Figures(v / 1_000_000d) + "M";
        if (v >= 1_000)
            return Figures(v / 1_000d) + "K";
        return v.ToString(Culture);
    }

    private static string Figures(double x)
    {
        int decimals = x < 10d ? 2 : x < 100d ? 1 : 0;
        double scale = Math.Pow(10, decimals);
        // A hair over so that 1.15 (stored as 1.1499...) is not cut to 1.14.
        double cut = Math.Floor(x * scale + 1e-9) / scale;
        return cut.ToString("0.##", Culture);
    }
}
