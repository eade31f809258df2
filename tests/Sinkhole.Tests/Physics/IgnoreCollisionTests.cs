/*
 * Checks that switching a collider pair to ignore each other acts on contacts that already exist,
 * for awake and sleeping bodies, and can be undone. Each test lets a ball settle on its ground
 * before changing the pair, then reads the ball's height: about 0.5 means held, -3 or less means
 * fallen through. The last test does the switching from trigger callbacks through GroundSwitch, as
 * a moving hole would.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

using Physics = Sinkhole.Platform.Physics.Physics;

public class IgnoreCollisionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoredGround_DropsARestingBallWithinAFewSteps(bool asleep)
    {
        SphereCollider ball = null!;
        BoxCollider ground = null!;
        ContactLog ballLog = null!;
        using var host = Host(s =>
        {
            ground = Ground(s);
            ball = Ball(s, new Vec3(0, 0.5f, 0));
            ballLog = ball.sceneObject.AddComponent<ContactLog>();
        });
        // 3 s is enough for the ball to fall asleep, 0.5 s is not; the next line makes sure each
        // case starts in the state it is named for.
        Seconds(host, asleep ? 3 : 0.5f);
        Assert.Equal(!asleep, ball.attachedRigidBody!.isAwake);

        Physics.IgnoreCollision(ball, ground, true);
        // Asked with the colliders the other way round, since the setting belongs to the pair and
        // not to an order.
        Assert.True(Physics.GetIgnoreCollision(ground, ball));
        host.Step(12);

        // 0.2 s of free fall is 0.2 m: a cached contact would have held it at 0.5.
        Assert.True(ball.sceneObject.position.Y < 0.35f, $"y = {ball.sceneObject.position.Y}");
        // The lost contact must also be reported: the last entry without persists has to be the
        // end of the ground contact.
        Assert.Equal("CollisionEnd:ground", ballLog.Edges("Collision")[^1]);
        Seconds(host, 1);
        Assert.True(ball.sceneObject.position.Y <= -3f);
    }

    [Fact]
    public void ResetIgnore_MakesTheGroundHoldTheBallAgain()
    {
        SphereCollider ball = null!;
        BoxCollider ground = null!;
        using var host = Host(s =>
        {
            ground = Ground(s);
            ball = Ball(s, new Vec3(0, 0.5f, 0));
        });
        Seconds(host, 0.5f);

        Physics.IgnoreCollision(ball, ground, true);
        // 3 steps are 0.05 s, in which the ball sinks only about a centimetre. It still overlaps
        // the top of the ground, so the restored contact can push it back up; after a longer wait
        // it would be too deep for that.
        host.Step(3);
        Physics.IgnoreCollision(ground, ball, false);
        Assert.False(Physics.GetIgnoreCollision(ball, ground));
        Seconds(host, 1.5f);

        Assert.InRange(ball.sceneObject.position.Y, 0.45f, 0.52f);
    }

    /// <summary>
    /// The hole's use of it: a never-sleeping trigger slides under a sleeping ball; on begin the
    /// ball is switched from the solid ground to the cut-out ground (which has an opening where
    /// the ball is), so it drops through and is gone below y = -3.
    ///   solid ground:   ████████████████████
    ///   cut-out ground: █████████   ████████   (opening at x in -1..1)
    ///   hole:           o ──────▶ under the ball at x = 0
    /// </summary>
    [Fact]
    public void HoleTrigger_SwitchingGrounds_DropsASleepingBallThroughTheOpening()
    {
        SphereCollider ball = null!;
        using var host = Host(s =>
        {
            var solid = MeshGround(s, Quad(-10, -10, 10, 10), "solid");
            var cut = s.CreateObject("cut");
            var mesh = new Sinkhole.Platform.Rendering.Mesh("cut");
            // Two separate strips, x = -10 to -1 and 1 to 10, wound to face up like Quad. The
            // opening is 2 wide, so a ball 1 across fits through.
            mesh.Set(
                [new(-10, 0, -10), new(-1, 0, -10), new(-1, 0, 10), new(-10, 0, 10), new(1, 0, -10), new(10, 0, -10), new(10, 0, 10), new(1, 0, 10)],
                [0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6]);
            var cutCollider = cut.AddComponent<MeshCollider>();
            cutCollider.sharedMesh = mesh;
            ball = Ball(s, new Vec3(0, 0.5f, 0));
            var hole = Hole(s, new Vec3(-5, 0, 0), 0.9f);
            var switcher = hole.sceneObject.AddComponent<GroundSwitch>();
            switcher.solid = solid;
            switcher.cut = cutCollider;
        });
        Seconds(host, 2);
        Assert.False(ball.attachedRigidBody!.isAwake);
        Assert.InRange(ball.sceneObject.position.Y, 0.45f, 0.52f);

        var holeBody = host.scene.Find("hole")!.GetComponent<RigidBody>()!;
        // At speed 5 the hole needs about 1 s, or 60 frames, from x = -5 to the ball; 120 is the
        // limit. The ball is touched earlier, near x = -1.3, where the centres come within 0.9 +
        // 0.5.
        holeBody.velocity = new Vec3(5, 0, 0);
        host.StepUntil(() => holeBody.sceneObject.position.X >= 0, 120);
        holeBody.velocity = Vec3.Zero;
        Seconds(host, 1.5f);

        Assert.True(ball.sceneObject.position.Y <= -3f, $"y = {ball.sceneObject.position.Y}");
    }

    /// <summary>
    /// Keeps the two grounds opposite for whatever is in the trigger: inside, only cut can hold it;
    /// after leaving, only solid. A ball falling through leaves when its centre is about 1.4 below
    /// the hole, so the restored solid ground is already above it.
    /// </summary>
    private sealed class GroundSwitch : Behaviour
    {
        public Collider solid = null!;
        public Collider cut = null!;

        protected override void OnTriggerBegin(Collider other)
        {
            Physics.IgnoreCollision(other, solid, true);
            Physics.IgnoreCollision(other, cut, false);
        }

        protected override void OnTriggerEnd(Collider other)
        {
            Physics.IgnoreCollision(other, solid, false);
            Physics.IgnoreCollision(other, cut, true);
        }
    }
}
