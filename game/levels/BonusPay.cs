namespace Sinkhole.Game;

/// <summary>
/// What a bonus level pays, for each way it can end. A freeze level has two prizes: its field
/// swallowed whole pays by the boss's rewards, its countdown run out by the level number.
/// </summary>
public static class BonusPay
{
    /// <summary>The level's percent: the progress bar's fill, in whole percent (rounded down).</summary>
    public static int Percent(float progressFill) => (int)(progressFill * 100f);

    /// <summary>
    /// The field swallowed whole: a freeze level pays the boss's gold per percent plus its kill
    /// bonus and its gem value, a money level the gold picked up.
    /// </summary>
    public static (int gold, int gems) Cleared(Level.LevelType type, int percent, EnemyStats? boss, int trueMoney) =>
        type == Level.LevelType.freeze
            ? (percent * (boss?._rewardGold ?? 0) + (boss?._rewardKill ?? 0), boss?._rewardGem ?? 0)
            : (trueMoney, 0);

    /// <summary>
    /// The countdown run out: a freeze level pays the level number times (percent + 50) and one
    /// gem, a money level the gold picked up (its percent shows 0).
    /// </summary>
    public static (int percent, int gold, int gems) TimeUp(Level.LevelType type, float progressFill, int levelCount, int trueMoney)
    {
        if (type != Level.LevelType.freeze)
            return (0, trueMoney, 0);
        int percent = Percent(progressFill);
        return (percent, levelCount * (percent + 50), 1);
    }
}
