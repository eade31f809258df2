/*
 * Checks the table from LevelTable.Create as a whole, mostly by comparing one level with the next,
 * so a change to a single level can fail a rule about its neighbours. The table is built once and
 * only read by the tests. Levels picks level numbers by a condition and CrowdOf counts a level's
 * characters; most tests start from one or both. The rules cover the order of level types, boss
 * strength and looks, and when each crowd kind is unlocked and first appears.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;

namespace Sinkhole.Tests.Content;

/// <summary>The level table's shape, read as the rules a scene author keeps.</summary>
public class LevelTableTests
{
    private static readonly Level[] Table = LevelTable.Create();

    /// <summary>
    /// Level numbers come out in ascending order. The tests rely on that when they zip the list
    /// with itself shifted by one to compare neighbours, or take the first match as the nearest
    /// level.
    /// </summary>
    private static IEnumerable<int> Levels(Func<Level, bool> which) => Enumerable.Range(0, Table.Length).Where(n => which(Table[n]));

    /// <summary>
    /// Only groups whose prefab carries the Player tag count, so props listed in the same npc array
    /// do not swell the crowd.
    /// </summary>
    private static int CrowdOf(Level l) => l.npc.Where(g => g.PrefabNPC.tag == Tags.Player).Sum(g => g.number);

    [Fact]
    public void Table_HasFifteenLevelsOrMore_StartingWithThreeNormalTeachingLevels()
    {
        Assert.True(Table.Length >= 15, $"{Table.Length} levels");
        Assert.All(Table.Take(3), l => Assert.Equal(Level.LevelType.normal, l.type));
        // Level 0 teaches with a handful of characters; the first full level has many times more.
        Assert.InRange(CrowdOf(Table[0]), 5, 20);
        // Yet it already stands in a town: trees along the streets and traffic on them.
        Assert.Contains(Table[0].npc, g => g.PrefabNPC == PropTemplates.Tree);
        Assert.Contains(Table[0].npc, g => g.PrefabNPC == PropTemplates.Car);
        Assert.True(CrowdOf(Table[3]) >= 5 * CrowdOf(Table[0]));
    }

    [Theory]
    [InlineData(Level.LevelType.freeze)]
    [InlineData(Level.LevelType.money)]
    public void BonusLevels_ComeAtOneSteadyInterval_AndCarryTheirField(Level.LevelType type)
    {
        var at = Levels(l => l.type == type).ToArray();
        Assert.True(at.Length >= 2, $"{type} levels: {string.Join(",", at)}");
        // Bonus levels at 4, 9 and 14 would give gaps 5 and 5, which Distinct reduces to one. A
        // single bonus level would give no gap at all, hence the check for two above.
        var gaps = at.Zip(at.Skip(1), (a, b) => b - a).Distinct().ToArray();
        Assert.Single(gaps);
        // The null-conditional access turns a missing map into a failed assertion instead of an
        // exception.
        Assert.All(at, n => Assert.NotNull(type == Level.LevelType.freeze ? Table[n].freezeMap?.prefabFreezeMap : Table[n].moneyMap?.prefabMoneyMap));
        Assert.All(at, n => Assert.True(n >= 3, "no bonus before the teaching levels are done"));
    }

    [Fact]
    public void MoneyLevels_HaveNoBoss_EveryOtherLevelHasOne()
    {
        foreach (var (l, n) in Table.Select((l, n) => (l, n)))
        {
            if (l.type == Level.LevelType.money)
                Assert.Null(l.boss);
            else
            {
                Assert.True(l.boss?.prefabBoss != null, $"level {n} has no boss");
                Assert.Equal(Tags.BOSS, l.boss!.prefabBoss.tag);
            }
        }
    }

    [Fact]
    public void Bosses_NeverWeaken_AndTheLastLooksAndHitsHarderThanTheFirst()
    {
        // Takes in every level with a boss, whatever its type, so a bonus level's boss must also
        // fit between its neighbours.
        var bosses = Levels(l => l.boss != null).Select(n => (n, b: Table[n].boss!)).ToArray();
        foreach (var ((n0, a), (n1, b)) in bosses.Zip(bosses.Skip(1)))
        {
            var why = $"level {n0} to {n1}";
            Assert.True(b.MaxHP >= a.MaxHP, why + " hit points");
            Assert.True(b.Atk >= a.Atk, why + " attack");
            Assert.True(b.RewardGold >= a.RewardGold, why + " gold");
            Assert.True(b.RewardKill >= a.RewardKill, why + " kill bonus");
            Assert.True(b.RewardGems >= a.RewardGems, why + " gems");
            // A look's position in BossTemplates.All is its rank. As ranks may not fall, the
            // levels sharing a look follow each other among the boss levels.
            Assert.True(Array.IndexOf(BossTemplates.All, b.prefabBoss) >= Array.IndexOf(BossTemplates.All, a.prefabBoss), why + " look");
        }
        var (first, last) = (bosses[0].b, bosses[^1].b);
        Assert.True(last.MaxHP > first.MaxHP && last.Atk > first.Atk);
        Assert.Equal(BossTemplates.All[^1], last.prefabBoss);
        // Every look appears on the way, each for a run of levels.
        Assert.Equal(BossTemplates.All, bosses.Select(x => x.b.prefabBoss).Distinct());
        Assert.All(BossTemplates.All, t => Assert.True(bosses.Count(x => x.b.prefabBoss == t) >= 2, $"{t.name} shows once"));
        Assert.True(BossTemplates.Tiers[^1].height > BossTemplates.Tiers[0].height);
    }

    [Fact]
    public void BossHitPoints_CanBeFilledBySwallowingTheCrowd()
    {
        // The progress bar fills with the damage of swallowed characters; a boss tougher than
        // the whole crowd could never be reached before the countdown ends.
        foreach (var n in Levels(l => l.type == Level.LevelType.normal))
        {
            // Crowd kinds are matched by prefab name, and a group that matches none adds 0. Ten
            // characters of damage 3 and four of damage 5 give 50, the highest MaxHP the boss may
            // then have.
            int damage = Table[n].npc.Sum(g => g.number * (CrowdTemplates.Kinds.FirstOrDefault(k => k.name == g.PrefabNPC.name)?.dmg ?? 0));
            Assert.InRange(Table[n].boss!.MaxHP, 1f, damage);
        }
    }

    [Fact]
    public void UnlockLevels_AddOneCrowdKindEach_WhichTheNextNormalLevelBrings()
    {
        var unlock = LevelTable.LevelToUnlock;
        // Kind 0 needs no unlocking, so unlock[k] belongs to kind k + 1.
        Assert.Equal(TownLayout.CrowdKinds.Count - 1, unlock.Length);
        // Sorting and removing duplicates leaves the array unchanged only if it is strictly
        // ascending.
        Assert.Equal(unlock.OrderBy(x => x).Distinct(), unlock);
        Assert.All(unlock, l => Assert.InRange(l, 0, Table.Length - 2));
        for (int k = 0; k < unlock.Length; k++)
        {
            var kind = TownLayout.CrowdKinds[k + 1];
            // First throws if no normal level follows the unlock, which also fails the test. The
            // unlock level itself must still lack the kind: the range checked below runs from 0 up
            // to and including unlock[k].
            int next = Levels(l => l.type == Level.LevelType.normal).First(n => n > unlock[k]);
            Assert.Contains(Table[next].npc, g => g.PrefabNPC == kind && g.number > 0);
            // Not before it is unlocked.
            Assert.All(Enumerable.Range(0, unlock[k] + 1), n => Assert.DoesNotContain(Table[n].npc, g => g.PrefabNPC == kind));
        }
    }

    [Fact]
    public void Crowds_GrowInNumberAndKind_FromLevelToLevel()
    {
        var normal = Levels(l => l.type == Level.LevelType.normal).ToArray();
        // Distinct counts a kind once even when a level lists it in several groups.
        int Kinds(int n) => Table[n].npc.Where(g => g.PrefabNPC.tag == Tags.Player).Select(g => g.PrefabNPC).Distinct().Count();
        foreach (var (a, b) in normal.Zip(normal.Skip(1)))
        {
            Assert.True(CrowdOf(Table[b]) >= CrowdOf(Table[a]), $"crowd of level {b} smaller than of {a}");
            Assert.True(Kinds(b) >= Kinds(a), $"fewer kinds on level {b} than on {a}");
        }
        Assert.Equal(TownLayout.CrowdKinds.Count, Kinds(normal[^1]));
    }
}
