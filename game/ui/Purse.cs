using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>The gold rules every purchase shares, upgrades and boosts alike: what the gold covers and how a button short of it looks.</summary>
public static class Purse
{
    /// <summary>
    /// Whether the gold covers a price. Worked out wide: gold near the smallest int less a price
    /// would wrap round to a large sum and buy.
    /// </summary>
    public static bool Covers(int money, int price) => (long)money - price >= 0;

    /// <summary>What the gold in hand does not cover looks dimmed (it still answers a tap).</summary>
    public static readonly Color ShortOfGoldTint = new(0.55f, 0.55f, 0.6f, 0.85f);

    public static Color Tint(int money, int price) => Covers(money, price) ? Color.White : ShortOfGoldTint;

    /// <summary>Gold and gems stop at the largest int instead of wrapping round to a debt.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>What was earned or spent since the last save point, stopping at the int's ends as the sums do.</summary>
    public static int Difference(int now, int before) => (int)Math.Clamp((long)now - before, int.MinValue, int.MaxValue);

    /// <summary>A charge that takes only what the gold covers, never leaving a debt: the tutorial's magnet.</summary>
    public static int UpTo(int money, int price) => Math.Clamp(money, 0, price);
}
