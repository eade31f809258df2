using Sinkhole.Game;
using Sinkhole.Game.Content;

namespace Sinkhole.Tests.Content;

/// <summary>
/// The fight's numbers as the rules they were tuned by: fighters that last a few blows, so the
/// boss's bar falls over a real fight, and prizes in step with the upgrade prices.
/// </summary>
public class BossBalanceTests
{
    private static readonly Level[] Table = LevelTable.Create();

    public static TheoryData<int> BossLevels() => new(Enumerable.Range(0, Table.Length).Where(n => Table[n].boss != null));

    public static TheoryData<int> NormalLevels() => new(Enumerable.Range(0, Table.Length).Where(n => Table[n].type == Level.LevelType.normal));

    private static CrowdTemplates.Kind KindOf(NPCData g) => CrowdTemplates.Kinds.First(k => k.name == g.PrefabNPC.name);

    private static int BlowsToFell(int hp, int atk) => (hp + atk - 1) / atk;

    [Theory]
    [MemberData(nameof(NormalLevels))]
    public void Fighters_OutlastTheBossesFirstBlow_AndTheCrowdAveragesThreeOrMore(int n)
    {
        int atk = Table[n].boss!.Atk;
        var crowd = Table[n].npc.Where(g => g.PrefabNPC.tag == Tags.Player && g.number > 0).ToArray();
        // A fighter felled at the first blow lands none of its own: the bar would hardly move.
        Assert.All(crowd, g => Assert.True(BlowsToFell(KindOf(g).hp, atk) >= 2, $"{g.PrefabNPC.name} falls to one blow of {atk}"));
        double mean = crowd.Sum(g => g.number * (double)BlowsToFell(KindOf(g).hp, atk)) / crowd.Sum(g => g.number);
        Assert.True(mean >= 3.0, $"level {n}: the crowd lasts {mean:F2} blows on average");
    }

    [Theory]
    [MemberData(nameof(BossLevels))]
    public void Prizes_StayInStepWithTheUpgradePrices(int n)
    {
        var b = Table[n].boss!;
        // Half the bar pays at least the first upgrade level ...
        Assert.True(50 * b.RewardGold >= StoreKeys.UpgradePrice(1), $"level {n}: half the bar pays {50 * b.RewardGold}");
        // ... and a kill at the best multiplier never buys out all three upgrades at once.
        int allUpgrades = 3 * Enumerable.Range(1, StoreKeys.UpgradeMaxLevel - 1).Sum(StoreKeys.UpgradePrice);
        int best = (int)(100 * b.RewardGold * 3f) + b.RewardKill;
        Assert.True(best < allUpgrades, $"level {n}: a kill pays {best} of {allUpgrades}");
        Assert.InRange(b.RewardGems, 1, 10);
    }

    [Theory]
    [MemberData(nameof(BossLevels))]
    public void HitPointShare_IsAPartOfTheCrowd_NeverMoreThanAll(int n)
    {
        float share = LevelTable.HitPointShare(n);
        // Above one the bar never fills. Below a third the crowd's first swallows would already
        // win: only the newcomer's levels go there, and never below a quarter.
        bool newcomer = n is >= 1 and <= LevelTable.LastNewcomerLevel;
        Assert.InRange(share, newcomer ? 0.25f : 0.34f, 1f);
    }
}
