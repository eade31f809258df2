/*
 * Places walker-like capsules at chosen distances from a physics focus and checks when they glide,
 * what still stops them, and what brings them back to full simulation. Walker builds the usual
 * scene and sets the focus once the host has loaded it; the crowd tests build their own. Each test
 * first steps the host so that glides can begin, then drives the bodies by writing their velocity
 * before every step, and reads isGliding and the position. The focus is set through the static
 * Physics class and not on a host, so each test sets the one it needs.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Tests.Physics;

/// <summary>
/// Bodies that may glide are simulated in full only near the focus: farther out they keep their
/// height, meet nothing solid, and come back in full near the focus or on entering a trigger.
/// </summary>
public class GlideTests
{
    /// <summary>
    /// The focus distance used with Walker: the bodies at x = 2.5 and 3 lie well outside it, the
    /// one at 0.5 inside.
    /// </summary>
    private const float Reach = 1f;

    /// <summary>An upright walker-like capsule standing on a box ground at (x, 0, 0), the focus at the origin.</summary>
    private static (Platform.Host.GameHost host, RigidBody body) Walker(float x, bool mayGlide = true, RigidBodyConstraints constraints = RigidBodyConstraints.FreezeRotation, bool kinematic = false)
    {
        // Assigned inside the build callback, which has run by the time Host returns. The caller
        // owns the returned host and must dispose it.
        RigidBody body = null!;
        var host = PhysicsScenes.Host(s =>
        {
            PhysicsScenes.Ground(s).isFloor = true;
            var o = s.CreateObject("walker");
            o.position = new Vec3(x, 0, 0);
            body = o.AddComponent<RigidBody>();
            body.constraints = constraints;
            body.isKinematic = kinematic;
            body.glideWhenFar = mayGlide;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = 0.1f;
            capsule.height = 0.4f;
            // Half the height, so the capsule spans y = 0 to 0.4 and the object's origin is at its
            // feet. That is why the tests expect a standing walker at y = 0.
            capsule.center = new Vec3(0, 0.2f, 0);
        });
        Platform.Physics.Physics.SetFocus(Vec3.Zero, Reach);
        return (host, body);
    }

    /// <summary>
    /// Each row after the first changes one condition of the gliding case, so a failure points to
    /// the condition that was missed. At x = 1.3 the body is past the reach of 1 but not far enough
    /// to start a glide.
    /// </summary>
    public static TheoryData<string, float, bool, RigidBodyConstraints, bool, bool> Cases => new()
    {
        // case                                   x     may glide  constraints                            kinematic  glides
        { "far, upright",                          3f,   true,  RigidBodyConstraints.FreezeRotation,   false,     true },
        { "just past the reach (hysteresis)",      1.3f, true,  RigidBodyConstraints.FreezeRotation,   false,     false },
        { "within the reach",                      0.5f, true,  RigidBodyConstraints.FreezeRotation,   false,     false },
        { "far, not allowed",                      3f,   false, RigidBodyConstraints.FreezeRotation,   false,     false },
        { "far, free to tip",                      3f,   true,  RigidBodyConstraints.None,             false,     false },
        { "far, kinematic",                        3f,   true,  RigidBodyConstraints.FreezeRotation,   true,      false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABodyAtRest_GlidesOnlyFarFromTheFocus_UprightAndDynamic(string name, float x, bool mayGlide, RigidBodyConstraints constraints, bool kinematic, bool glides)
    {
        var (host, body) = Walker(x, mayGlide, constraints, kinematic);
        using (host)
        {
            PhysicsScenes.Seconds(host, 0.5f);
            // The case name goes in as the message, since a bare true/false mismatch would not
            // tell which row failed.
            Assert.True(glides == body.isGliding, name);
            Assert.InRange(body.sceneObject.position.Y, -0.02f, 0.02f);
        }
    }

    //  walker ▶ wall at x = 4: a floor slab (isFloor) is passed over, a wall stops it
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AGlidingBody_KeepsItsHeight_PassesOverFloors_AndIsStoppedByWalls(bool floor, bool stopped)
    {
        var (host, body) = Walker(3f);
        using (host)
        {
            // Added while the scene is running. The box spans x = 3.9 to 4.1 and y = 0 to 1, right
            // across the walker's way, and only isFloor differs between the two cases.
            var wall = host.scene.CreateObject("wall");
            wall.position = new Vec3(4f, 0.5f, 0);
            var box = wall.AddComponent<BoxCollider>();
            box.isFloor = floor;
            box.size = new Vec3(0.2f, 1f, 2f);
            PhysicsScenes.Seconds(host, 0.3f);
            Assert.True(body.isGliding);
            // Pushed up and sideways: the height stays whatever it meets.
            for (int i = 0; i < 90; i++)
            {
                // Written again before every step, so contacts and damping can't use it up. 90
                // frames are 1.5 s: unhindered, the walker goes from x = 3 to about 5.25, and a
                // wall holds it near 3.8. The upward 2 would lift it 3 m if the height were not
                // kept.
                body.velocity = new Vec3(1.5f, 2f, 0);
                host.Step();
            }
            Assert.True(body.isGliding);
            Assert.Equal(stopped, body.sceneObject.position.X < 4f);
            Assert.InRange(body.sceneObject.position.Y, -0.02f, 0.02f);
        }
    }

    //  x: 0 focus   2.5 walker   the focus moves onto it: in full again, it stands on the ground
    [Fact]
    public void AGlidingBody_IsSimulatedInFullAgain_WhenTheFocusComes_AndRestsOnTheGround()
    {
        var (host, body) = Walker(2.5f);
        using (host)
        {
            PhysicsScenes.Seconds(host, 0.3f);
            Assert.True(body.isGliding);
            Platform.Physics.Physics.SetFocus(new Vec3(2.5f, 0, 0), Reach);
            // The change is not immediate: the body leaves its glide while stepping, so isGliding
            // is read only after the host has moved on.
            host.Step(2);
            Assert.False(body.isGliding);
            Assert.True(body.isAwake);
            PhysicsScenes.Seconds(host, 0.5f);
            Assert.InRange(body.sceneObject.position.Y, -0.02f, 0.02f);

            // Without its ground it falls: gravity and contacts are its own again.
            var ground = host.scene.Find("ground")!.GetComponent<BoxCollider>()!;
            // Standing at y = 0 alone would not prove full simulation, as a glider keeps that
            // height too. Taking the ground away tells them apart: 0.5 s of free fall is about 1.2
            // m, well past the -0.5 asked for.
            Platform.Physics.Physics.IgnoreCollision(ground, body.sceneObject.GetComponent<CapsuleCollider>()!);
            PhysicsScenes.Seconds(host, 0.5f);
            Assert.True(body.sceneObject.position.Y < -0.5f, $"still at {body.sceneObject.position}");
        }
    }

    //  focus at 0: in full within 1, gliders that meet each other within 3, gliders alone beyond;
    //  two walkers at (x, ∓0.4) walk towards each other across z
    [Theory]
    [InlineData(2f, true)]
    [InlineData(5f, false)]
    public void GlidersNearTheFocus_StillMeetEachOther_FartherOutTheyPassThrough(float x, bool meet)
    {
        var walkers = new RigidBody[2];
        using var host = PhysicsScenes.Host(s =>
        {
            PhysicsScenes.Ground(s).isFloor = true;
            for (int i = 0; i < 2; i++)
            {
                var o = s.CreateObject("walker" + i);
                // The walkers start 0.8 apart, and each covers 0.6 * 1.5 s = 0.9. Passing through,
                // they end near z = 0.5 and -0.5 with their order swapped; if they meet, walker 0
                // keeps the smaller z.
                o.position = new Vec3(x, 0, i == 0 ? -0.4f : 0.4f);
                walkers[i] = o.AddComponent<RigidBody>();
                walkers[i].constraints = RigidBodyConstraints.FreezeRotation;
                walkers[i].glideWhenFar = true;
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = 0.1f;
                capsule.height = 0.4f;
                capsule.center = new Vec3(0, 0.2f, 0);
            }
        });
        // Here the outer distance is 3 and the inner one 1, so x = 2 falls in the ring between
        // them and x = 5 outside both.
        Platform.Physics.Physics.SetFocus(Vec3.Zero, 3f, 1f);
        PhysicsScenes.Seconds(host, 0.3f);
        Assert.All(walkers, w => Assert.True(w.isGliding));
        for (int i = 0; i < 90; i++)
        {
            walkers[0].velocity = new Vec3(0, 0, 0.6f);
            walkers[1].velocity = new Vec3(0, 0, -0.6f);
            host.Step();
        }
        // Still gliding at the end, so the meeting at x = 2 was one between gliders and not
        // between bodies back in full simulation.
        Assert.All(walkers, w => Assert.True(w.isGliding));
        Assert.All(walkers, w => Assert.InRange(w.sceneObject.position.Y, -0.02f, 0.02f));
        Assert.Equal(meet, walkers[0].sceneObject.position.Z < walkers[1].sceneObject.position.Z);
    }

    [Fact]
    public void AGlidingBody_EnteringATrigger_IsHeardThere_AndSimulatedInFull()
    {
        var (host, body) = Walker(3f);
        using (host)
        {
            // The sensor's near edge is at x = 3.7 and the capsule's radius is 0.1, so they touch
            // once the walker reaches about 3.6.
            var sensor = PhysicsScenes.Hole(host.scene, new Vec3(4f, 0.2f, 0), 0.3f, "sensor");
            var log = sensor.sceneObject.AddComponent<ContactLog>();
            PhysicsScenes.Seconds(host, 0.3f);
            Assert.True(body.isGliding);
            // At speed 1 the 0.6 m take about 36 frames; 60 is the limit if the trigger is never
            // heard. Stopping at the first entry lets isGliding be read right after it.
            for (int i = 0; i < 60 && log.Count("TriggerBegin:walker") == 0; i++)
            {
                body.velocity = new Vec3(1f, 0, 0);
                host.Step();
            }
            Assert.Equal(1, log.Count("TriggerBegin:walker"));
            Assert.False(body.isGliding);
        }
    }

    [Fact]
    public void ClearingTheFocus_EndsEveryGlide()
    {
        var (host, body) = Walker(3f);
        using (host)
        {
            PhysicsScenes.Seconds(host, 0.3f);
            Assert.True(body.isGliding);
            // The body has not moved and is still far from the origin, so only the missing focus
            // can end its glide.
            Platform.Physics.Physics.ClearFocus();
            host.Step(2);
            Assert.False(body.isGliding);
        }
    }

    //  a row of 40 walkers, x = -4 … 4; the focus sweeps back and forth over them, so they
    //  keep starting and ending glides while they walk
    [Fact]
    public void AFocusSweepingOverAWalkingCrowd_AllocatesNothing()
    {
        var bodies = new List<RigidBody>();
        using var host = PhysicsScenes.Host(s =>
        {
            PhysicsScenes.Ground(s).isFloor = true;
            for (int i = 0; i < 40; i++)
            {
                var o = s.CreateObject("walker" + i);
                o.position = new Vec3(-4f + i * 0.2f, 0, (i % 3) * 0.3f);
                var rb = o.AddComponent<RigidBody>();
                rb.constraints = RigidBodyConstraints.FreezeRotation;
                rb.glideWhenFar = true;
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = 0.08f;
                capsule.height = 0.4f;
                capsule.center = new Vec3(0, 0.2f, 0);
                bodies.Add(rb);
            }
        });
        // Shared by both Sweep calls, so the second one carries the motion on without a jump.
        int frame = 0;
        void Sweep(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // One full swing takes 2π / 0.03, about 209 frames, so each call of 240 frames
                // passes over the whole row in both directions.
                Platform.Physics.Physics.SetFocus(new Vec3(4f * MathF.Sin(frame * 0.03f), 0, 0), Reach);
                // The vertical speed is carried over so that falling is not cancelled, and the b
                // in the phase keeps the walkers out of step with each other.
                for (int b = 0; b < bodies.Count; b++)
                    bodies[b].velocity = new Vec3(0, bodies[b].velocity.Y, 0.3f * MathF.Cos(frame * 0.05f + b));
                host.Step();
            }
        }
        // A warm-up: buffers that grow with use reach their size here, so the second sweep
        // measures only the steady state.
        Sweep(240);
        long start = GC.GetAllocatedBytesForCurrentThread();
        Sweep(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.Equal(0, allocated);
        // Both kinds must be present, or the crowd would not have been split by the focus at all.
        // These lambdas may allocate, which no longer matters as the count is already taken.
        Assert.Contains(bodies, b => b.isGliding);
        Assert.Contains(bodies, b => !b.isGliding);
    }
}
