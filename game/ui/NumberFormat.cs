using System.Globalization;

namespace Sinkhole.Game;

/// <summary>The counters' short form: plain below 1,000, then thousands or millions with two decimals.</summary>
public static class NumberFormat
{
    public static string Short(int v)
    {
        if (v >= 1_000_000)
            return (v / 1_000_000f).ToString("N2", CultureInfo.CurrentCulture) + "M";
        if (v >= 1_000)
            return (v / 1_000f).ToString("N2", CultureInfo.CurrentCulture) + "K";
        return v.ToString(CultureInfo.CurrentCulture);
    }
}
