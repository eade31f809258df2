/*
 * Checks that colliders and SolverMeshes reuse solver objects and that the reused ones still
 * collide correctly. The collider tests note the shape object first, run a change once or twice as
 * a warm-up, then measure allocation over repeats and compare by reference. The mesh tests count
 * the solver meshes made, and one compares an overwritten mesh with a TriangleMesh built directly
 * from the same data. Each reuse check is paired with one of behaviour or content, because a kept
 * shape with stale data would pass the first alone.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

/// <summary>
/// Solver shapes are made once and kept: a collider switched off and on, or rebuilt at a new
/// size, hands the same shapes to the solver again, and they act as new ones would.
/// </summary>
public class KeptShapesTests
{
    /// <summary>A walker's build: a standing capsule on the body's object, a limp sphere on a child, switched off.</summary>
    private static (CapsuleCollider standing, SphereCollider limp) Walker(Scene s, Vec3 at)
    {
        var o = s.CreateObject("walker");
        o.position = at;
        var limp = o.CreateChild("limp").AddComponent<SphereCollider>();
        limp.radius = 0.3f;
        // Radius and centre height are equal here, and the capsule's centre is at half its height,
        // so both builds touch the ground at the object's origin. The walker therefore rests at y
        // = 0 whichever one is on.
        limp.center = new Vec3(0, 0.3f, 0);
        limp.enabled = false;
        var rb = o.AddComponent<RigidBody>();
        rb.constraints = RigidBodyConstraints.FreezeRotation;
        var standing = o.AddComponent<CapsuleCollider>();
        standing.radius = 0.25f;
        standing.height = 1.6f;
        standing.center = new Vec3(0, 0.8f, 0);
        return (standing, limp);
    }

    [Fact]
    public void ColliderSwitchedOffAndOn_GetsItsOwnShapesBack_WithoutAllocating_AndStillHoldsTheBody()
    {
        CapsuleCollider standing = null!;
        SphereCollider limp = null!;
        using var host = Host(s =>
        {
            Ground(s);
            (standing, limp) = Walker(s, new Vec3(0, 0.2f, 0));
        });
        var walker = standing.sceneObject;
        // Swaps which of the two colliders is on and runs 30 steps, so that the change reaches the
        // solver and the body settles. One collider is always on after a call, or the walker would
        // fall.
        void Limp(bool on)
        {
            standing.enabled = !on;
            limp.enabled = on;
            host.Step(30);
        }
        Seconds(host, 1);
        var standingShape = Assert.Single(standing.shapes);
        Limp(true);
        var limpShape = Assert.Single(limp.shapes);
        // Resting on the sphere: the body's origin is on the ground.
        Assert.InRange(walker.position.Y, -0.03f, 0.03f);
        // Completes one full round before measuring, so first-time shapes and list growth are not
        // counted.
        Limp(false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            Limp(true);
            Limp(false);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Same(standingShape, Assert.Single(standing.shapes));
        Assert.InRange(walker.position.Y, -0.03f, 0.03f);
        Limp(true);
        Assert.Same(limpShape, Assert.Single(limp.shapes));
        // A collider that is switched off hands out no shapes, yet the same object came back
        // above: it is kept elsewhere in the meantime.
        Assert.Empty(standing.shapes);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void TriggerThatGrows_ResizesItsShape_WithoutAllocating_AndReachesWhatTheNewSizeCovers(string kind)
    {
        Collider trigger = null!;
        ContactLog log = null!;
        using var host = Host(s =>
        {
            var o = s.CreateObject("hole");
            var rb = o.AddComponent<RigidBody>();
            rb.isKinematic = true;
            rb.neverSleep = true;
            trigger = kind switch
            {
                "sphere" => o.AddComponent<SphereCollider>(),
                "box" => o.AddComponent<BoxCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            // Off the body's origin, so the solver's shape is wrapped as well.
            trigger.center = new Vec3(0, 0.1f, 0);
            // The trigger's size is left at its default, so the object's scale alone sets how far
            // it reaches.
            trigger.isTrigger = true;
            log = o.AddComponent<ContactLog>();
            // Reached once the trigger's half-width is 1.8: at a scale of 3.6.
            var ball = Ball(s, new Vec3(2f, 0.1f, 0), "ball", radius: 0.2f);
            // Without gravity the ball stays at x = 2, its near side at 1.8, and only the
            // trigger's growth can bring them together.
            ball.attachedRigidBody!.useGravity = false;
        });
        var hole = trigger.sceneObject;
        host.Step(5);
        var shape = Assert.Single(trigger.shapes);
        Assert.Equal(0, log.Count("TriggerBegin:ball"));
        // Two growth steps give the scratch lists their size.
        for (int i = 0; i < 2; i++)
        {
            hole.localScale += new Vec3(0.05f);
            host.Step(1);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Stops at a scale of about 3.4, a half-width of 1.7 that is still short of the ball, so
        // no contact event falls into the measured part.
        while (hole.localScale.X < 3.4f)
        {
            hole.localScale += new Vec3(0.05f);
            host.Step(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked after the allocation is read, because Count creates a closure of its own.
        Assert.Equal(0, log.Count("TriggerBegin:ball"));
        // At 3.8 the half-width is 1.9, past the ball's near side. A begin event now shows that
        // the kept shape really has the new size.
        hole.localScale = new Vec3(3.8f);
        host.Step(2);

        Assert.Equal(0L, allocated);
        Assert.Same(shape, Assert.Single(trigger.shapes));
        Assert.Equal(1, log.Count("TriggerBegin:ball"));
    }

    [Fact]
    public void MeshRebuiltToASizeBuiltBefore_WritesOverThatSolverMesh_AndHoldsWhatItsNewPlaceHolds()
    {
        MeshCollider patch = null!;
        SphereCollider ball = null!;
        using var host = Host(s =>
        {
            patch = MeshGround(s, Quad(-3, -3, 3, 3, 1f), "patch");
            // A fallback 3 below the patch: a ball that loses the patch rests near y = -1.5,
            // clearly outside the range asserted at the end.
            Ground(s, top: -2f);
            ball = Ball(s, new Vec3(0.4f, 3, 0.2f));
        });
        Seconds(host, 2);
        Assert.Equal(1, patch.solverMeshesMade);

        // Lower and lower under the ball, as many vertices and triangles each time.
        for (int i = 1; i <= 4; i++)
        {
            // The last round puts the quad at y = 0 with its left edge at -2.6, still under the
            // ball at x = 0.4. The ball must drop with it to y = 0.5, which a solver mesh left at
            // an old height would prevent.
            SetQuad(patch.sharedMesh!, -3 + 0.1f * i, -3, 3, 3, 1f - 0.25f * i);
            Seconds(host, 1);
        }

        Assert.InRange(ball.sceneObject.position.Y, 0.45f, 0.52f);
        // The count must stay at 1: the same vertex and triangle counts each time let the one
        // solver mesh be written over.
        Assert.Equal(1, patch.solverMeshesMade);
    }

    /// <summary>Vertices and triangles (a, b, c) of meshes the solver welds or trims.</summary>
    public static TheoryData<string, float[], int[]> Soups => new()
    {
        { "a quad", [0, 0, 0, 1, 0, 0, 1, 0, 1, 0, 0, 1], [0, 2, 1, 0, 3, 2] },
        { "a quad wound the other way", [0, 0, 0, 1, 0, 0, 1, 0, 1, 0, 0, 1], [0, 1, 2, 0, 2, 3] },
        { "a quad with its shared corners doubled", [0, 0, 0, 1, 0, 0, 1, 0, 1, 0, 0, 0, 1, 0, 1, 0, 0, 1], [0, 2, 1, 3, 5, 4] },
        { "a fan with a degenerate sliver", [0, 0, 0, 1, 0, 0, 2, 0, 0, 1, 0, 1, 0, 0, 2], [0, 1, 2, 0, 3, 1, 1, 3, 2, 0, 4, 3] },
    };

    [Theory]
    [MemberData(nameof(Soups))]
    public void SolverMeshWrittenOver_IsTheMeshTheSolverMakesItself(string what, float[] xyz, int[] indices)
    {
        using var host = Host(s => s.CreateObject("owner").AddComponent<BoxCollider>());
        var owner = host.scene.Find("owner")!.GetComponent<BoxCollider>()!;
        // Shifts each vertex by (dx, dx / 2, -dx), so At(3) moves by (3, 1.5, -3). Each axis
        // changes by a different amount, which would reveal swapped or unwritten coordinates.
        JVector[] At(float dx) => Enumerable.Range(0, xyz.Length / 3).Select(i => new JVector(xyz[3 * i] + dx, xyz[3 * i + 1] + 0.5f * dx, xyz[3 * i + 2] - dx)).ToArray();
        var meshes = new SolverMeshes();
        var shapes = new List<RigidBodyShape>();
        meshes.Build(owner, At(0f), indices, shapes);
        var first = ((TriangleShape)shapes[0]).Mesh;

        // Leaves only the second build's shapes in the list, so their count can be compared with
        // the fresh mesh's triangles.
        shapes.Clear();
        var moved = At(3f);
        meshes.Build(owner, moved, indices, shapes);
        var written = ((TriangleShape)shapes[0]).Mesh;
        // The reference: the solver's own construction from the moved vertices, dropping
        // degenerate triangles. Vertices and indices must match it in order too, not just in
        // number.
        var fresh = new TriangleMesh(moved, indices, ignoreDegenerated: true);

        Assert.Same(first, written);
        Assert.Equal(1, meshes.made);
        Assert.Equal(fresh.Indices.Length, shapes.Count);
        Assert.Equal(fresh.Vertices.ToArray(), written.Vertices.ToArray());
        Assert.Equal(fresh.Indices.ToArray(), written.Indices.ToArray());
        // Shape i must stand for triangle i; a shape pointing at another triangle would collide in
        // the wrong place although the mesh itself is right.
        Assert.True(shapes.Select((sh, i) => ((TriangleShape)sh).Index == i).All(b => b), what);
    }
}
