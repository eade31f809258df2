/*
 * Checks the arithmetic of the upgrades with plain values in and out, without a host or a scene. A
 * price starts at 50 and buying at level L adds 50 × (L + 1), until level 10 ends the ladder. The
 * tables cover single purchases and limits, and one test climbs the whole ladder against the
 * store's own price check.
 */
using Sinkhole.Game;

namespace Sinkhole.Tests.Game;

/// <summary>The upgrades' price ladder and limits, as tables.</summary>
public sealed class UpgradeLadderTests
{
    [Theory]
    // level | its price | the price once it is bought
    [InlineData(1, 50, 150)]
    [InlineData(2, 150, 300)]
    [InlineData(3, 300, 500)]
    [InlineData(4, 500, 750)]
    [InlineData(5, 750, 1050)]
    [InlineData(6, 1050, 1400)]
    [InlineData(7, 1400, 1800)]
    [InlineData(8, 1800, 2250)]
    [InlineData(9, 2250, 2750)]
    [InlineData(10, 2750, 3300)]
    public void Ladder_EachPurchaseOfLevelL_Adds50TimesLPlusOne(int level, int price, int next)
    {
        // PriceAt works from the level alone, NextPrice from the price just paid. At level 3 that
        // is 300 + 50 × 4 = 500, the same as PriceAt(4).
        Assert.Equal(price, UpgradeLadder.PriceAt(level));
        Assert.Equal(next, UpgradeLadder.NextPrice(price, level));
        Assert.Equal((level + 1, next), UpgradeLadder.Up(level, price));
        // The closed form the store checks prices against is the ladder climbed.
        Assert.Equal(UpgradeLadder.PriceAt(level + 1), next);
    }

    [Fact]
    public void Ladder_ClimbedFromLevel1_CostsWhatTheStoreAccepts()
    {
        // Starts from the store's default price, so a default that no longer fits the ladder fails
        // here.
        var (level, price) = (1, StoreKeys.priceTime.defaultValue);
        int spent = 0;
        while (UpgradeLadder.CanBuy(level))
        {
            Assert.True(StoreKeys.priceTime.MakesSense(price), $"price {price} at level {level}");
            spent += price;
            (level, price) = UpgradeLadder.Up(level, price);
        }
        // The nine purchases cost 50 + 150 + 300 + 500 + 750 + 1050 + 1400 + 1800 + 2250 = 8250.
        // The loop stops at level 10 with 2750 unpaid, a price the store must still accept.
        Assert.Equal((10, 2750, 8250), (level, price, spent));
        Assert.True(StoreKeys.priceTime.MakesSense(price));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(11, false)]
    public void Levels1To9_CanBeBought_10IsTheMaximum(int level, bool canBuy) =>
        Assert.Equal(canBuy, UpgradeLadder.CanBuy(level));

    /// <summary>
    /// Gold equal to the price is enough, so the free button needs strictly less: 49 against 50.
    /// </summary>
    [Theory]
    // has a free button | given this attempt | gold | price | the free one shows
    [InlineData(true, false, 49, 50, true)]
    [InlineData(true, false, 50, 50, false)]
    [InlineData(true, true, 0, 50, false)]
    [InlineData(false, false, 0, 50, false)]
    public void FreeVariant_StandsInWhileTheGoldFallsShort_OnceAnAttempt(bool hasFree, bool given, int gold, int price, bool offered) =>
        Assert.Equal(offered, UpgradeLadder.OffersFree(hasFree, given, gold, price));

    /// <summary>
    /// The match is exact, case included; everything else gives null.
    /// </summary>
    [Theory]
    [InlineData("Time", UIManger.UpgradeKind.Time)]
    [InlineData("Size", UIManger.UpgradeKind.Size)]
    [InlineData("Power", UIManger.UpgradeKind.Power)]
    [InlineData("time", null)]
    [InlineData("1", null)]        // a number parses as an enum value: not a name
    [InlineData("Speed", null)]
    [InlineData("", null)]
    public void FreeGift_NamesItsUpgradeByName_AndNothingElse(string type, UIManger.UpgradeKind? kind) =>
        Assert.Equal(kind, UpgradeLadder.KindNamed(type));

    /// <summary>
    /// The seconds equal the level the purchase is made at, so nine purchases add 1 + 2 + ... + 9 =
    /// 45.
    /// </summary>
    [Theory]
    [InlineData(1, "+1s")]
    [InlineData(9, "+9s")]
    public void TimeNote_ShowsTheSecondsTheLevelAdds(int level, string note) =>
        Assert.Equal(note, UpgradeLadder.TimeNote(level));
}
