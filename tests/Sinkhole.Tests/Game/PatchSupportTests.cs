using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

public class PatchSupportTests
{
    private const float BusLength = 1.9f;
    private const float BusWidth = 0.56f;

    /// <summary>Every size of the hole level table, and whether the bus fits the opening there.</summary>
    public static TheoryData<float, bool> HoleSizes()
    {
        var d = new TheoryData<float, bool>();
        foreach (var row in HoleLevels.Create().Skip(1))
        {
            float diameter = 0.6f * row.Normal.sizeLvl;      // the opening's radius is 0.3 × size
            d.Add(row.Normal.sizeLvl, MathF.Sqrt(BusLength * BusLength + BusWidth * BusWidth) < diameter);
        }
        return d;
    }

    //  z:  hole ●──rim┤▌bus ........▐      the rim overlaps the bus's end by 0.05: rests flat
    //      then stick up until the hole's centre is under the bus's centre: in, if it fits
    [Theory]
    [MemberData(nameof(HoleSizes))]
    public void ABusTouchedEndOnByTheRim_RestsFlat_AndGoesInWhenItFits(float size, bool fits)
    {
        float scale = 0.6f * size;
        float busZ = 0.5f * scale + BusLength / 2 - 0.05f;
        SceneObject bus = null!;
        using var f = new ArenaFixture(s => bus = s.Instantiate(PropTemplates.Bus, new Vec3(0, 0, busZ), Quat.Identity), half: 8f);
        f.hole.localScale = new Vec3(scale);
        var flat = new FlatWatch(bus);

        f.host.Step(120);
        Assert.False(bus.removed);
        flat.AssertHeldUp($"size {size}, touched end-on");
        if (!fits)
            return;     // longer than the opening: whether it tips in end-first is the physics' call

        f.host.SetJoystick(0, 1);
        Assert.True(f.host.StepUntil(() => bus.removed || f.hole.position.Z >= busZ, 600));
        f.host.ReleaseJoystick();
        Assert.True(bus.removed || f.host.StepUntil(() => bus.removed, 180), $"size {size}: the bus fits the opening but stayed at {bus.position}");
    }

    // The bus lies along each axis, its end under the rim on the side facing the hole.
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void ABusAtTheRim_OfAHoleAtRest_IsHeldUp_ByOneWidening(float dx, float dz)
    {
        float scale = 0.6f;
        float d = 0.5f * scale + BusLength / 2 - 0.05f;
        var turn = dx != 0 ? Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2) : Quat.Identity;
        SceneObject bus = null!;
        using var f = new ArenaFixture(s => bus = s.Instantiate(PropTemplates.Bus, new Vec3(dx * d, 0, dz * d), turn), half: 4f);
        var flat = new FlatWatch(bus);
        f.host.Step(30);
        int rebuilds = f.modifier.rebuilds;
        f.host.Step(90);
        flat.AssertHeldUp($"bus towards ({dx}, {dz})");
        // Resting, it needs no further rebuilds, which would wake it and everything on the patch.
        Assert.Equal(rebuilds, f.modifier.rebuilds);
        Assert.True(rebuilds >= 2, "the patch was never widened");
    }

    //  z: -2 ●══(stick up)══════════════════▶ +2.5   a bus lies along z at 0 over the whole path
    [Fact]
    public void ASmallHoleDrivenTheLengthOfABus_LeavesItFlatOnTheGround()
    {
        SceneObject bus = null!;
        using var f = new ArenaFixture(s => bus = s.Instantiate(PropTemplates.Bus, Vec3.Zero, Quat.Identity), half: 5f, holeAt: new Vec3(0, 0, -2f));
        var flat = new FlatWatch(bus);
        f.host.Step(10);
        f.host.SetJoystick(0, 1);
        Assert.True(f.host.StepUntil(() => f.hole.position.Z >= 2.5f, 600));
        f.host.ReleaseJoystick();
        f.host.Step(60);
        Assert.False(bus.removed);
        flat.AssertHeldUp("after the hole passed under it");
        Assert.Equal(0f, bus.position.Z, 1);
        // Once the bus is behind it, the patch is the small square round the opening again.
        f.host.SetJoystick(1, 0);
        f.host.Step(5);
        f.host.ReleaseJoystick();
        f.host.Step(1);
        float half = 1.1f * f.hole.localScale.X + 1e-3f;
        var hp = f.hole.position;
        var patch = new Sinkhole.Tests.Geometry.MeshProbe(f.modifier.GenaratedMesh!, f.modifier.GenaratedMeshColider!.sceneObject.localToWorld);
        Assert.All(patch.world, v => Assert.True(MathF.Abs(v.X - hp.X) <= half && MathF.Abs(v.Z - hp.Z) <= half, $"patch corner {v} round a hole at {hp}"));
    }

    /// <summary>The lowest height and the most tilt a body reaches, read every physics step.</summary>
    private sealed class FlatWatch
    {
        private float lowest;
        private float leastUp = 1f;
        private readonly SceneObject body;

        public FlatWatch(SceneObject body)
        {
            this.body = body;
            body.AddComponent(new Probe(this));
        }

        public void AssertHeldUp(string when)
        {
            Assert.True(lowest > -0.03f, $"{when}: sank to y = {lowest}");
            Assert.True(leastUp > 0.995f, $"{when}: tipped to up.y = {leastUp}");
        }

        private sealed class Probe(FlatWatch w) : Behaviour
        {
            protected override void PhysicsStep()
            {
                w.lowest = MathF.Min(w.lowest, w.body.position.Y);
                w.leastUp = MathF.Min(w.leastUp, Vec3.Transform(Vec3.UnitY, w.body.rotation).Y);
            }
        }
    }
}
