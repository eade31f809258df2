using System.Globalization;

namespace Sinkhole.Game;

/// <summary>
/// The upgrades' rules, the same for time, size and power: a level from 1 to 10, a price that
/// climbs a ladder, and what a button shows for them.
/// </summary>
public static class UpgradeLadder
{
    public const int MaxLevel = 10;

    /// <summary>Each purchase of level L raises the price by this times (L + 1).</summary>
    public const int PriceStep = 50;

    /// <summary>The price after level <paramref name="level"/> is bought at <paramref name="price"/>.</summary>
    public static int NextPrice(int price, int level) => price + PriceStep * (level + 1);

    /// <summary>The level and price once level <paramref name="level"/> is bought.</summary>
    public static (int level, int price) Up(int level, int price) => (level + 1, NextPrice(price, level));

    /// <summary>The ladder climbed from 50 at level 1: 25 × L × (L + 1), so 50, 150, 300 … 2250 for levels 1 to 9.</summary>
    public static int PriceAt(int level) => PriceStep / 2 * level * (level + 1);

    /// <summary>Levels 1 to 9 can be bought; level 10 is the maximum.</summary>
    public static bool CanBuy(int level) => level < MaxLevel;

    /// <summary>The free variant stands in while the gold falls short of the price, once an attempt.</summary>
    public static bool OffersFree(bool hasFreeButton, bool given, int money, int price) => hasFreeButton && !given && money < price;

    /// <summary>The upgrade a free gift names: "Time", "Size" or "Power" as written, nothing else (a number would parse too).</summary>
    public static UIManger.UpgradeKind? KindNamed(string type) =>
        Enum.TryParse<UIManger.UpgradeKind>(type, out var kind) && kind.ToString() == type ? kind : null;

    /// <summary>The note over the hole when level <paramref name="level"/> of time is bought: the seconds it adds, such as "+3s".</summary>
    public static string TimeNote(int level) => "+" + level.ToString(CultureInfo.InvariantCulture) + "s";

}
