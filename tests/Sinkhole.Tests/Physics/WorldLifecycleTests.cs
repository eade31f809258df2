/*
 * Checks that bodies and their contacts stay right when they leave a physics world and enter one
 * again. One test carries a ball from one scene's world into the next; the other switches a ball
 * off and on within the same world. Both read the ordered begin and end events from a ContactLog
 * that outlives the change.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Physics;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

public class WorldLifecycleTests
{
    [Fact]
    public void SceneLoad_DisposesTheOldWorld_AndASurvivorLandsOnTheNewGround()
    {
        SphereCollider survivor = null!;
        ContactLog survivorLog = null!;
        Scene first = null!;
        var host = new GameHost(null, 3, sm =>
        {
            sm.Register("first", s =>
            {
                // Kept because host.scene is the second scene by the time the old world is
                // checked.
                first = s;
                Ground(s);
                survivor = Ball(s, new Vec3(0, 0.5f, 0), "keeper");
                survivorLog = survivor.sceneObject.AddComponent<ContactLog>();
                survivor.sceneObject.SurviveSceneLoads();
            });
            sm.Register("second", s => Ground(s, top: -4f, name: "low ground"));
        });
        using (host)
        {
            host.LoadScene(0);
            Seconds(host, 1);
            Assert.Equal(["CollisionBegin:ground"], survivorLog.Edges("Collision"));

            host.LoadScene(1);
            Assert.True(first.physics.isDisposed);
            Seconds(host, 2);

            // The old ground went with its world: no end was sent for it.
            Assert.Equal(["CollisionBegin:ground", "CollisionBegin:low ground"], survivorLog.Edges("Collision"));
            Assert.InRange(survivor.sceneObject.position.Y, -3.55f, -3.48f);
            // The survivor is counted once in the new world, and the fixed ground adds no body.
            Assert.Equal(1, host.scene.physics.bodyCount);
        }
    }

    [Fact]
    public void ReactivatedBall_ComesBackWithItsVelocity_AndTouchesAgain()
    {
        SphereCollider ball = null!;
        ContactLog groundLog = null!;
        using var host = Host(s =>
        {
            // The log sits on the ground because the ball is inactive for part of the test.
            groundLog = Ground(s).sceneObject.AddComponent<ContactLog>();
            ball = Ball(s, new Vec3(0, 0.5f, 0));
        });
        Seconds(host, 0.5f);
        var rb = ball.attachedRigidBody!;
        rb.velocity = new Vec3(2, 0, 0);

        // No step runs between setting the velocity and this, so the distance checked at the end
        // is covered after the return.
        ball.sceneObject.SetActive(false);
        Assert.Equal(new Vec3(2, 0, 0), rb.velocity);
        host.Step(5);
        ball.sceneObject.SetActive(true);
        Seconds(host, 0.5f);

        Assert.Equal(["CollisionBegin:ball", "CollisionEnd:ball", "CollisionBegin:ball"], groundLog.Edges("Collision"));
        Assert.True(ball.sceneObject.position.X > 0.5f);
    }
}
