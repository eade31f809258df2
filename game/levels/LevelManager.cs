using Sinkhole.Platform;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Game;

/// <summary>
/// Owner of the level table: picks the stored level and builds its field (the crowd and the
/// props of a normal level, or a bonus map).
/// </summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? instance;

    public Level[] dataLevel = Array.Empty<Level>();

    /// <summary>A level to play instead of the stored one (`--level`); null plays the stored level.</summary>
    public static int? startLevel;

    /// <summary>Each crowd group is spawned this many times over (`--crowd`, benchmarks of dense fields).</summary>
    public static int crowdScale = 1;

    /// <summary>The crowd holder: the level's props and gold, under which the crowd is created.</summary>
    public ObjectTemplate? SpawnManager;

    public int LevelCount;
    public ObjectTemplate? Boss;
    public SceneObject? newBoss;
    public EnemyStats? bossStats;
    public SceneObject? Holder;
    public int percent;

    /// <summary>Swallowables on the field when the level was built.</summary>
    public int fieldObjects;

    /// <summary>Running total of swallowed gold this attempt.</summary>
    public int eatenMoney;

    protected override void OnCreate()
    {
        instance = this;
        int stored = startLevel ?? SettingsStore.GetInt("Level", 0);
        if (stored > dataLevel.Length - 1)
        {
            // Past the end of the table the game starts again at level 1 (level 0 is the first-time level).
            LevelCount = 1;
            // A level asked for on the command line leaves the player's progress alone.
            if (startLevel == null)
                SettingsStore.SetInt("Level", 1);
        }
        else
            LevelCount = stored;
        SpawnNPC(LevelCount);
        if (Holder != null)
        {
            var found = new List<Swallowable>();
            Holder.GetComponentsInChildren(found);
            fieldObjects = found.Count;
        }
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
                    group.number *= Math.Max(1, crowdScale);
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
