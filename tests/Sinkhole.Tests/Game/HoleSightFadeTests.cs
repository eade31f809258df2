using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Game;

/// <summary>Props standing between the camera and the opening fade, and get their own look back after.</summary>
public class HoleSightFadeTests
{
    // A tall, heavy pillar: too big to fall in, tall enough to hide the hole from the follow camera.
    private static readonly ObjectTemplate Pillar = new("Pillar", o =>
    {
        Parts.Box(o, new Vec3(0, 0.75f, 0), new Vec3(0.4f, 1.5f, 0.4f), Palette.Red);
        Parts.Box(o, new Vec3(0, 1.55f, 0), new Vec3(0.5f, 0.1f, 0.5f), Palette.Glass);
        var rb = o.AddComponent<RigidBody>();
        rb.mass = 50f;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vec3(0.5f, 1.6f, 0.5f);
        box.center = new Vec3(0, 0.8f, 0);
    });

    // A thin pole, held upright: it can stand in the line to one side of the rim and miss the line to the centre.
    private static readonly ObjectTemplate Pole = new("Pole", o =>
    {
        Parts.Box(o, new Vec3(0, 1.5f, 0), new Vec3(0.06f, 3f, 0.06f), Palette.Dark);
        var rb = o.AddComponent<RigidBody>();
        rb.isKinematic = true;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vec3(0.06f, 3f, 0.06f);
        box.center = new Vec3(0, 1.5f, 0);
    });

    private static HoleSightFade FadeOf(ArenaFixture f) => f.scene.Find("Main Camera")!.GetComponent<HoleSightFade>()!;

    private static MeshRenderer[] Renderers(SceneObject o)
    {
        var list = new List<MeshRenderer>();
        o.GetComponentsInChildren(list);
        return list.ToArray();
    }

    private static float[] Alphas(SceneObject o) => Renderers(o).Select(r => r.color.a).ToArray();

    /// <summary>The ground point a share of the way from under the camera to a point of the opening.</summary>
    private static Vec3 OnSightLine(ArenaFixture f, float share, Vec3 offset = default)
    {
        var eye = Camera.main!.position;
        var under = new Vec3(eye.X, 0, eye.Z);
        var target = f.hole.position with { Y = 0 } + offset;
        return under + (target - under) * share;
    }

    /// <summary>An arena whose camera has settled, and a pillar just placed on the line from it to the hole.</summary>
    private static (ArenaFixture f, SceneObject pillar) PillarInTheWay(Vec3? holeAt = null)
    {
        var f = new ArenaFixture(half: 4f, holeAt: holeAt);
        f.host.Step(90);
        var at = OnSightLine(f, 0.45f);
        return (f, f.Put(Pillar, at.X, at.Z));
    }

