/*
 * Drives the hole with a simulated joystick and checks its body's velocity and its position after
 * whole physics steps. Each test takes a fresh fixture and the hole's body from Field, sets the
 * stick or the boss-phase flags, steps the host and reads the result. Field hands the fixture over
 * undisposed, so the test that receives it must dispose it.
 */
using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Tests.Game;

public class SteeringTests
{
    private static (GameFixture f, RigidBody rb) Field()
    {
        var f = new GameFixture();
        // One step runs before _rb is read, so the caller gets the body of a hole that has already
        // been through a step.
        f.host.Step(1);
        return (f, f.hole.GetComponent<HoleControls>()!._rb!);
    }

    [Fact]
    public void Releasing_StopsTheHole_InTheSameStep()
    {
        var (f, rb) = Field();
        using var _ = f;
        f.host.SetJoystick(1, 0);
        f.host.Step(30);
        Assert.True(rb.velocity.X > 0.5f);
        f.host.ReleaseJoystick();
        // The next frame's first physics step zeroes it before the solver moves the hole.
        f.host.engine.Frame(0.02f);
        Assert.Equal(Vec3.Zero, rb.velocity);
        // Taken after the stopping frame, so ten more steps must leave the hole in place: no drift
        // from leftover speed.
        var x = f.hole.position.X;
        f.host.Step(10);
        Assert.Equal(x, f.hole.position.X, 5);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(1.5f, 2f, 3f)]
    [InlineData(0f, 1f, 0f)]
    public void FullStick_MovesAtSpeedTimesBoost(float speed, float boost, float expected)
    {
        var (f, rb) = Field();
        using var _ = f;
        f.stats.speed = speed;
        f.ui.adsSpeed = boost;
        f.host.SetJoystick(0, 1);
        f.host.Step(5);
        Assert.Equal(expected, rb.velocity.Z, 3);
        Assert.Equal(0f, rb.velocity.X, 3);
    }

    [Fact]
    public void BossPhase_WithFightersLeft_NeverEndsAStepOutsideTheBand()
    {
        var (f, rb) = Field();
        using var _ = f;
        f.gm.BOSS = true;
        f.gm.changedScene = true;
        // One entry in _eatenNPC counts as a fighter left. With the list empty the hole glides to
        // the centre line instead, as the next theory checks.
        f.gm._eatenNPC.Add(new ObjectTemplate("Kid", _ => { }));
        var probe = f.hole.AddComponent(new BandProbe());
        f.host.SetJoystick(1, 0);
        f.host.Step(120);
        Assert.Equal(HoleControls.BossBand, f.hole.position.X, 3);
        f.host.SetJoystick(-1, 0);
        // The way is twice as long now, from +BossBand across to -BossBand.
        f.host.Step(200);
        Assert.Equal(-HoleControls.BossBand, f.hole.position.X, 3);
        // The final position would miss an overshoot that a later step corrected; the probe keeps
        // the largest |x| it saw, and 1e-4 allows for float rounding.
        Assert.True(probe.maxAbsX <= HoleControls.BossBand + 1e-4f, $"ended a step at |x| = {probe.maxAbsX}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BossPhase_WithNoFightersLeft_GlidesBackToTheCentreLine(bool held)
    {
        var (f, _) = Field();
        using var __ = f;
        f.hole.position = new Vec3(0.4f, 0, 0);
        f.gm.BOSS = true;
        f.gm.changedScene = true;
        if (held)
            f.host.SetJoystick(1, 0);
        // The HUD's start-of-attempt buttons slide away as the hole moves: only the hole's tweens count here.
        var slides = new List<SteerAway>();
        foreach (var root in f.scene.Roots)
            root.GetComponentsInChildren(slides);
        slides.ForEach(s => s.enabled = false);
        // Read after the setup, so the difference below counts only tweens started during the 120
        // steps.
        long tweens = f.host.engine.Tweens.started;
        f.host.Step(120);
        Assert.Equal(0f, f.hole.position.X, 2);
        // One glide home, not one a physics step.
        Assert.Equal(1, f.host.engine.Tweens.started - tweens);
    }

    /// <summary>Reads the hole's x at the start of every step, i.e. where the previous step left it.</summary>
    private sealed class BandProbe : Behaviour
    {
        public float maxAbsX;
        protected override void PhysicsStep() => maxAbsX = MathF.Max(maxAbsX, MathF.Abs(sceneObject.position.X));
    }
}
