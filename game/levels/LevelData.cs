using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>One row of the level table, authored in the play scene's content.</summary>
public sealed class Level
{
    public enum LevelType
    {
        normal = 0,
        freeze = 1,
        money = 2,
    }

    public LevelType type;
    public NPCData[] npc = Array.Empty<NPCData>();
    public BossStat? boss;
    public BonusFreezeMap? freezeMap;
    public BonusMoneyMap? moneyMap;
}

/// <summary>A crowd group: what to create, how many, and where it may stand and wander.</summary>
public sealed class NPCData
{
    public ObjectTemplate PrefabNPC = null!;
    public float MinX;
    public float MaxX;
    public float MinZ;
    public float MaxZ;
    public int number;
}

public sealed class BossStat
{
    public ObjectTemplate prefabBoss = null!;
    public int Atk;
    public float MaxHP;
    public int RewardGold;
    public int RewardGems;
    public int RewardKill;
}

public sealed class BonusFreezeMap
{
    public ObjectTemplate prefabFreezeMap = null!;
}

public sealed class BonusMoneyMap
{
    public ObjectTemplate prefabMoneyMap = null!;
}
