/*
 * Drops or rests a ball on mesh colliders and reads its height afterwards to tell whether the mesh
 * held it. The tests cover changes made while the scene runs, the side a mesh faces, and a
 * destroyed mesh. Where no box ground is placed beneath, a ball that is not held simply keeps
 * falling.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

public class MeshColliderTests
{
    [Theory]
    [InlineData("edit the mesh")]
    [InlineData("assign a new mesh")]
    [InlineData("move the object")]
    public void QuadMesh_HoldsABall_AndAChangeIsPickedUp(string change)
    {
        SphereCollider ball = null!;
        MeshCollider patch = null!;
        Mesh mesh = null!;
        using var host = Host(s =>
        {
            mesh = Quad(-3, -3, 3, 3, 1f);
            patch = MeshGround(s, mesh, "patch");
            Ground(s, top: -2f);
            ball = Ball(s, new Vec3(0.4f, 3, 0.2f));
        });
        Seconds(host, 2);
        // The patch is at 1 and the radius is 0.5. This must hold first, or the later drop would
        // prove nothing about the change.
        Assert.InRange(ball.sceneObject.position.Y, 1.45f, 1.52f);

        switch (change)
        {
            // The first and last cases take the patch away sideways: the edit leaves it at x = 3
            // to 6, the move at 7 to 13, both clear of the ball at 0.4. The new mesh stays beneath
            // but lies at y = -1.
            case "edit the mesh": SetQuad(mesh, 3, 3, 6, 6, 1f); break;
            case "assign a new mesh": patch.sharedMesh = Quad(-3, -3, 3, 3, -1f); break;
            case "move the object": patch.sceneObject.position = new Vec3(10, 0, 0); break;
        }
        Seconds(host, 2);

        // Radius above whatever is left to land on: -1 + 0.5 on the new mesh, or -2 + 0.5 on the
        // box ground.
        float expected = change == "assign a new mesh" ? -0.5f : -1.5f;
        Assert.InRange(ball.sceneObject.position.Y, expected - 0.05f, expected + 0.02f);
    }

    [Fact]
    public void MeshFacingDown_HoldsNothingFromAbove()
    {
        SphereCollider ball = null!;
        using var host = Host(s =>
        {
            var down = new Mesh("down");
            // The same corners as Quad with each triangle's winding reversed, so the faces point
            // down and the ball above meets their back.
            down.Set([new(-3, 0, -3), new(3, 0, -3), new(3, 0, 3), new(-3, 0, 3)], [0, 1, 2, 0, 2, 3]);
            MeshGround(s, down);
            ball = Ball(s, new Vec3(0, 2, 0));
        });

        Seconds(host, 1.5f);

        Assert.True(ball.sceneObject.position.Y < -3f);
    }

    [Fact]
    public void DestroyedMesh_LeavesNothingToStandOn()
    {
        SphereCollider ball = null!;
        Mesh mesh = null!;
        using var host = Host(s =>
        {
            mesh = Quad(-3, -3, 3, 3);
            MeshGround(s, mesh);
            ball = Ball(s, new Vec3(0, 0.5f, 0));
        });
        Seconds(host, 0.5f);

        // The collider and its object stay in the scene; only the mesh goes. The ball was already
        // resting on it, so the existing contact has to go as well.
        mesh.Destroy();
        Seconds(host, 1.5f);

        Assert.True(ball.sceneObject.position.Y < -3f);
    }
}
