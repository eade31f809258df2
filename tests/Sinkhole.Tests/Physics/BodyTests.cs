/*
 * Pins down how a `RigidBody` and its colliders behave through the platform's own interface:
 * falling, kinematic motion, teleporting, frozen axes, force modes, shape scaling, child colliders
 * and allocation. Each test builds a small scene in the callback given to `Host`, which has run by
 * the time `Host` returns, so the captured variables are set from then on. It then steps the host
 * by frames or seconds and compares poses and velocities with ranges, since a solver settles near
 * a value and not exactly on it.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Sphere_RestsOnBoxGround_AfterFallingUnderGravity()
    {
        SphereCollider ball = null!;
        using var host = Host(s =>
        {
            Ground(s);
            ball = Ball(s, new Vec3(0.3f, 4f, -0.2f));
        });
        var rb = ball.attachedRigidBody!;

        // Checked early, while the ball is still in the air; the resting height alone would not
        // show that it fell with a velocity to report.
        host.Step(20);
        Assert.True(ball.sceneObject.position.Y < 3.8f, "the ball falls");
        Assert.True(rb.velocity.Y < -1f, "and reports its falling speed");

        Seconds(host, 3);
        var p = ball.sceneObject.position;
        // The ball's centre rests its radius, 0.5, above the ground. The range lets it sink by
        // 0.05 but float by only 0.02.
        Assert.InRange(p.Y, 0.45f, 0.52f);
        Assert.InRange(p.X, 0.25f, 0.35f);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void KinematicBody_MovesByItsVelocity_IgnoringGravity_AndRestsWithoutMarkingItsObject()
    {
        RigidBody rb = null!;
        using var host = Host(s =>
        {
            var o = s.CreateObject("mover");
            o.position = new Vec3(0, 2, 0);
            rb = o.AddComponent<RigidBody>();
            rb.isKinematic = true;
            // Kept awake so that the second half tests an awake body at rest; a sleeping one might
            // leave its object alone for that reason only.
            rb.neverSleep = true;
            o.AddComponent<BoxCollider>();
        });
        rb.velocity = new Vec3(1, 0, 0.5f);

        Seconds(host, 1);
        var p = rb.sceneObject.position;
        Assert.InRange(p.X, 0.95f, 1.05f);
        Assert.InRange(p.Z, 0.47f, 0.53f);
        // Still at its starting height after a second, which a body under gravity could not be.
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(new Vec3(1, 0, 0.5f), rb.velocity);

        // Stopped and awake, the body must leave its object alone (a resting hole rebuilds nothing).
        rb.velocity = Vec3.Zero;
        // Lets the last of the motion reach the object before the flag is cleared and the version
        // read.
        host.Step(2);
        var obj = rb.sceneObject;
        obj.hasChanged = false;
        int version = obj.poseVersion;
        host.Step(30);
        Assert.True(rb.isAwake);
        Assert.False(obj.hasChanged);
        Assert.Equal(version, obj.poseVersion);
    }

    [Fact]
    public void PoseSetByCode_TeleportsTheBody_AndPhysicsTakesOverFromThere()
    {
        SphereCollider ball = null!;
        using var host = Host(s =>
        {
            Ground(s);
            ball = Ball(s, new Vec3(0, 0.5f, 0));
        });
        Seconds(host, 2);

        ball.sceneObject.position = new Vec3(5, 3, 1);
        // One frame only: the object must be at the new place, with at most 0.1 of falling since.
        // A body that overwrote the pose with its old one would put it back near the origin.
        host.Step(1);
        var p = ball.sceneObject.position;
        Assert.InRange(p.X, 4.99f, 5.01f);
        Assert.InRange(p.Y, 2.9f, 3f);

        Seconds(host, 2);
        Assert.InRange(ball.sceneObject.position.Y, 0.45f, 0.52f);
        Assert.InRange(ball.sceneObject.position.X, 4.99f, 5.01f);
    }

    [Theory]
    [InlineData(RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ, true)]
    [InlineData(RigidBodyConstraints.FreezeRotation, true)]
    [InlineData(RigidBodyConstraints.None, false)]
    public void Capsule_StaysUpright_OnlyWhenTippingAxesAreFrozen(RigidBodyConstraints constraints, bool upright)
    {
        RigidBody rb = null!;
        using var host = Host(s =>
        {
            Ground(s);
            var o = s.CreateObject("character");
            o.position = new Vec3(0, 1f, 0);
            rb = o.AddComponent<RigidBody>();
            rb.constraints = constraints;
            o.AddComponent<CapsuleCollider>();
        });
        host.Step(5);
        // Spin about both tipping axes, with a sideways slide as well, so a capsule that is free
        // to tip surely does.
        rb.angularVelocity = new Vec3(4f, 0, 3f);
        rb.velocity = new Vec3(3f, 0, 0);

        Seconds(host, 2);
        // The height of the object's own up axis: 1 when upright, 0 when lying flat. Above 0.999
        // is a lean of under 3 degrees, below 0.7 one of more than 45.
        float up = Vec3.Transform(Vec3.UnitY, rb.sceneObject.rotation).Y;
        if (upright)
            Assert.True(up > 0.999f, $"up.y = {up}");
        else
            Assert.True(up < 0.7f, $"up.y = {up}");
    }

    /// <summary>
    /// With a push of 2 and a physics step of 0.02 s: a velocity change gives 2, an impulse 2 / 4 =
    /// 0.5, an acceleration 2 × 0.02 = 0.04 and a force 2 / 4 × 0.02 = 0.01.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 2f)]
    [InlineData(ForceMode.Impulse, 4f, 0.5f)]
    [InlineData(ForceMode.Acceleration, 1f, 0.04f)]
    [InlineData(ForceMode.Force, 4f, 0.01f)]
    public void AddForce_ChangesVelocity_ByItsMode(ForceMode mode, float mass, float expectedDv)
    {
        RigidBody rb = null!;
        using var host = Host(s =>
        {
            var o = s.CreateObject("body");
            rb = o.AddComponent<RigidBody>();
            rb.useGravity = false;
            rb.mass = mass;
            o.AddComponent<SphereCollider>();
        });
        host.Step(1);

        rb.AddForce(new Vec3(2f, 0, 0), mode);

        // Read with no step in between, so `AddForce` must show in the velocity at once, in the
        // modes scaled by time too.
        Assert.Equal(expectedDv, rb.velocity.X, 4);
    }

    /// <summary>Where the object comes to rest tells whether `center` and the world scale reached the shape.</summary>
    [Theory]
    [InlineData("box", 1f, 1f, 1f, -0.5f)]      // unit box one up: its bottom is 0.5 above the origin
    [InlineData("box", 1f, 2f, 1f, -1f)]        // twice as tall: the offset doubles too, bottom 1 up
    [InlineData("sphere", 2f, 2f, 0.5f, 0f)]    // radius 0.5 at 0.5 up, scaled 2: radius 1 at 1 up
    [InlineData("capsule", 1f, 0.5f, 0f, 0.5f)] // height 2 squashed to 1
    public void Collider_RestsOnItsShape_WithCenterAndScale(string kind, float scaleXZ, float scaleY, float centerY, float restY)
    {
        RigidBody rb = null!;
        using var host = Host(s =>
        {
            Ground(s);
            var o = s.CreateObject(kind);
            o.position = new Vec3(0, 3, 0);
            o.localScale = new Vec3(scaleXZ, scaleY, scaleXZ);
            rb = o.AddComponent<RigidBody>();
            // A body that tipped over would rest at another height and hide what the shape's size
            // and offset did.
            rb.constraints = RigidBodyConstraints.FreezeRotation;
            Collider c = kind switch
            {
                "box" => o.AddComponent<BoxCollider>(),
                "sphere" => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            c.center = new Vec3(0, centerY, 0);
        });

        Seconds(host, 3);

        Assert.InRange(rb.sceneObject.position.Y, restY - 0.04f, restY + 0.02f);
    }

    [Fact]
    public void ChildCollider_IsPartOfTheParentsBody_AndMovesWithIt()
    {
        RigidBody rb = null!;
        BoxCollider child = null!;
        using var host = Host(s =>
        {
            Ground(s);
            var root = s.CreateObject("root");
            root.position = new Vec3(0, 3, 0);
            rb = root.AddComponent<RigidBody>();
            rb.constraints = RigidBodyConstraints.FreezeRotation;
            var foot = s.CreateObject("foot", root);
            foot.localPosition = new Vec3(0, -1f, 0);
            // The foot has no body of its own, so its collider must join the one on its parent.
            child = foot.AddComponent<BoxCollider>();
            child.size = new Vec3(1, 0.2f, 1);
        });

        Seconds(host, 2);

        // The child's box (0.1 below its centre) rests on the ground, holding the root 1.1 up.
        Assert.Same(rb, child.attachedRigidBody);
        Assert.InRange(rb.sceneObject.position.Y, 1.05f, 1.12f);
        Assert.InRange(child.bounds.min.Y, -0.03f, 0.02f);
    }

    [Fact]
    public void Step_AllocatesNothing_OnceACrowdRestsAwake()
    {
        using var host = Host(s =>
        {
            Ground(s);
            MeshGround(s, Quad(-3, -3, 3, 3, 0.01f), "patch");
            for (int i = 0; i < 100; i++)
            {
                // The remainder and the whole-number division lay out a ten by ten grid, one unit
                // apart from -4.5 to 4.5: ball 37 stands at X 2.5, Z -1.5.
                var ball = Ball(s, new Vec3(i % 10 - 4.5f, 0.5f, i / 10 - 4.5f), "ball" + i, 0.4f);
                // Sleeping balls would give the solver little to do, and the zero below would
                // prove little.
                ball.attachedRigidBody!.neverSleep = true;
                ball.sceneObject.AddComponent<PersistCounter>();
            }
        });
        var physics = host.scene.physics;
        // Four seconds of physics, to settle the balls and let the contact lists reach their size.
        // The world is stepped directly, which keeps the rest of a frame out of the measurement.
        for (int i = 0; i < 200; i++)
            physics.Step(0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            physics.Step(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: no allocation counts only if the contact callbacks
        // really ran.
        Assert.True(host.scene.Find("ball0")!.GetComponent<PersistCounter>()!.count >= 100, "contact moments were delivered");
    }

    private sealed class PersistCounter : Behaviour
    {
        public int count;

        /// <summary>
        /// Only counts, so the listener adds no allocation of its own.
        /// </summary>
        protected override void OnCollisionPersist(Collision collision) => count++;
    }
}
