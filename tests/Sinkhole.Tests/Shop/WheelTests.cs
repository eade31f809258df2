using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Storage;
using Sinkhole.Tests.Game;
using Sinkhole.Tests.Storage;

namespace Sinkhole.Tests.Shop;

/// <summary>The fortune wheel: one free turn a day, its prize paid once before the wheel moves.</summary>
public sealed class WheelTests
{
    private static readonly DateOnly Today = new(2026, 3, 10);

    private static EconomyField Field(DateOnly today, Action? stored = null, string? storePath = null)
    {
        var f = new EconomyField(stored, storePath);
        f.host.engine.Calendar = new FixedCalendar(today);
        f.ui.OpenLuckyWheel();
        f.host.Step(1);
        return f;
    }

    private static FortuneWheelManager Wheel => FortuneWheelManager.instance!;

    /// <summary>One move of the clock: the local date and the UTC moment it shows, whether a turn is free then, and whether one is taken.</summary>
    public sealed record Move(string localDate, string utc, bool free, bool take = false)
    {
        public override string ToString() => $"{localDate} / {utc}Z: {(free ? "free" : "none")}{(take ? ", turned" : "")}";
    }

    public static TheoryData<string, Move[]> ClockMoves => new()
    {
        // Each run starts with a turn at 2026-03-10 10:00 UTC, local date the same.
        { "the next day, a full day on", [new("2026-03-11", "2026-03-11 10:00", true)] },
        { "after midnight but 14 h on", [new("2026-03-11", "2026-03-11 00:30", false), new("2026-03-11", "2026-03-11 06:00", true)] },
        {
            "the date set a day on, turned, and back and on again",
            [
                new("2026-03-11", "2026-03-11 10:01", true, take: true),
                new("2026-03-10", "2026-03-10 10:02", false),
                new("2026-03-11", "2026-03-11 10:03", false),
                new("2026-03-10", "2026-03-10 10:04", false),
                new("2026-03-11", "2026-03-11 10:05", false),
            ]
        },
        { "the clock set before the last turn", [new("2026-03-09", "2026-03-09 10:00", false), new("2026-03-12", "2026-03-09 23:00", false)] },
        // The same moment, the zone from UTC+14 to UTC-12 and back: the local date jumps, the moment does not.
        { "a change of zone at one moment", [new("2026-03-09", "2026-03-10 10:00", false), new("2026-03-11", "2026-03-10 10:00", false)] },
        { "the same day a year later", [new("2027-03-10", "2027-03-10 10:00", true)] },
        { "a turn a day for three days", [new("2026-03-11", "2026-03-11 09:00", true, take: true), new("2026-03-12", "2026-03-12 05:00", true, take: true), new("2026-03-12", "2026-03-12 23:59", false)] },
    };

