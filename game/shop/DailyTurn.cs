namespace Sinkhole.Game;

/// <summary>
/// When the wheel's daily turn is free: the local date is after the last turn's, and at least
/// <see cref="MinimumHours"/> have passed since it in UTC. Both must hold, so neither setting the
/// date back and forth nor a change of zone gives turns; a clock set before the last turn gives
/// none until it has passed it again.
/// </summary>
public static class DailyTurn
{
    public const int MinimumHours = 20;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static bool IsFree(DateOnly lastDate, int lastUtcMinute, DateOnly today, DateTime utcNow) =>
        today > lastDate && UtcMinute(utcNow) - (long)lastUtcMinute >= MinimumHours * 60;

    /// <summary>A date as stored: yyyymmdd.</summary>
    public static int DateKey(DateOnly date) => date.Year * 10_000 + date.Month * 100 + date.Day;

    /// <summary>The stored yyyymmdd back as a date; null for a number that is not one.</summary>
    public static DateOnly? FromDateKey(int key)
    {
        int year = key / 10_000, month = key / 100 % 100, day = key % 100;
        return year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month)
            ? new DateOnly(year, month, day)
            : null;
    }

    /// <summary>Whole minutes since 1970 in UTC: an int holds them for four thousand years.</summary>
    public static int UtcMinute(DateTime utc) => (int)Math.Clamp((long)Math.Floor((utc - Epoch).TotalMinutes), 0, int.MaxValue);
}
