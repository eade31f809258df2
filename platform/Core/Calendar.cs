namespace Sinkhole.Platform;

/// <summary>
/// Today's date on the player's local calendar, and the moment in UTC: what once-a-day rewards
/// count in. The date follows the player's zone; the UTC moment does not, so a change of zone
/// moves the one and not the other.
/// </summary>
public interface ICalendar
{
    DateOnly Today { get; }

    DateTime UtcNow { get; }
}

/// <summary>The machine's local calendar and clock: the only place the game reads the wall clock.</summary>
public sealed class SystemCalendar : ICalendar
{
    public static readonly SystemCalendar instance = new();

    // A day's reward is a date on the player's own calendar, not game time, so these reads are allowed.
#pragma warning disable RS0030
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>
/// A calendar that shows whatever day and moment it is set to (tests, replays). Setting the day
/// moves the moment by as many days, as a clock set forward would; setting the moment alone is a
/// change of zone (or of the clock within the day).
/// </summary>
public sealed class FixedCalendar : ICalendar
{
    private DateOnly today;

    public FixedCalendar(DateOnly today)
    {
        this.today = today;
        UtcNow = today.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc);
    }

    public DateOnly Today
    {
        get => today;
        set
        {
            UtcNow = UtcNow.AddDays(value.DayNumber - today.DayNumber);
            today = value;
        }
    }

    public DateTime UtcNow { get; set; }
}
