/*
 * Checks skin looks at three levels: the table's entries, the pattern meshes built from them, and
 * the parts of a hole in a running scene. The mesh test needs no scene and works on vertices and
 * triangles alone. The scene tests read the colours of the Rim, Pit and SkinPattern children,
 * first after a skin change during play, then in a menu loaded with a stored skin.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Rendering;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.Shop;

/// <summary>Skins look apart, and their patterns lie on the ground round the opening, never over it.</summary>
public sealed class SkinLookTests
{
    public static TheoryData<SkinPattern> Patterns => [.. Enum.GetValues<SkinPattern>()];

    [Fact]
    public void EverySkinButTheClassic_LooksUnlikeEveryOther()
    {
        // Rim, pattern and pattern colour are compared by value; the pit colour is left out, so
        // two skins that differ only there count as alike.
        var looks = SkinTable.All.Where(s => s.look != SkinTable.OrdinaryLook).Select(s => (s.look.rim, s.look.pattern, s.look.patternColor)).ToList();
        // Exactly one skin may have the ordinary look; a second would be filtered out too and fail
        // this count.
        Assert.Equal(SkinTable.All.Count - 1, looks.Count);
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.True(SkinTable.All.Count(s => s.family == TypeSkin.PRO && s.gems > 0) >= 6);
        Assert.True(SkinTable.All.Count(s => s.family == TypeSkin.HACKER && s.presses > 0) >= 4);
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Pattern_LiesOutsideTheOpening_FacingUp(SkinPattern pattern)
    {
        var mesh = SkinPatternMesh.Create(pattern);
        if (pattern == SkinPattern.Plain)
        {
            Assert.Null(mesh);
            return;
        }
        Assert.NotNull(mesh);
        Assert.True(mesh!.triangleCount > 0);
        // Distance is measured on the ground plane, ignoring height. The opening's radius is 0.5,
        // and the slightly lower bound allows for rounding.
        Assert.All(mesh.vertices, v => Assert.InRange(new Vec2(v.X, v.Z).Length(), 0.4999f, 0.7f));
        // Wound as the hole's own lip, so the renderer culls neither.
        var lip = PitMesh.Ring(0.5f, 0.56f);
        // The Y part of the cross product of two triangle edges: its sign tells which way the
        // triangle faces, and swapping two corners flips it.
        float Winding(Mesh m, int t) => Vec3.Cross(m.vertices[m.indices[t * 3 + 1]] - m.vertices[m.indices[t * 3]], m.vertices[m.indices[t * 3 + 2]] - m.vertices[m.indices[t * 3]]).Y;
        float lipSign = MathF.Sign(Winding(lip, 0));
        Assert.All(Enumerable.Range(0, mesh.triangleCount), t => Assert.Equal(lipSign, MathF.Sign(Winding(mesh, t))));
    }

    [Fact]
    public void Hole_WearsTheSkinsColours_AndTheOrdinaryLookAgainWithoutASkin()
    {
        using var f = new EconomyField();
        var hole = HoleStats.instance!.sceneObject;
        MeshRenderer Part(string name) => hole.FindChild(name)!.GetComponent<MeshRenderer>()!;
        // Kept before any skin is worn, so the later check can demand this very mesh object back,
        // not merely an equal one.
        var ordinaryLip = Part("Rim").mesh;
        var neon = SkinTable.Find(TypeSkin.HACKER, 3);
        SkinBuffTests.Wear(f, TypeSkin.HACKER, 3);
        Assert.Equal((neon.look.rim, neon.look.pit, neon.look.patternColor), (Part("Rim").color, Part("Pit").color, Part("SkinPattern").color));
        Assert.True(Part("SkinPattern").visible);
        SkinBuffTests.Wear(f, TypeSkin.PRO, 0);
        // The part must stay on the hole, only hidden, since Part needs to find it here.
        Assert.False(Part("SkinPattern").visible);
        Assert.Same(ordinaryLip, Part("Rim").mesh);
        Assert.Equal(SkinTable.OrdinaryLook.pit, Part("Pit").color);
    }

    [Theory]
    // stored skin (family, index) | none chosen
    [InlineData(TypeSkin.HACKER, 3)]
    [InlineData(TypeSkin.PRO, 2)]
    [InlineData(TypeSkin.NONE, 0)]
    public void TheMenusHole_WearsTheStoredSkin(TypeSkin family, int index)
    {
        using var host = new Sinkhole.Platform.Host.GameHost(null, 2, GameScenes.Register);
        // The skin is stored before the menu loads, so the hole has to pick it up from the
        // settings without any skin being tapped.
        StoreKeys.SkinType.Set((int)family);
        StoreKeys.SkinID.Set(index);
        host.LoadScene(GameScenes.Menu);
        host.Step(2);
        var look = SkinTable.Find(family, index).look;
        var hole = host.scene.Find("Hole")!;
        MeshRenderer Part(string name) => hole.FindChild(name)!.GetComponent<MeshRenderer>()!;
        Assert.Equal((look.rim, look.pit), (Part("Rim").color, Part("Pit").color));
        Assert.Equal(look.pattern != SkinPattern.Plain, Part("SkinPattern").visible);
        // Faults the engine has collected would not fail the test by themselves, so they are
        // listed here as text.
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
