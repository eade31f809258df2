using System.Globalization;

namespace Sinkhole.Game;

/// <summary>What the result screen writes: its headline, and its figures as the player reads them.</summary>
public static class ResultTexts
{
    public const string BossBeaten = "BOSS DEFEATED!";
    // Says what the percent under it counts: the damage done, not the health left.
    public const string BossStood = "BOSS DAMAGED";
    public const string BossUnhurt = "BOSS UNHURT";
    public const string BonusDone = "BONUS LEVEL";
    public const string NoArmy = "NO ARMY: SWALLOW MORE PEOPLE";

    /// <summary>The headline: says at once whether the boss fell, or that it was a bonus level.</summary>
    public static string Title(Level.LevelType type, int percent) =>
        type != Level.LevelType.normal ? BonusDone : percent >= 100 ? BossBeaten : percent <= 0 ? BossUnhurt : BossStood;

    /// <summary>The percent line, such as "45 %".</summary>
    public static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>A field of gold has no goal to be part-way through: "0 %" there would read as a failure.</summary>
    public static bool ShowsPercent(Level.LevelType type) => type != Level.LevelType.money;

    /// <summary>A prize figure, such as "+340".</summary>
    public static string Prize(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    public static string PickedUpLine(int gold) => "GOLD PICKED UP +" + gold.ToString(CultureInfo.InvariantCulture);

    /// <summary>Why a fight was lost: no fighters at all, or too few for the boss; null for a win or a bonus level.</summary>
    public static string? LossReason(Level.LevelType type, int percent, int army) =>
        type != Level.LevelType.normal || percent >= 100 ? null
        : army <= 0 ? NoArmy
        : "ONLY " + army.ToString(CultureInfo.InvariantCulture) + (army == 1 ? " FIGHTER" : " FIGHTERS") + ": SWALLOW MORE PEOPLE";

    /// <summary>
    /// The multiply button: what the pointer multiplies, the multiplier under it, the gold picked up
    /// and what it banks, such as "300 x2.5 +35 = 785" (a boss level multiplies the boss's gold for
    /// each percent, not its kill bonus, so the figure multiplied is shown, not the prize line).
    /// </summary>
    public static string MultiplyLabel(int basis, float multiplier, int pickedUp, int payout) =>
        NumberFormat.Short(basis) + " x" + multiplier.ToString(CultureInfo.InvariantCulture)
        + (pickedUp > 0 ? " +" + NumberFormat.Short(pickedUp) : "") + " = " + NumberFormat.Short(payout);

    /// <summary>
    /// The plain button's word and what it banks, in the prize line's own digits so the two read
    /// alike; a shorter form only where they would not fit.
    /// </summary>
    public static string PlainLabel(string word, int payout) =>
        word + (payout > 0 ? " (+" + (payout < 100_000 ? payout.ToString(CultureInfo.InvariantCulture) : NumberFormat.Amount(payout)) + ")" : "");
}
