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

    [Theory]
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
