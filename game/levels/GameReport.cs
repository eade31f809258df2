namespace Sinkhole.Game;

/// <summary>What a run's report says of the game: the hole, the swallows, the gold, the level, the phase and the store.</summary>
public static class GameReport
{
    public static Dictionary<string, object> Collect()
    {
        var hole = HoleStats.instance;
        var ui = UIManger.instance;
        return new Dictionary<string, object>
        {
            ["holeLevel"] = hole?._level ?? 0,
            ["currentExp"] = hole?.currentExp ?? 0f,
            ["maxExp"] = hole?.maxExp ?? 0f,
            ["swallowed"] = GameManager.instance?.swallowed ?? 0,
            ["eatenNPC"] = GameManager.instance?._eatenNPC.Count ?? 0,
            ["money"] = ui?.trueMoney ?? 0,
            ["levelCount"] = LevelManager.instance?.LevelCount ?? 0,
            ["phase"] = Phase(),
            ["timeLeft"] = ui?.TimeLeft ?? 0f,
            ["percent"] = LevelManager.instance?.percent ?? 0,
            ["gems"] = ui?._gems ?? 0,
            ["attempt"] = ui?.attempt ?? 0,
            ["store"] = StoreKeys.Snapshot(),
            ["fieldObjects"] = LevelManager.instance?.fieldObjects ?? 0,
        };
    }

    /// <summary>"result" once the result panel shows, "boss" from the start of the boss phase, else "swallowing".</summary>
    public static string Phase()
    {
        if (UIManger.instance?.Reward is { activeSelfFlag: true })
            return "result";
        return GameManager.instance is { BOSS: true } ? "boss" : "swallowing";
    }
}
