using System.Globalization;

namespace Sinkhole.Game;

/// <summary>What the result screen writes: its headline, and its figures as the player reads them.</summary>
public static class ResultTexts
{
    public const string BossBeaten = "BOSS DEFEATED!";
    // Says what the percent under it counts: the damage done, not the health left.
    public const string BossStood = "BOSS DAMAGED";
    public const string BonusDone = "BONUS LEVEL";

    /// <summary>The headline: says at once whether the boss fell, or that it was a bonus level.</summary>
    public static string Title(Level.LevelType type, int percent) =>
        type != Level.LevelType.normal ? BonusDone : percent >= 100 ? BossBeaten : BossStood;

    /// <summary>The percent line, such as "45 %".</summary>
    public static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>A field of gold has no goal to be part-way through: "0 %" there would read as a failure.</summary>
    public static bool ShowsPercent(Level.LevelType type) => type != Level.LevelType.money;

    /// <summary>A prize figure, such as "+340".</summary>
    public static string Prize(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    public static string PickedUpLine(int gold) => "GOLD PICKED UP +" + gold.ToString(CultureInfo.InvariantCulture);
}
