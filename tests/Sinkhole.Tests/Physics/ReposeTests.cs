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
}
