using static Sinkhole.Game.Content.TownLayout;

namespace Sinkhole.Game.Content;

/// <summary>
/// The levels in order. Level 0 teaches on the plaza with a few kids among the trees and the
/// traffic; level 1 brings in the houses and the park, level 2 (both with the upgrade tutorials)
/// the downtown; from level 3 the crowd grows in number and kind. Every sixth level from 5 is a frozen town, every
/// sixth from 8 a field of gold. Made fresh for every play scene, since spawning uses up the counts.
/// </summary>
public static class LevelTable
{
    public const int Count = 18;
    public const int FirstFreeze = 5;
    public const int FirstMoney = 8;
    public const int BonusEvery = 6;

    /// <summary>
    /// Finishing level LevelToUnlock[k] unlocks crowd template k + 1; the levels after it
    /// bring that kind onto the field.
    /// </summary>
    public static readonly int[] LevelToUnlock = { 0, 1, 2, 3, 4, 6, 7, 9, 12 };

    public static Level[] Create()
    {
        var table = new Level[Count];
        for (int n = 0; n < Count; n++)
            table[n] = TypeOf(n) switch
            {
                Level.LevelType.freeze => Freeze(n),
                Level.LevelType.money => Money(n),
                _ => Normal(n),
            };
        return table;
    }

    public static Level.LevelType TypeOf(int n) =>
        n >= FirstFreeze && (n - FirstFreeze) % BonusEvery == 0 ? Level.LevelType.freeze
        : n >= FirstMoney && (n - FirstMoney) % BonusEvery == 0 ? Level.LevelType.money
        : Level.LevelType.normal;

    /// <summary>Crowd templates on the field of level n: the first, and every one unlocked by an earlier level.</summary>
    public static int KindsAt(int n) => 1 + LevelToUnlock.Count(l => l < n);

    /// <summary>How many characters level n brings: a handful to learn with, then a town that fills up.</summary>
    public static int CrowdAt(int n) => n switch
    {
        0 => 14,
        1 => 60,
        2 => 90,
        _ => 110 + 8 * (n - 3),
    };

    // The teaching levels already look like a town; what a small hole cannot take yet only comes later.
    private static Districts DistrictsAt(int n) => n switch
    {
        0 => Districts.Trees | Districts.Traffic,
        1 => Districts.Trees | Districts.Traffic | Districts.Houses | Districts.Park,
        _ => Districts.All,
    };

    private static Level Normal(int n)
    {
        int areas = n switch { 0 => 1, 1 => 3, 2 => 6, _ => CrowdAreas.Length };
        var tree = DistrictLooks.For(n).tree;
        var things = Things(DistrictsAt(n)).Select(g => g.PrefabNPC == PropTemplates.Tree ? Group(tree, g.number, g.MinX, g.MaxX, g.MinZ, g.MaxZ) : g);
        var groups = TownLayout.Crowd(CrowdAt(n), KindsAt(n), areas).Concat(things).ToArray();
        return new Level
        {
            type = Level.LevelType.normal,
            npc = groups,
            boss = Boss(n, groups.Where(g => g.PrefabNPC.tag == Tags.Player).Sum(g => g.number * DamageOf(g.PrefabNPC))),
        };
    }

    private static Level Freeze(int n)
    {
        var crowd = TownLayout.Crowd(CrowdAt(n), KindsAt(n)).ToArray();
        return new Level
        {
            type = Level.LevelType.freeze,
            freezeMap = new BonusFreezeMap { prefabFreezeMap = BonusMaps.Frozen("FreezeMap" + n, crowd) },
            boss = Boss(n, crowd.Sum(g => g.number * DamageOf(g.PrefabNPC))),
        };
    }

    private static Level Money(int n) => new()
    {
        type = Level.LevelType.money,
        moneyMap = new BonusMoneyMap { prefabMoneyMap = BonusMaps.Gold("MoneyMap" + n) },
    };

    /// <summary>
    /// The boss of level n: its look by tier, its hit points a share of the crowd's damage (so
    /// swallowing most of the crowd fills the bar), its blows and prizes rising with the level.
    /// </summary>
    private static BossStat Boss(int n, int crowdDamage) => new()
    {
        prefabBoss = BossTemplates.All[BossTier(n)],
        MaxHP = MathF.Round(crowdDamage * HitPointShare(n)),
        Atk = 2 + n / 2,
        RewardGold = Math.Max(8 + Math.Min(n, LastNewcomerLevel), 3 + n),
        RewardKill = 100 + 50 * n,
        RewardGems = 1 + n / 4,
    };

    /// <summary>The last of the levels a newcomer learns on: their bosses and prizes are set so that one wins them in a few attempts.</summary>
    public const int LastNewcomerLevel = 4;

    /// <summary>
    /// The share of the crowd's damage the boss can take. A fighter lands about three blows before
    /// it falls, so a third of the crowd's worth is the fight's break-even; the share rises as the
    /// upgrades of later levels let a hole swallow more of the town. Level 0 is the exception one
    /// way (its crowd is a handful, so the boss takes most of it), levels 1 to 4 the other: a
    /// newcomer swallows a fifth of the town at best, so there the boss takes less than break-even.
    /// </summary>
    public static float HitPointShare(int n) => n switch
    {
        0 => 0.85f,
        1 => 0.25f,
        <= LastNewcomerLevel => 0.22f + 0.025f * n,
        _ => Math.Min(0.45f + 0.03f * n, 0.8f),
    };

    public static int BossTier(int n) => Math.Min(n / 4, BossTemplates.All.Length - 1);

    private static int DamageOf(Sinkhole.Platform.ObjectTemplate t) =>
        CrowdTemplates.Kinds.FirstOrDefault(k => k.name == t.name)?.dmg ?? 0;
}
