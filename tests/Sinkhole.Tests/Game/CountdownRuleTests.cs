using System.Globalization;
using Sinkhole.Game;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

/// <summary>The HUD's rules as tables: the short number format, the clock's text and look, and what the zero leads to.</summary>
public sealed class CountdownRuleTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1500, "1.50K")]
    [InlineData(999999, "1,000.00K")]   // thousands with two decimals, rounded: never "M" below a million
    [InlineData(1000000, "1.00M")]
    [InlineData(2345678, "2.35M")]
    [InlineData(int.MaxValue, "2,147.48M")]
    [InlineData(-1, "-1")]              // below 1,000, negatives included, the plain integer
    [InlineData(-1500, "-1500")]
    [InlineData(-2345678, "-2345678")]
    public void ShortFormat_ByValue(int value, string shown)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(shown, NumberFormat.Short(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    // time left | at rest (rounded down) | running (rounded up)
    [InlineData(0f, "00 : 00", "00 : 01")]
    [InlineData(0.2f, "00 : 00", "00 : 01")]     // the last second shows 00 : 01 while it runs
    [InlineData(25f, "00 : 25", "00 : 26")]
    [InlineData(24.9f, "00 : 24", "00 : 25")]
    [InlineData(59.3f, "00 : 59", "01 : 00")]
    [InlineData(65f, "01 : 05", "01 : 06")]
    [InlineData(119.5f, "01 : 59", "02 : 00")]
    [InlineData(600f, "10 : 00", "10 : 01")]
    public void CountdownText_FloorAtRest_RoundedUpWhileRunning(float time, string atRest, string running)
    {
        Assert.Equal(atRest, Countdown.Floor(time));
        Assert.Equal(running, Countdown.Running(time));
    }

    [Theory]
    // time | whole minutes | whole seconds
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.99f, 0f, 0f)]
    [InlineData(59.3f, 0f, 59f)]
    [InlineData(60f, 1f, 0f)]
    [InlineData(65f, 1f, 5f)]       // 01 : 05
    [InlineData(119.5f, 1f, 59f)]
    [InlineData(-1f, -1f, -1f)]     // a float remainder keeps the sign
    public void Whole_RoundsMinutesAndSecondsDown(float time, float minutes, float seconds) =>
        Assert.Equal((minutes, seconds), Countdown.Whole(time));

    [Theory]
    // base | time upgrades | timer boost | whole countdown
    [InlineData(45f, 0, 0f, 45f)]
    [InlineData(45f, 45, 0f, 90f)]      // all nine time upgrades
    [InlineData(45f, 45, 10f, 100f)]
    [InlineData(25f, 3, 10f, 38f)]      // a skin's shorter base
    public void Total_IsTheBaseTimeAndEveryBoughtSecond(float origin, int upgrades, float boost, float total) =>
        Assert.Equal(total, Countdown.Total(origin, upgrades, boost));

    [Theory]
    // time left | base | the clock's fill (NaN: none)
    [InlineData(45f, 45f, 1f)]
    [InlineData(22.5f, 45f, 0.5f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(90f, 45f, 2f)]          // upgrades push it past full
    [InlineData(10f, 0f, float.NaN)]
    public void Fill_IsTimeLeftOverTheBaseTime(float timeLeft, float origin, float fill) =>
        Assert.Equal(float.IsNaN(fill) ? null : fill, Countdown.Fill(timeLeft, origin));

    [Theory]
    // times shown, in order, by a clock whose texts are not made yet | what each shows
    [InlineData(new[] { 0f }, new[] { "00 : 00" })]
    [InlineData(new[] { 0.7f, 1f }, new[] { "00 : 00", "00 : 01" })]
    [InlineData(new[] { 25f, 24.9f, 0f, 26f }, new[] { "00 : 25", "00 : 24", "00 : 00", "00 : 26" })]
    [InlineData(new[] { 65f, 119.5f, 60f }, new[] { "01 : 05", "01 : 59", "01 : 00" })]
    [InlineData(new[] { 5999.5f, 0f }, new[] { "99 : 59", "00 : 00" })]
    [InlineData(new[] { 6000f, -1f, 3f }, new[] { "100 : 00", "-01 : -01", "00 : 03" })]
    public void ClockTexts_MadeAtTheFirstTimeShown_AreRightWhateverTimeComesFirst(float[] times, string[] shown)
    {
        // Its own texts, not the process's: what an earlier test showed cannot help or hide.
        var texts = new Countdown.SecondTexts();
        Assert.Equal(shown, times.Select(texts.Floor));
    }

    public static TheoryData<float, string, string> Looks => new()
    {
        { 0f, "red", Countdown.Urgent },
        { 5f, "red", Countdown.Urgent },
        { 5.01f, "yellow", Countdown.Warning },
        { 10f, "yellow", Countdown.Warning },
        { 10.01f, "green", Countdown.Rest },
        { 40f, "green", Countdown.Rest },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void ClockLook_ByTimeLeft(float timeLeft, string colour, string state)
    {
        var expected = colour switch
        {
            "red" => new Color(1f, 0f, 0f, 1f),
            "yellow" => new Color(1f, 0.92156863f, 0.015686275f, 1f),
            _ => new Color(0.29803923f, 1f, 0.5686275f, 1f),
        };
        var (c, s) = Countdown.Look(timeLeft);
        Assert.Equal(expected, c);
        Assert.Equal(state, s);
    }

    [Theory]
    // progress | revived | what the zero does | seconds offered
    [InlineData(0f, false, Countdown.Branch.Offer, 20f)]
    [InlineData(0.49f, false, Countdown.Branch.Offer, 20f)]
    [InlineData(0.5f, false, Countdown.Branch.Offer, 15f)]
    [InlineData(0.8f, false, Countdown.Branch.Offer, 15f)]
    [InlineData(0.81f, false, Countdown.Branch.Offer, 10f)]
    [InlineData(0.999f, false, Countdown.Branch.Offer, 10f)]
    [InlineData(1f, false, Countdown.Branch.BossPhase, 0f)]
    [InlineData(1.7f, false, Countdown.Branch.BossPhase, 0f)]
    [InlineData(0.2f, true, Countdown.Branch.BossPhase, 0f)]     // the offer comes once: after it, the boss
    public void NormalLevelZero_OffersByProgress_OrStartsTheBoss(float progress, bool revived, Countdown.Branch branch, float offered)
    {
        var o = Countdown.AtZero(Level.LevelType.normal, false, revived, progress, 0f, 3, 0);
        Assert.Equal(branch, o.branch);
        Assert.Equal(offered, o.extraTime);
    }

    [Fact]
    public void NormalLevelZero_AlreadyHandled_DoesNothingMore() =>
        Assert.Equal(Countdown.Branch.None, Countdown.AtZero(Level.LevelType.normal, true, true, 0f, 0f, 3, 0).branch);

    [Theory]
    // type | progress bar fill | level | gold picked up | percent | gold | gems
    [InlineData(Level.LevelType.freeze, 0.456f, 4, 0, 45, 4 * 95, 1)]
    [InlineData(Level.LevelType.freeze, 0f, 4, 300, 0, 4 * 50, 1)]
    [InlineData(Level.LevelType.freeze, 1f, 7, 0, 100, 7 * 150, 1)]
    [InlineData(Level.LevelType.money, 0.9f, 5, 730, 0, 730, 0)]
    [InlineData(Level.LevelType.money, 0f, 5, 0, 0, 0, 0)]
    public void BonusLevelZero_EndsWithItsResult(Level.LevelType type, float fill, int level, int trueMoney, int percent, int gold, int gems)
    {
        foreach (bool handled in new[] { false, true })
        {
            var o = Countdown.AtZero(type, handled, false, 0f, fill, level, trueMoney);
            Assert.Equal(new Countdown.Outcome(Countdown.Branch.Result, 0f, percent, gold, gems), o);
        }
    }

    [Theory]
    [InlineData(20f, "+20s")]
    [InlineData(15f, "+15s")]
    [InlineData(10f, "+10s")]
    public void OfferLabel_ShowsTheSecondsOffered(float seconds, string label) =>
        Assert.Equal(label, Countdown.OfferLabel(seconds));
}
