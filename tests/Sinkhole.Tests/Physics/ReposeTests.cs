using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

/// <summary>Code that sets a body's pose moves the body only when the pose really changed.</summary>
public class ReposeTests
{
    /// <summary>Sets its object's rotation every physics step, as a walker facing its way does.</summary>
    private sealed class FaceEveryStep : Behaviour
    {
        public float yawDegrees;
        public float turnPerStep;
        public float wobbleDegrees;
        private int steps;

        protected override void PhysicsStep()
        {
            yawDegrees += turnPerStep;
            float wobble = steps++ % 2 == 0 ? wobbleDegrees : -wobbleDegrees;
            sceneObject.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, (yawDegrees + wobble) * MathF.PI / 180f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, false)]      // the same way every step: the body is left as it is, and sleeps
    [InlineData(0f, 0.002f, false)]  // a wobble too small to see is no move either
    [InlineData(0.5f, 0f, true)]     // a real turn moves the body, which wakes it
    public void SettingABodysPose_MovesIt_OnlyWhenThePoseReallyChanged(float turnPerStep, float wobbleDegrees, bool awake)
    {
        FaceEveryStep face = null!;
        RigidBody body = null!;
        using var host = Host(s =>
        {
            Ground(s);
            var o = s.CreateObject("crate");
            o.position = new Vec3(0, 0.5f, 0);
            body = o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>();
            face = o.AddComponent<FaceEveryStep>();
            face.turnPerStep = turnPerStep;
            face.wobbleDegrees = wobbleDegrees;
        });

        Seconds(host, 4f);

        Assert.Equal(awake, body.isAwake);
        Assert.InRange(body.sceneObject.position.Y, 0.45f, 0.55f);
    }

    //  an upright crate turning 3° a step while it walks into a wall at x = 1.5: the turn is kept
    //  (not undone by the write-back), it stays on the ground, and the wall still stops it
    [Fact]
    public void AnUprightBodyTurningAsItWalks_KeepsTheTurn_StandsOnTheGround_AndMeetsWalls()
    {
        FaceEveryStep face = null!;
        RigidBody body = null!;
        using var host = Host(s =>
        {
            Ground(s);
            var wall = s.CreateObject("wall");
            wall.position = new Vec3(1.5f, 0.5f, 0);
            wall.AddComponent<BoxCollider>().size = new Vec3(0.2f, 1f, 3f);
            var o = s.CreateObject("crate");
            o.position = new Vec3(0, 0.25f, 0);
            body = o.AddComponent<RigidBody>();
            body.constraints = RigidBodyConstraints.FreezeRotation;
            o.AddComponent<BoxCollider>().size = new Vec3(0.5f, 0.5f, 0.2f);
            face = o.AddComponent<FaceEveryStep>();
            face.turnPerStep = 3f;
        });
        for (int i = 0; i < 180; i++)
        {
            body.velocity = new Vec3(1f, body.velocity.Y, 0);
            host.Step();
        }
        var expected = Quat.CreateFromAxisAngle(Vec3.UnitY, face.yawDegrees * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quat.Dot(expected, body.sceneObject.rotation)) > 0.999f, $"faces {body.sceneObject.eulerAngles}, turned to {face.yawDegrees % 360}");
        Assert.InRange(body.sceneObject.position.Y, 0.2f, 0.3f);
        Assert.True(body.sceneObject.position.X < 1.4f, $"went through the wall to {body.sceneObject.position}");
    }
}