    [Fact]
    public void PillarBetweenCameraAndHole_Fades_ThenGetsItsOwnAlphaBack_WhenTheHoleMovesAway()
    {
        // frames:  0 ─ camera settles ─ 90 pillar placed in the sight line ─ 120 faded
        //          ─ hole steered right for 90 frames ─ camera follows ─ 300 restored
        var (f, pillar) = PillarInTheWay(new Vec3(-1.5f, 0, 0));
        using var _ = f;
        var before = Alphas(pillar);
        var fade = FadeOf(f);

        f.host.Step(30);

        Assert.True(fade.IsFaded(pillar));
        var faded = Alphas(pillar);
        for (int i = 0; i < before.Length; i++)
            Assert.Equal(before[i] * fade.fadedAlpha, faded[i], 3);

        f.host.SetJoystick(1, 0);
        f.host.Step(90);
        f.host.ReleaseJoystick();
        f.host.Step(90);

        Assert.True(f.hole.position.X > 0f, $"the hole did not move away (x = {f.hole.position.X})");
        Assert.False(fade.IsFaded(pillar));
        Assert.Equal(before, Alphas(pillar));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void PoleHidingOnlyOneSideOfTheOpening_Fades(float side)
    {
        // The hole off the arena's middle, so nothing here holds only by being at the origin.
        using var f = new ArenaFixture(half: 4f, holeAt: new Vec3(1.5f, 0, 1f));
        f.host.Step(90);
        float rim = 0.85f * 0.5f * f.hole.lossyScale.X;
        var at = OnSightLine(f, 0.45f, new Vec3(side * rim, 0, 0));
        var pole = f.Put(Pole, at.X, at.Z);
        f.host.Step(1);
        var eye = Camera.main!.position;
        var bounds = pole.GetComponent<BoxCollider>()!.bounds;
        Assert.False(HoleSightFade.SegmentHitsBox(eye, f.hole.position, bounds), "the pole hides the centre too");
        Assert.True(new Vec2(at.X - f.hole.position.X, at.Z - f.hole.position.Z).Length() > 0.5f * f.hole.lossyScale.X, "the pole stands on the opening");

        f.host.Step(30);

        Assert.True(FadeOf(f).IsFaded(pole));
    }

    [Fact]
    public void FadedProp_GetsItsAlphaBack_WhenTheFadeIsSwitchedOff_AndIsForgotten_WhenDestroyed()
    {
        var (f, kept) = PillarInTheWay();
        using var _ = f;
        var before = Alphas(kept);
        var fade = FadeOf(f);
        f.host.Step(30);
        Assert.True(fade.IsFaded(kept));

        fade.enabled = false;
        f.host.Step(1);

        Assert.Equal(before, Alphas(kept));
        Assert.False(fade.IsFaded(kept));

        fade.enabled = true;
        f.host.Step(30);
        Assert.True(fade.IsFaded(kept));
        kept.Destroy();
        f.host.Step(2);

        Assert.False(fade.IsFaded(kept));
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData(Tags.Player, false)] // the crowd is what the player hunts
    [InlineData(Tags.NPC, false)]
    [InlineData(Tags.GOLD, false)]
    public void ThingInTheSightLine_FadesUnlessItIsCrowdOrGold(string tag, bool fades)
    {
        var (f, thing) = PillarInTheWay();
        using var _ = f;
        thing.tag = tag;

        f.host.Step(30);

        var fade = FadeOf(f);
        Assert.Equal(fades, fade.IsFaded(thing));
    }

    [Fact]
    public void PillarBesideTheHole_OrBehindIt_StaysAsItIs()
    {
        using var f = new ArenaFixture(half: 4f);
        f.host.Step(90);
        var hole = f.hole.position;
        var beside = f.Put(Pillar, hole.X + 2f, hole.Z);
        var behind = f.Put(Pillar, hole.X, hole.Z + 2f);
        var before = Alphas(beside);

        f.host.Step(30);

        var fade = FadeOf(f);
        Assert.False(fade.IsFaded(beside));
        Assert.False(fade.IsFaded(behind));
        Assert.Equal(before, Alphas(beside));
        Assert.Equal(before, Alphas(behind));
    }

    [Fact]
    public void PropFallingIntoTheHole_NeverFades()
    {
        using var f = new ArenaFixture(half: 4f, holeAt: new Vec3(1.5f, 0, 1f));
        f.host.Step(90);
        var fade = FadeOf(f);
        var bin = f.Put(PropTemplates.Bin, f.hole.position.X, f.hole.position.Z);
        var before = Alphas(bin);

        bool everFaded = false;
        for (int frame = 0; frame < 60 && !bin.removed; frame++)
        {
            f.host.Step(1);
            everFaded |= fade.IsFaded(bin);
        }

        Assert.True(bin.removed || bin.position.Y < -0.5f, "the bin did not fall in");
        Assert.False(everFaded);
        if (!bin.removed)
            Assert.Equal(before, Alphas(bin));
    }

    [Theory]
    // from, to, box min, box max, hits
    [InlineData(0f, 0.5f, -5f, 0f, 0.5f, 5f, -1f, 0f, -1f, 1f, 1f, 1f, true)] // straight through
    [InlineData(0f, 5f, -5f, 0f, 0f, -1.5f, -1f, 0f, -1f, 1f, 1f, 1f, false)] // stops short of it
    [InlineData(0f, 0.5f, -5f, 0f, 0.5f, 5f, 2f, 0f, 2f, 3f, 1f, 3f, false)] // passes beside it
    [InlineData(0f, 5f, 0f, 0f, 0f, 0f, -1f, 0f, -1f, 1f, 1f, 1f, true)]     // straight down onto it
    [InlineData(3f, 5f, 0f, 3f, 0f, 0f, -1f, 0f, -1f, 1f, 1f, 1f, false)]    // straight down beside it
    [InlineData(3f, 5f, 0f, 3f, 0f, 0f, 2f, 0f, -1f, 4f, 1f, 1f, true)]      // straight down onto a box off the axes
    public void SegmentHitsBox_MatchesTheGeometry(float ax, float ay, float az, float bx, float by, float bz,
        float minX, float minY, float minZ, float maxX, float maxY, float maxZ, bool hits)
    {
        var box = new Bounds(new Vec3(minX, minY, minZ), new Vec3(maxX, maxY, maxZ));

        Assert.Equal(hits, HoleSightFade.SegmentHitsBox(new Vec3(ax, ay, az), new Vec3(bx, by, bz), box));
        Assert.Equal(hits, HoleSightFade.SegmentHitsBox(new Vec3(bx, by, bz), new Vec3(ax, ay, az), box));
    }
}
