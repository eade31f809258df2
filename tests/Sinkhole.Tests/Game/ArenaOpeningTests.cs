using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Tests.Geometry;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The hole as drawn and as the physics has it, after a size change, a skin change and the boss
/// phase meet in any order: the opening cut out of every ground (the boss arena's paving
/// included), the rim, the skin's pattern and the physics patch all keep to the hole's outline.
/// </summary>
public class ArenaOpeningTests
{
    private const string Size = "size", Skin = "skin", LevelUp = "level-up", Boss = "boss";

    [Theory]
    // events in order | seconds between them
    [InlineData(new[] { Skin, Size, Boss }, 0.3f)]
    [InlineData(new[] { Size, Skin, Boss }, 0.3f)]
    [InlineData(new[] { Skin, Boss, Size }, 0.3f)]
    [InlineData(new[] { Size, Boss, Skin }, 0.9f)]   // the skin put on in an open shop as the arena comes
    [InlineData(new[] { Boss, Skin, Size }, 0.5f)]
    [InlineData(new[] { Boss, Size, Skin }, 0.9f)]
    [InlineData(new[] { Skin, Size, Boss, LevelUp }, 1.1f)]   // a level-up while the arena is shown
    [InlineData(new[] { LevelUp, Skin, Boss }, 0.7f)]
    public void OpeningRimPatternAndPatch_Agree_AfterAnyOrderOfChanges(string[] events, float gap)
    {
        using var f = new EconomyField(() =>
        {
            StoreKeys.Level.Set(1);
            StoreKeys.ADS.Set(1);
        });
        var ui = f.ui;
        var gm = GameManager.instance!;
        var stats = HoleStats.instance!;
        var skins = Sinkhole.Game.Shop.instance!.changeSkins!;
        // Enough swallowed that fighters still come out when it is first looked at.
        gm._eatenNPC.AddRange(Enumerable.Repeat(TownLayout.CrowdKinds[0], 90));
        f.StepSeconds(0.5f);
        foreach (var e in events)
        {
            switch (e)
            {
                case Size: ui.TakeFreeUpgrade(UIManger.UpgradeKind.Size); break;
                case Skin: skins.ChangeSkin(TypeSkin.PRO, 6); break;   // a wider skin with a pattern
                case LevelUp: stats.currentExp = stats.maxExp; break;
                default: gm.BossScene(); break;
            }
            f.StepSeconds(gap);
        }
        Assert.True(gm.BOSS);
        f.StepSeconds(5f);
        Assert.True(gm.changedScene);
        Agree(f, "as the fighters come out");
        Assert.True(f.host.StepUntil(() => gm._eatenNPC.Count == 0, 20 * 60));
        f.StepSeconds(1f);
        Agree(f, "in the fight");
    }

    /// <summary>The flat grounds that can be drawn round the opening: the town's, its paint, the arena's paving.</summary>
    private static readonly string[] Grounds = ["GroundVisual", "Paint", "ArenaFloor", "ArenaEdge"];

    private static void Agree(EconomyField f, string when)
    {
        var hole = HoleStats.instance!.sceneObject;
        var modifier = HoleModifier.instance!;
        var centre = new Vec2(hole.position.X, hole.position.Z);
        float r = 0.5f * hole.localScale.X;
        var cut = modifier.visibleCut;
        Assert.True(Vec2.Distance(cut.centre, centre) < 1e-3f, $"{when}: the opening is cut at {cut.centre}, the hole is at {centre}");
        Assert.Equal(r, cut.radius, 3);

        var drawn = f.host.scene.Objects
            .Where(o => Grounds.Contains(o.name) && o.activeInHierarchy)
            .Select(o => o.GetComponent<MeshRenderer>())
            .OfType<MeshRenderer>()
            .Where(m => m.enabled && m.mesh != null)
            .Select(m => (m, probe: new MeshProbe(m.mesh!, m.sceneObject.localToWorld)))
            .ToList();
        Assert.Contains(drawn, d => d.m.sceneObject.name == "ArenaFloor");
        bool Drawn((MeshRenderer m, MeshProbe probe) d, Vec2 p) => d.probe.Covers(p) > 0 && !(d.m.cutBy?.Contains(p) ?? false);
        bool Shown(Vec2 p) => drawn.Any(d => Drawn(d, p));
        bool Paved(Vec2 p) => drawn.Any(d => d.m.sceneObject.name == "ArenaFloor" && Drawn(d, p));

        var rim = hole.FindChild("Rim")!.GetComponent<MeshRenderer>()!;
        var rimProbe = new MeshProbe(rim.mesh!, rim.sceneObject.localToWorld);
        var pattern = hole.FindChild("SkinPattern")!.GetComponent<MeshRenderer>()!;
        var worn = Sinkhole.Game.Shop.instance!.changeSkins!.worn;
        Assert.Equal("skin-" + worn.look.pattern, pattern.mesh?.name);
        var patternProbe = new MeshProbe(pattern.mesh!, pattern.sceneObject.localToWorld);
        var collider = modifier.GenaratedMeshColider!;
        var patch = new MeshProbe(collider.sharedMesh!, collider.sceneObject.localToWorld);

        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vec2(MathF.Cos(a), MathF.Sin(a));
            var inside = centre + dir * (0.9f * r);
            var lip = centre + dir * (1.04f * r);
            var beyond = centre + dir * (1.3f * r);
            Assert.False(Shown(inside), $"{when}: ground drawn over the opening at {inside}");
            Assert.True(Shown(beyond), $"{when}: no ground drawn round the opening at {beyond}");
            // In the arena what lies round the opening is its paving, not the town's grass under it.
            Assert.True(Paved(beyond), $"{when}: the town's ground shows through the paving at {beyond}");
            Assert.Equal(0, rimProbe.Covers(inside));
            Assert.True(rimProbe.Covers(lip) > 0, $"{when}: the rim misses the opening's edge at {lip}");
            Assert.Equal(0, patternProbe.Covers(inside));
            Assert.Equal(0, patch.Covers(inside));
            Assert.True(patch.Covers(beyond) > 0, $"{when}: the physics patch leaves a gap at {beyond}");
        }
    }
}
