namespace Sinkhole.Platform;

/// <summary>Today's date on the player's local calendar: what once-a-day rewards count in.</summary>
public interface ICalendar
{
    DateOnly Today { get; }
}

/// <summary>The machine's local calendar: the only place the game reads the wall clock.</summary>
public sealed class SystemCalendar : ICalendar
{
    public static readonly SystemCalendar instance = new();

    // A day's reward is a date on the player's own calendar, not game time, so this one read is allowed.
#pragma warning disable RS0030
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
#pragma warning restore RS0030
}

/// <summary>A calendar that shows whatever day it is set to (tests, replays).</summary>
public sealed class FixedCalendar : ICalendar
{
    public FixedCalendar(DateOnly today) => Today = today;

    public DateOnly Today { get; set; }
}
