using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Content;

/// <summary>
/// Each level's town as the play scene builds it: its ground, its paths, the things on its start
/// plaza and its trees. Neighbouring levels never look alike, the normal levels go through five
/// district looks, and the freeze and money levels look like no other.
/// </summary>
public class DistrictLookTests
{
    private sealed record Seen(int level, Color ground, Color paths, string plaza, string trees, Color sky);

    /// <summary>What a player sees of level n at its start, read off the built scene.</summary>
    private static Seen Look(int n)
    {
        using var f = new TownFixture(n);
        var scene = f.host.scene;
        var ground = scene.Find("GroundVisual")!.GetComponent<MeshRenderer>()!.color;
        // The start plaza's paving, where the hole begins.
        var paths = scene.Objects.Select(o => o.GetComponent<GroundPaint>()).First(p => p != null && p.min == TownLayout.Paint[0].min)!.color;
        var onPlaza = f.field.Where(o => o.position.Z < -6.5f && MathF.Abs(o.position.X) < 6f && o.tag != "Player")
            .Select(o => o.name).Distinct().Order();
        var trees = f.field.Where(o => o.name is "Tree" or "Pine").Select(o => o.name).Distinct().Order();
        return new Seen(n, ground, paths, string.Join(",", onPlaza), string.Join(",", trees), scene.background);
    }

    private static readonly Seen[] All = Enumerable.Range(0, LevelTable.Count).Select(Look).ToArray();

    [Fact]
    public void NeighbouringLevels_DifferInGroundPathsAndWhatStandsOnThePlaza()
    {
        foreach (var (a, b) in All.Zip(All.Skip(1)))
        {
            string why = $"levels {a.level} and {b.level}";
            Assert.True(a.ground != b.ground, why + ": the same ground");
            Assert.True(a.paths != b.paths, why + ": the same paths");
            Assert.True(a.sky != b.sky, why + ": the same sky");
            Assert.True(a.plaza != b.plaza, why + $": the same plaza ({a.plaza})");
        }
    }

    [Fact]
    public void TheNormalLevels_ShowFiveDistrictLooks_AndEachBonusLevelALookOfItsOwn()
    {
        var normal = All.Where(s => LevelTable.TypeOf(s.level) == Level.LevelType.normal).ToArray();
        Assert.True(normal.Select(s => (s.ground, s.paths)).Distinct().Count() >= 5);
        foreach (var type in new[] { Level.LevelType.freeze, Level.LevelType.money })
        {
            var bonus = All.Where(s => LevelTable.TypeOf(s.level) == type).ToArray();
            Assert.NotEmpty(bonus);
            // Every level of the kind looks the same, and like no normal level.
            Assert.Single(bonus.Select(s => (s.ground, s.paths)).Distinct());
            Assert.DoesNotContain(normal, s => s.ground == bonus[0].ground || s.paths == bonus[0].paths);
        }
        Assert.NotEqual(All[LevelTable.FirstFreeze].ground, All[LevelTable.FirstMoney].ground);
    }

    [Fact]
    public void TheFirstLevel_KeepsTheTownsOwnLook()
    {
        Assert.Equal(Palette.Grass, All[0].ground);
        Assert.Equal(Palette.Pavement, All[0].paths);
        Assert.Equal("Tree", All[0].trees);
    }
}
