using Sinkhole.Game;

namespace Sinkhole.Tests.Game;

/// <summary>What the result pays, as tables: the zones, the prize multiplied, each button's gold, the level completed.</summary>
public sealed class ResultPayTests
{
    private const Level.LevelType Normal = Level.LevelType.normal, Freeze = Level.LevelType.freeze, Money = Level.LevelType.money;

    [Theory]
    // angle, multiplier (0 = none: the last value stays)
    [InlineData(80f, 1.5f)]
    [InlineData(32f, 1.5f)]
    [InlineData(31.9f, 2f)]
    [InlineData(-30f, 2f)]
    [InlineData(-30.1f, 2.5f)]
    [InlineData(-70f, 2.5f)]
    [InlineData(-90f, 3f)]
    [InlineData(-91f, 0f)]
    public void MultiplierZones_ByPointerAngle(float angle, float multiplier)
    {
        Assert.Equal(multiplier == 0f ? null : multiplier, ResultPay.MultiplierAt(angle));
    }

    [Fact]
    public void Zones_RunLeftToRight_EachStartingRightOfTheLast()
    {
        var starts = ResultPay.Zones.Select(z => z.from).ToArray();
        Assert.Equal(starts.OrderDescending(), starts);
        Assert.Equal(new[] { 1.5f, 2f, 2.5f, 3f }, ResultPay.Zones.Select(z => z.multiplier));
    }

    [Theory]
    // type | the bonus prize | the boss's gold a percent | percent | what is multiplied | by how much | a swing is offered
    [InlineData(Normal, 999, 3, 100, 3f, 100f, true)]      // a normal level: the boss's gold per percent, not the plain prize
    [InlineData(Normal, 340, 3, 0, 3f, 0f, false)]          // no damage done: nothing to multiply
    [InlineData(Normal, 340, 0, 60, 0f, 60f, false)]
    [InlineData(Freeze, 160, 2, 45, 160f, 1f, true)]        // a bonus level: its prize as it is
    [InlineData(Money, 730, 0, 0, 730f, 1f, true)]
    [InlineData(Money, 0, 5, 100, 0f, 1f, false)]           // no gold picked up: no swing
    public void Terms_ANormalLevelMultipliesTheBossRewardPerPercent_ABonusLevelItsPrize(
        Level.LevelType type, int trueMoney, int bossReward, int percent, float prize, float scale, bool offered)
    {
        Assert.Equal((prize, scale), ResultPay.Terms(type, trueMoney, bossReward, percent));
        Assert.Equal(offered, ResultPay.Offers(prize, scale));
    }

    [Theory]
    // prize | scale | multiplier | multiplied gold
    [InlineData(3f, 100f, 1.5f, 450)]
    [InlineData(3f, 100f, 3f, 900)]
    [InlineData(3f, 45f, 2.5f, 337)]           // cut, not rounded: 337.5
    [InlineData(160f, 1f, 2f, 320)]
    [InlineData(1e9f, 100f, 3f, int.MaxValue)] // saturates instead of wrapping to a debt
    [InlineData(float.NaN, 1f, 2f, 0)]
    public void Multiplied_IsWorkedOutInFloat_AndCutToAnInt(float prize, float scale, float multiplier, int gold) =>
        Assert.Equal(gold, ResultPay.Multiplied(prize, scale, multiplier));

    [Theory]
    // multiply pressed | a swing offered | multiplied | plain | picked up | banked
    [InlineData(true, true, 600, 340, 0, 600)]
    [InlineData(false, true, 600, 340, 0, 340)]
    [InlineData(true, false, 600, 340, 0, 340)]        // nothing to multiply: the plain prize either way
    [InlineData(true, true, 600, 340, 25, 625)]        // the gold picked up goes on top of either
    [InlineData(false, true, 600, 340, 25, 365)]
    [InlineData(true, true, int.MaxValue, 0, 5, int.MaxValue)]
    public void Payout_TheButtonsPrize_AndTheGoldPickedUp(bool multiply, bool offered, int multiplied, int plain, int pickedUp, int banked) =>
        Assert.Equal(banked, ResultPay.Payout(multiply, offered, multiplied, plain, pickedUp));

    [Theory]
    [InlineData(Normal, 80, 80)]
    [InlineData(Freeze, 80, 80)]
    [InlineData(Money, 80, 0)]       // a money level's prize is the gold picked up: not paid twice
    [InlineData(Normal, -5, 0)]
    public void PickedUp_IsPaidBesideThePrize_ExceptOnAMoneyLevel(Level.LevelType type, int eaten, int paid) =>
        Assert.Equal(paid, ResultPay.PickedUp(type, eaten));

    [Theory]
    [InlineData(Normal, 100, true)]
    [InlineData(Normal, 99, false)]
    [InlineData(Normal, 0, false)]
    [InlineData(Freeze, 0, true)]
    [InlineData(Freeze, 1, true)]
    [InlineData(Money, 0, true)]
    public void Completes_AtFullDamage_OrAfterABonusLevel(Level.LevelType type, int percent, bool completes) =>
        Assert.Equal(completes, ResultPay.Completes(percent, type));
}
