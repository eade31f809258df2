/*
 * Lets characters and gold fall through the hole under real physics and checks what they pay once
 * removed. Each test places objects while the arena is built, sets the power upgrade, steps until
 * they are gone, then reads the shared manager instances.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

/// <summary>What swallowing pays when things really drop through the opening into the pit.</summary>
public class ScoringInPlayTests
{
    // Three of the crowd standing over the opening: they go limp, drop and land in the pit.
    private static readonly (int kind, float x, float z)[] OverTheOpening = { (0, 0f, 0f), (1, 0.12f, 0.05f), (2, -0.1f, -0.08f) };

    /// <summary>
    /// Running with power 1 and 2 shows that the upgrade scales the EXP.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void CharactersDroppedIntoThePit_AreCreditedOnce_AtTheirEXPTimesThePowerUpgrade(float power)
    {
        var crowd = new List<SceneObject>();
        using var f = new ArenaFixture(s =>
        {
            foreach (var (kind, x, z) in OverTheOpening)
                crowd.Add(s.Instantiate(TownLayout.CrowdKinds[kind], new Vec3(x, 0, z), Quat.Identity));
        });
        UIManger.instance!._upgradePower = power;
        float expected = crowd.Sum(c => c.GetComponent<Stats>()!.exp) * power;

        Assert.True(f.host.StepUntil(() => crowd.All(c => c.removed), 300), "not all of the crowd over the opening fell in");

        // Sorted on both sides, since the order of landing is up to the physics; a character
        // credited twice would still show as an extra name.
        Assert.Equal(crowd.Select(c => c.name).OrderBy(n => n), GameManager.instance!._eatenNPC.Select(t => t.name).OrderBy(n => n));
        Assert.Equal(expected, HoleStats.instance!.currentExp, 4);
        // The pit's catcher is what credits most characters that drop in.
        Assert.True(f.scene.Find("Catcher")!.GetComponent<KillCounter>()!._killed > 0, "the catcher credited none");
    }

    [Theory]
    [InlineData(1f, 25)]
    [InlineData(2f, 10)]
    public void GoldDroppedIntoThePit_PaysItsPrice_AndItsEXPTimesThePowerUpgrade(float power, int price)
    {
        // Assigned by the callback that the fixture runs while building the scene, so it is set
        // before its first use below.
        SceneObject gold = null!;
        using var f = new ArenaFixture(s => gold = s.Instantiate(GoldTemplates.Coins(price), new Vec3(0.05f, 0, 0), Quat.Identity));
        UIManger.instance!._upgradePower = power;
        float exp = gold.GetComponent<GoldData>()!.exp;

        Assert.True(f.host.StepUntil(() => gold.removed, 300), "the gold over the opening did not fall in");

        Assert.Equal(exp * power, HoleStats.instance!.currentExp, 4);
        // The price is paid as it is: at power 2 the EXP doubles but 10 gold stays 10.
        Assert.Equal(price, UIManger.instance.trueMoney);
        Assert.Equal(price, LevelManager.instance!.eatenMoney);
    }
}
