using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Tests.Geometry;

namespace Sinkhole.Tests.Game;

/// <summary>The opening as play meets it: it grows with the hole, goes where the hole goes, and is seen.</summary>
public class OpeningInPlayTests
{
    // A car (0.36 × 0.76) lies across the starting opening (0.6 across), long enough to fall
    // asleep; two level-ups make the opening 0.9, and it must still wake and fall.
    [Fact]
    public void AHoleThatGrows_SwallowsTheCarThatLayAcrossItsOpening()
    {
        SceneObject car = null!;
        using var f = new ArenaFixture(s => car = s.Instantiate(PropTemplates.Car, Vec3.Zero, Quat.Identity));
        f.host.Step(150);
        Assert.False(car.removed, "the car fell into the starting opening");
        Assert.InRange(car.position.Y, -0.03f, 0.03f);
        Assert.False(car.GetComponent<Sinkhole.Platform.Physics.RigidBody>()!.isAwake, "the car never went to sleep");

        var stats = HoleStats.instance!;
        stats.currentExp = stats.level[1].Normal.maxExp + stats.level[2].Normal.maxExp;
        Assert.True(f.host.StepUntil(() => car.removed, 180), $"the hole grew to {f.hole.localScale.X} but the car stayed at {car.position}");
        Assert.Equal(3, stats._level);
    }

    //  x: 0 ●══(stick right 1 s)══▶ about 1.2; the ground as drawn has its opening where the hole is
    [Fact]
    public void TheGroundAsDrawn_HasItsOpeningWhereTheHoleIs_AfterItMoves()
    {
        using var f = new ArenaFixture();
        f.host.Step(5);
        f.host.SetJoystick(1, 0);
        f.host.Step(60);
        f.host.ReleaseJoystick();
        f.host.Step(2);
        var drawn = f.scene.Find("GroundVisual")!.GetComponent<MeshRenderer>()!;
        var ground = new MeshProbe(drawn.mesh!, drawn.sceneObject.localToWorld);
        // Drawn: the mesh covers the point and the renderer's cut does not take it out.
        int Shown(Vec2 p) => drawn.cutBy != null && drawn.cutBy.Contains(p) ? 0 : Math.Min(1, ground.Covers(p));
        var at = new Vec2(f.hole.position.X, f.hole.position.Z);
        float rim = 0.5f * f.hole.localScale.X;
        Assert.True(at.X > 1f);
        Assert.Equal(0, Shown(at));
        Assert.Equal(0, Shown(at + new Vec2(rim * 0.9f, 0f)));
        Assert.Equal(1, Shown(at + new Vec2(rim * 1.2f, 0f)));
        Assert.Equal(1, Shown(Vec2.Zero));      // where the hole started
    }

    //  a bodybuilder at the rim goes limp; the hole drives off; it stands up and must stand on the ground
    [Fact]
    public void ACharacterThatStandsUpAgain_StandsOnTheSolidGround()
    {
        using var f = AtTheRim.Field(0f, out var man, out var run);
        AtTheRim.GoLimp_ThenDriveOff(f, run, 60);
        Assert.True(f.host.StepUntil(() => !run.bIsRagdoll, 180), "it never stood up");
        f.host.Step(90);
        Assert.False(man.removed);
        Assert.InRange(man.position.Y, -0.03f, 0.03f);
    }
}
