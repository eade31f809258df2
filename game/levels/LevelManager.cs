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
        if (data.type != Level.LevelType.money && data.boss != null)
            CreateBoss(data.boss, data.type == Level.LevelType.normal);
    }

    /// <summary>
    /// The level's boss, created above its spot facing the camera, its stats from the table, then
    /// hidden until the boss phase. A freeze level keeps the gems of the boss's own template.
    /// </summary>
    private void CreateBoss(BossStat stat, bool withGems)
    {
        Boss = stat.prefabBoss;
        var at = new Vec3(Boss.position.X, 5f, Boss.position.Z);
        newBoss = sceneObject.scene.Instantiate(Boss, at, MathUtil.FromEuler(new Vec3(0, -MathF.PI, 0)));
        bossStats = newBoss.GetComponent<EnemyStats>();
        if (bossStats != null)
        {
            bossStats._maxHP = stat.MaxHP;
            bossStats._currentHP = stat.MaxHP;
            bossStats.atk = stat.Atk;
            bossStats._rewardGold = stat.RewardGold;
            bossStats._rewardKill = stat.RewardKill;
            if (withGems)
                bossStats._rewardGem = stat.RewardGems;
        }
        newBoss.SetActive(false);
        if (GameManager.instance != null)
            GameManager.instance._boss = newBoss;
    }

    public const int WinSound = 10;
    public const int LoseSound = 13;

    /// <summary>The end-of-phase watch: an empty field starts the boss phase; the fight's end shows the result.</summary>
    protected override void Tick()
    {
        var ui = UIManger.instance;
        var gm = GameManager.instance;
        if (ui == null || gm == null || ui.Reward == null || ui.Reward.activeSelfFlag)
            return;
        var type = currentType;
        if (Holder != null && Holder.childCount == 0 && !gm.BOSS)
        {
            if (type != Level.LevelType.normal)
                return;
            gm.BossScene();
            return;
        }
        if (type != Level.LevelType.normal || bossStats == null)
            return;
        int p = bossStats.DamagePercent;
        if (gm.BossSceneClear && bossStats._currentHP > 0f)
        {
            SoundManager.instance?.PlaySound(LoseSound);
            ui.Reward.SetActive(true);
            percent = p;
            bossStats.isDead = true;
            ui.BossDead(p, p * bossStats._rewardGold, 0);
            return;
        }
        bool win = gm.BossSceneClear
            || (gm._eatenNPC.Count == 0 && bossStats.isDead && (gm._spawnManager == null || gm._spawnManager.childCount == 0));
        if (!win)
            return;
        ui.Reward.SetActive(true);
        ui.CheckLevel();
        if (!ui.Reward.activeSelfFlag)
            return;
        SoundManager.instance?.PlaySound(WinSound);
        percent = p;
        ui.BossDead(p, p * bossStats._rewardGold + bossStats._rewardKill, bossStats._rewardGem);
    }
}
