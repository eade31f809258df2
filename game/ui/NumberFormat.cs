using System.Globalization;

namespace Sinkhole.Game;

/// <summary>
/// The counters' short form: plain below 1,000, then thousands or millions with two decimals.
/// The game's own numbers are written (and read) in one culture everywhere: the interface font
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
}
