namespace Sinkhole.Game;

/// <summary>What a run's report says of the game: the hole, the swallows, the gold, the level.</summary>
public static class GameReport
{
    public static Dictionary<string, object> Collect()
    {
        var hole = HoleStats.instance;
        return new Dictionary<string, object>
        {
            ["holeLevel"] = hole?._level ?? 0,
            ["currentExp"] = hole?.currentExp ?? 0f,
            ["maxExp"] = hole?.maxExp ?? 0f,
            ["swallowed"] = Swallow.swallowed,
            ["eatenNPC"] = GameManager.instance?._eatenNPC.Count ?? 0,
            ["money"] = UIManger.instance?.trueMoney ?? 0,
            ["levelCount"] = LevelManager.instance?.LevelCount ?? 0,
            ["fieldObjects"] = LevelManager.instance?.fieldObjects ?? 0,
        };
    }
}