    private static DateTime Utc(string s) => DateTime.SpecifyKind(DateTime.Parse(s, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

    private static DateOnly Date(string s) => DateOnly.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void FreeTurn_FollowsTheDateAndTwentyHours_WhateverTheClockOrZoneDoes(string name, Move[] moves)
    {
        using var f = Field(Today);
        var calendar = (FixedCalendar)f.host.engine.Calendar;
        calendar.UtcNow = Utc("2026-03-10 10:00");
        Assert.True(Wheel.CheckFreeTurn());
        Wheel.TakeTurn();

        foreach (var move in moves)
        {
            calendar.Today = Date(move.localDate);
            calendar.UtcNow = Utc(move.utc);
            f.host.Step(1);
            Assert.True(move.free == Wheel.CheckFreeTurn(), $"{name}: {move}");
            Assert.Equal(move.free, Wheel.spinButton!.interactable);
            if (move.take)
                Wheel.TakeTurn();
        }
        // The day of the year is still kept as before, beside the date and the moment.
        string lastTurn = moves.LastOrDefault(m => m.take)?.localDate ?? "2026-03-10";
        Assert.Equal(Date(lastTurn).DayOfYear, StoreKeys.FreeSpin.Get());
        Assert.Equal(DailyTurn.DateKey(Date(lastTurn)), StoreKeys.FreeSpinDate.Get());
    }

    [Theory]
    // A save from before the date and the moment were kept: only the day of the year.
    // last turn stored ("" = none) | free turn today (2026-03-10)
    [InlineData("", true)]
    [InlineData("2026-03-10", false)]
    [InlineData("2026-03-09", true)]
    [InlineData("2025-12-31", true)]
    // Only the day of the year is kept: the same date a year on reads as today.
    [InlineData("2025-03-10", false)]
    public void FreeTurn_DependsOnTheStoredDayOfTheYear(string lastTurn, bool free)
    {
        using var f = Field(Today, () =>
        {
            if (lastTurn != "")
                StoreKeys.FreeSpin.Set(DateOnly.Parse(lastTurn, System.Globalization.CultureInfo.InvariantCulture).DayOfYear);
        });
        Assert.Equal(free, Wheel.CheckFreeTurn());
        Assert.Equal(free, Wheel.spinButton!.interactable);
    }

    [Fact]
    public void Turn_PaysItsPrizeAndStoresTheDay_BeforeTheWheelMoves_AndOnlyOnce()
    {
        using var f = Field(Today, () => { StoreKeys.money.Set(40); StoreKeys.Gems.Set(3); });
        f.Tap(Wheel.spinButton!.sceneObject);
        var prize = ShopContent.WheelPrizes[Wheel.prizeIndex];
        int gold = 40 + (prize.gems ? 0 : prize.amount), gems = 3 + (prize.gems ? prize.amount : 0);
        Assert.True(Wheel.spinning);
        Assert.Equal((gold, gems), (StoreKeys.money.Get(), StoreKeys.Gems.Get()));
        Assert.Equal(Today.DayOfYear, StoreKeys.FreeSpin.Get());
        Assert.Equal(20260310, StoreKeys.FreeSpinDate.Get());
        Assert.Equal(DailyTurn.UtcMinute(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)), StoreKeys.FreeSpinUtcMinute.Get());
        Assert.False(Wheel.spinButton.interactable);

        // The spin eases to a stop: the wheel never turns back and slows down before it stops.
        var angles = new List<float>();
        while (Wheel.spinning && angles.Count < 1000)
        {
            f.host.Step(1);
            angles.Add(Wheel.angle);
        }
        Assert.False(Wheel.spinning);
        var steps = angles.Zip(angles.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, d => Assert.True(d >= 0f));
        Assert.True(steps[^2] < steps[0]);
        float centre = (Wheel.prizeIndex + 0.5f) * 360f / ShopContent.WheelPrizes.Count;
        Assert.Equal(0f, (Wheel.angle + centre) % 360f, 2);

        Wheel.TurnWheel();
        f.StepSeconds(1f);
        Assert.Equal((gold, gems), (StoreKeys.money.Get(), StoreKeys.Gems.Get()));
        Assert.Equal((gold, gems), (f.ui._money, f.ui._gems));
    }

    [Theory]
    // the panel is closed after this many frames of the spin (0: left open to the end)
    [InlineData(0)]
    [InlineData(20)]
    public void TheCounters_ShowThePrize_OnlyWhenTheWheelStops(int closeAfter)
    {
        using var f = Field(Today, () => { StoreKeys.money.Set(40); StoreKeys.Gems.Set(3); });
        string Counters() => f.ui._currentMoney!.text + "/" + f.ui._currentGems!.text;
        Assert.Equal("40/3", Counters());
        f.Tap(Wheel.spinButton!.sceneObject);
        var prize = ShopContent.WheelPrizes[Wheel.prizeIndex];
        string won = NumberFormat.Short(40 + (prize.gems ? 0 : prize.amount)) + "/" + NumberFormat.Short(3 + (prize.gems ? prize.amount : 0));
        int frames = 0;
        while (Wheel.spinning && frames < 1000)
        {
            Assert.Equal("40/3", Counters());
            if (++frames == closeAfter)
                f.ui.OpenLuckyWheel();
            f.host.Step(1);
        }
        Assert.False(Wheel.spinning);
        f.host.Step(1);
        Assert.Equal(won, Counters());
        if (closeAfter > 0)
            Assert.Equal(closeAfter, frames);
    }

    [Fact]
    public void ClosedMidSpin_ThePrizeStays_AndARestartTheSameDayGivesNoSecondTurn()
    {
        using var folder = new StoreFolder();
        int gold, gems;
        using (var f = Field(Today, storePath: folder.storeFile))
        {
            Wheel.TurnWheel();
            f.host.Step(10);
            f.ui.OpenLuckyWheel();
            f.host.Step(1);
            Assert.False(Wheel.spinning);
            (gold, gems) = (StoreKeys.money.Get(), StoreKeys.Gems.Get());
            Assert.True(gold + gems > 0);
        }
        SettingsStore.Close();

        using var again = Field(Today, storePath: folder.storeFile);
        Assert.False(Wheel.CheckFreeTurn());
        Wheel.TurnWheel();
        Assert.Equal((gold, gems), (StoreKeys.money.Get(), StoreKeys.Gems.Get()));

        ((FixedCalendar)again.host.engine.Calendar).Today = Today.AddDays(1);
        again.host.Step(1);
        Assert.True(Wheel.spinButton!.interactable);
    }
}
