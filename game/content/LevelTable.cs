namespace Sinkhole.Game.Content;

/// <summary>The levels in order. Made fresh for every play scene, since spawning uses up the counts.</summary>
public static class LevelTable
{
    public static Level[] Create() => new[]
    {
        Normal(0),
        Normal(1),
        Normal(2),
        Normal(3),
    };

    private static Level Normal(int extra) => new()
    {
        type = Level.LevelType.normal,
        npc = TownLayout.Crowd(extra),
        boss = new BossStat
        {
            prefabBoss = BossKit.Training,
            Atk = 1 + extra,
            MaxHP = 40 + 40 * extra,
            RewardGold = 2 + extra,
            RewardGems = 1,
            RewardKill = 50 + 25 * extra,
        },
    };
}
