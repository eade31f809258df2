/*
 * Checks which contact moments reach which objects, and what a `Collision` tells its receiver. A
 * `ContactLog` on an object records each moment as its kind and the other object's name; `Edges`
 * gives the begins and ends in order without the persists, so a whole history can be compared as a
 * list. Listeners are added while the scene is built, except where a late one is the point of the
 * test.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void BallLanding_BeginsOnceOnBothObjects_WithPointAndNormalFacingEachReceiver()
    {
        ContactLog ballLog = null!, groundLog = null!;
        SphereCollider ball = null!;
        BoxCollider ground = null!;
        using var host = Host(s =>
        {
            ground = Ground(s);
            groundLog = ground.sceneObject.AddComponent<ContactLog>();
            ball = Ball(s, new Vec3(1, 2, 0));
            ballLog = ball.sceneObject.AddComponent<ContactLog>();
        });

        Seconds(host, 2);

        // An exact list, so a second begin from a bounce or a flickering contact would fail.
        Assert.Equal(["CollisionBegin:ground"], ballLog.Edges("Collision"));
        Assert.Equal(["CollisionBegin:ball"], groundLog.Edges("Collision"));
        Assert.True(ballLog.Count("CollisionPersist:ground") > 20);

        var onBall = ballLog.collisions[0];
        Assert.Same(ground, onBall.collider);
        Assert.Same(ball, onBall.ownCollider);
        Assert.Same(ground.sceneObject, onBall.sceneObject);
        // The normal points toward the receiver: up for the ball, down for the ground under it.
        Assert.True(onBall.normal.Y > 0.95f, $"normal on the ball {onBall.normal}");
        Assert.InRange(onBall.point.Y, -0.05f, 0.05f);
        Assert.InRange(onBall.point.X, 0.9f, 1.1f);
        Assert.True(groundLog.collisions[0].normal.Y < -0.95f);
    }

    [Fact]
    public void CollisionEnds_WhenTheBallIsLiftedAway_AndAgainWhenItLandsAndIsDestroyed()
    {
        ContactLog groundLog = null!;
        SphereCollider ball = null!;
        using var host = Host(s =>
        {
            groundLog = Ground(s).sceneObject.AddComponent<ContactLog>();
            ball = Ball(s, new Vec3(0, 0.5f, 0));
        });
        Seconds(host, 1);

        // Lifted by setting the pose, so the end must come from the teleport alone.
        ball.sceneObject.position = new Vec3(0, 5, 0);
        host.Step(2);
        Assert.Equal(["CollisionBegin:ball", "CollisionEnd:ball"], groundLog.Edges("Collision"));

        Seconds(host, 2);
        // Destroyed while touching: the ground must still hear an end, and one that carries the
        // ball's name.
        ball.sceneObject.Destroy();
        host.Step(2);
        Assert.Equal(["CollisionBegin:ball", "CollisionEnd:ball", "CollisionBegin:ball", "CollisionEnd:ball"], groundLog.Edges("Collision"));
    }

    [Fact]
    public void ListenerAddedLater_HearsABegin_ForAContactAlreadyThere_AsDoesItsBodysObject()
    {
        SphereCollider foot = null!;
        using var host = Host(s =>
        {
            Ground(s);
            var root = s.CreateObject("root");
            root.position = new Vec3(0, 1, 0);
            root.AddComponent<RigidBody>().constraints = RigidBodyConstraints.FreezeRotation;
            var child = s.CreateObject("foot", root);
            child.localPosition = new Vec3(0, -0.5f, 0);
            foot = child.AddComponent<SphereCollider>();
        });
        // The contact is a second old before anyone listens, so its real beginning has gone by
        // unheard.
        Seconds(host, 1);

        var footLog = foot.sceneObject.AddComponent<ContactLog>();
        var rootLog = foot.attachedRigidBody!.sceneObject.AddComponent<ContactLog>();
        host.Step(3);

        Assert.Equal(["CollisionBegin:ground"], footLog.Edges("Collision"));
        // The root has no collider; it hears of the contact because its body owns the foot's.
        Assert.Equal(["CollisionBegin:ground"], rootLog.Edges("Collision"));
        // Even in the root's log, the own collider is the foot that touched.
        Assert.Same(foot, rootLog.collisions[0].ownCollider);
    }
}
