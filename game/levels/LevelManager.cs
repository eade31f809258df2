using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// Owner of the level table: picks the stored level, builds its field (the crowd of a normal
/// level, or a bonus map), creates the level's boss hidden, and watches for the end of the
/// swallowing phase and of the boss phase to hand the result to the HUD.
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

    /// <summary>Swallowables on the field when the level was built.</summary>
    public int fieldObjects;

    /// <summary>Running total of swallowed gold this attempt.</summary>
    public int eatenMoney;

    /// <summary>The notice shown when a normal level's field has been swallowed whole.</summary>
    public const string WellDone = "WELL DONE!!!";

    /// <summary>Sounds of the boss phase's end: the boss killed, or the fighters used up.</summary>
    public const int WinSound = Content.SoundBank.Win;
    public const int LoseSound = Content.SoundBank.Fail;

    /// <summary>
    /// The level a play scene plays: the host's, or the stored one; past the end of a table of
    /// `length` levels the game starts again at level 1 (level 0 is the first-time level). A
    /// negative stored level reads as 0: the key list keeps it from indexing before the table.
    /// Reads only; the level manager stores the wrap.
    /// </summary>
    public static int LevelToPlay(Scene s, int length)
    {
        int stored = s.options.level ?? StoreKeys.Level.Get();
        return stored > length - 1 ? 1 : stored;
    }

    protected override void OnCreate()
    {
        instance = this;
        int? asked = sceneObject.scene.options.level;
        LevelCount = LevelToPlay(sceneObject.scene, dataLevel.Length);
        // A level asked for by the host leaves the player's progress alone.
        if (asked == null && LevelCount != StoreKeys.Level.Get())
            StoreKeys.Level.Set(LevelCount);
        SpawnNPC(LevelCount);
        if (Holder != null)
        {
            var found = new List<Swallowable>();
            Holder.GetComponentsInChildren(found);
            fieldObjects = found.Count;
            // One entry per crowd swallow: sized for the whole field, it never grows while eating.
            GameManager.instance?._eatenNPC.EnsureCapacity(fieldObjects);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    // A host asking for fighters skips the swallowing: the level's own crowd kinds, in turn, come out of the hole.
    protected override void OnFirstFrame()
    {
        int fighters = sceneObject.scene.options.Get<PlayOptions>().fighters;
        var gm = GameManager.instance;
        if (fighters <= 0 || gm == null || gm.BOSS || currentType != Level.LevelType.normal || bossStats == null)
            return;
        var kinds = CrowdKinds(dataLevel[LevelCount]);
        if (kinds.Count == 0)
            return;
        for (int i = 0; i < fighters; i++)
            gm._eatenNPC.Add(kinds[i % kinds.Count]);
        gm.BossScene();
    }

    /// <summary>The templates of a level's wandering characters, each once, in the table's order.</summary>
    public static List<ObjectTemplate> CrowdKinds(Level level) =>
        level.npc.Where(g => Wanders(g) && g.PrefabNPC.tag == Tags.Player).Select(g => g.PrefabNPC).Distinct().ToList();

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
                    if (Wanders(group))
                        group.number *= Math.Max(1, sceneObject.scene.options.Get<PlayOptions>().crowd);
                    SpawnGroup(group, Holder);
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

    /// <summary>A group spread over a range wanders; one placed on a single spot (a building, a tree) stands.</summary>
    public static bool Wanders(NPCData group) => group.MinX < group.MaxX || group.MinZ < group.MaxZ;

    /// <summary>
    /// Creates a group's characters (or things) under the holder, each at a random spot of its
    /// range (x drawn first), wandering in that range, named after its template. Uses up the count.
    /// </summary>
    public static void SpawnGroup(NPCData group, SceneObject holder)
    {
        var scene = holder.scene;
        while (group.number > 0)
        {
            float x = Rng.Range(group.MinX, group.MaxX);
            float z = Rng.Range(group.MinZ, group.MaxZ);
            var c = scene.Instantiate(group.PrefabNPC, new Vec3(x, 0, z), Quat.Identity, holder);
            var runner = c.GetComponent<RandomRunning>();
            if (runner != null)
            {
                runner.MaxX = group.MaxX;
                runner.MinX = group.MinX;
                runner.MaxZ = group.MaxZ;
                runner.MinZ = group.MinZ;
                // A walker far from the hole only needs to walk: the physics lets it glide there.
                if (runner._rb != null && Wanders(group))
                    runner._rb.glideWhenFar = true;
            }
            c.name = group.PrefabNPC.name;
            group.number--;
        }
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

    /// <summary>
    /// Whether a character of the crowd is still on the field. The teaching level has no clock:
    /// it ends when its crowd is swallowed, whatever props are left standing.
    /// </summary>
    private static bool CrowdLeft(SceneObject holder) => CrowdCount(holder) > 0;

    /// <summary>The characters of the crowd still on the field, by the rule that ends the teaching level.</summary>
    public static int CrowdCount(SceneObject holder)
    {
        int n = 0;
        for (int i = 0; i < holder.childCount; i++)
            if (holder.GetChild(i) is { destroyed: false } c && c.CompareTag(Tags.Player))
                n++;
        return n;
    }

    protected override void Tick()
    {
        var ui = UIManger.instance;
        var gm = GameManager.instance;
        if (ui == null || gm == null || ui.Reward == null || ui.Reward.activeSelfFlag)
            return;
        var type = currentType;
        if (Holder != null && !gm.BOSS && (Holder.childCount == 0 || (LevelCount == 0 && type == Level.LevelType.normal && !CrowdLeft(Holder))))
        {
            if (type != Level.LevelType.normal)
            {
                percent = BonusPay.Percent(ui.ProgressBar?.fillAmount ?? 0f);
                ui.CheckLevel();
                var (bonusGold, bonusGems) = BonusPay.Cleared(type, percent, bossStats, ui.trueMoney);
                ui.BossDead(percent, bonusGold, bonusGems);
                ui.timeOn = false;
                ui.Reward.SetActive(true);
                percent = 1;
            }
            else
            {
                ui.ShowNotice(WellDone);
                gm.BossScene();
            }
        }
        if (type != Level.LevelType.normal || bossStats == null)
            return;

        int p = DamagePercent(bossStats);
        bool win;
        if (gm.BossSceneClear && bossStats._currentHP > 0)
        {
            // The fighters are used up and the boss lives: a partial result, no kill bonus, no gems.
            SoundManager.instance?.PlaySound(LoseSound);
            ui.Reward.SetActive(true);
            percent = p;
            bossStats.isDead = true;
            var (partGold, partGems) = BossPrize(bossStats, p, killed: false);
            ui.BossDead(p, partGold, partGems);
            return;
        }
        if (gm.BossSceneClear)
            win = true;
        else
            win = gm._eatenNPC.Count == 0 && bossStats.isDead && (gm._spawnManager == null || gm._spawnManager.childCount == 0);
        if (!win)
            return;
        ui.Reward.SetActive(true);
        ui.CheckLevel();
        if (!ui.Reward.activeSelfFlag)
            return;
        SoundManager.instance?.PlaySound(WinSound);
        percent = p;
        var (gold, gems) = BossPrize(bossStats, p, killed: true);
        ui.BossDead(p, gold, gems);
    }

    /// <summary>The share of the boss's hit points taken, in whole percent: 100 once it is dead.</summary>
    public static int DamagePercent(EnemyStats boss) =>
        boss._maxHP > 0 ? (int)((boss._maxHP - boss._currentHP) / boss._maxHP * 100f) : 0;

    /// <summary>The boss phase's prize: gold per percent of damage, and for a kill its bonus and gems too.</summary>
    public static (int gold, int gems) BossPrize(EnemyStats boss, int percent, bool killed) =>
        killed ? (percent * boss._rewardGold + boss._rewardKill, boss._rewardGem) : (percent * boss._rewardGold, 0);
}
