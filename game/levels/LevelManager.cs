using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// Owner of the level table: picks the stored level and builds its field (the crowd and the
/// props of a normal level, or a bonus map).
/// </summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? instance;

    public Level[] dataLevel = Array.Empty<Level>();

    /// <summary>The crowd holder: the level's props and gold, under which the crowd is created.</summary>
    public ObjectTemplate? SpawnManager;

    public int LevelCount;
    public ObjectTemplate? Boss;
    public SceneObject? newBoss;
    public EnemyStats? bossStats;
    public SceneObject? Holder;
    public int percent;

    /// <summary>Running total of swallowed gold this attempt.</summary>
    public int eatenMoney;

    protected override void OnCreate()
    {
        instance = this;
        // A negative stored level reads as 0: the key list keeps it from indexing before the table.
        int stored = StoreKeys.Level.Get();
        if (stored > dataLevel.Length - 1)
        {
            // Past the end of the table the game starts again at level 1 (level 0 is the first-time level).
            LevelCount = 1;
            StoreKeys.Level.Set(1);
        }
        else
            LevelCount = stored;
        SpawnNPC(LevelCount);
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The type of the level being played (normal when the table is empty).</summary>
    public Level.LevelType currentType =>
        LevelCount >= 0 && LevelCount < dataLevel.Length ? dataLevel[LevelCount].type : Level.LevelType.normal;

    public static Level.LevelType CurrentTypeOrNormal => instance?.currentType ?? Level.LevelType.normal;

    private void SpawnNPC(int idLevel)
    {
        if (idLevel < 0 || idLevel >= dataLevel.Length)
            return;
        var data = dataLevel[idLevel];
        var scene = sceneObject.scene;
        switch (data.type)
        {
            case Level.LevelType.normal:
                if (SpawnManager == null)
                    return;
                Holder = scene.Instantiate(SpawnManager);
                foreach (var group in data.npc)
                {
                    while (group.number > 0)
                    {
                        float x = Rng.Range(group.MinX, group.MaxX);
                        float z = Rng.Range(group.MinZ, group.MaxZ);
                        var c = scene.Instantiate(group.PrefabNPC, new Vec3(x, 0, z), Quat.Identity, Holder);
                        var runner = c.GetComponent<RandomRunning>();
                        if (runner != null)
                        {
                            runner.MaxX = group.MaxX;
                            runner.MinX = group.MinX;
                            runner.MaxZ = group.MaxZ;
                            runner.MinZ = group.MinZ;
                        }
                        c.name = group.PrefabNPC.name;
                        group.number--;
                    }
                }
                break;
            case Level.LevelType.freeze:
                if (data.freezeMap != null)
                    Holder = scene.Instantiate(data.freezeMap.prefabFreezeMap);
                break;
            case Level.LevelType.money:
                if (data.moneyMap != null)
                    Holder = scene.Instantiate(data.moneyMap.prefabMoneyMap);
                break;
        }
    }
}
