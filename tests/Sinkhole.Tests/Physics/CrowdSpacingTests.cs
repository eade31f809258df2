using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Tests.Physics;

/// <summary>
/// Two of a crowd never meet in the solver; the world keeps them apart on the ground, and
/// everything else still meets them as solid bodies.
/// </summary>
public class CrowdSpacingTests
{
    private const float Radius = 0.1f;

    /// <summary>An upright walker-like capsule at (x, 0, z), walking at `speed` along x.</summary>
    private static (RigidBody body, CapsuleCollider capsule) Walker(Scene s, float x, float z = 0f, bool inCrowd = true, string name = "walker")
    {
        var o = s.CreateObject(name);
        o.position = new Vec3(x, 0, z);
        var body = o.AddComponent<RigidBody>();
        body.constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = 0.4f;
        capsule.center = new Vec3(0, 0.2f, 0);
        capsule.inCrowd = inCrowd;
        return (body, capsule);
    }

    /// <summary>Steps with both walkers driven toward each other each step, as the crowd's behaviour steers them.</summary>
    private static void Walk(GameHost host, RigidBody a, RigidBody b, float speed, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            a.velocity = new Vec3(speed, a.velocity.Y, 0);
            b.velocity = new Vec3(-speed, b.velocity.Y, 0);
            host.Step();
        }
    }

    //  a ▶ ◀ b, 0.6 apart, 0.5 a second each, for 2 s: they meet after 0.4 s and press on
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoWalkersPressingTogether_StayAboutTwoRadiiApart_InACrowdAsInTheSolver(bool inCrowd)
    {
        RigidBody a = null!, b = null!;
        using var host = PhysicsScenes.Host(s =>
        {
            PhysicsScenes.Ground(s);
            a = Walker(s, -0.3f, inCrowd: inCrowd).body;
            b = Walker(s, 0.3f, inCrowd: inCrowd).body;
        });
        Walk(host, a, b, 0.5f, 120);

        float gap = b.sceneObject.position.X - a.sceneObject.position.X;
        Assert.InRange(gap, 2 * Radius * 0.85f, 2 * Radius * 1.05f);
        // Neither climbs over the other.
        Assert.InRange(a.sceneObject.position.Y, -0.02f, 0.02f);
        Assert.InRange(b.sceneObject.position.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void TwoOfACrowd_AreNoPairOfTheSolver_ButEachStillMeetsABodyOutsideIt()
    {
        CapsuleCollider a = null!, b = null!, outsider = null!;
        using var host = PhysicsScenes.Host(s =>
        {
            PhysicsScenes.Ground(s);
            a = Walker(s, 0f).capsule;
            b = Walker(s, 0.15f).capsule;
            outsider = Walker(s, -0.15f, inCrowd: false, name: "outsider").capsule;
        });
        host.Step(3);
        var world = host.scene.physics;
        // The solver's contacts of each body, by the body on the other side.
        Jitter2.Dynamics.RigidBody[] Touching(Collider c) =>
            c.shapeBody!.Contacts.Select(arbiter => arbiter.Body1 == c.shapeBody ? arbiter.Body2 : arbiter.Body1).ToArray();

        Assert.DoesNotContain(b.shapeBody, Touching(a));
        Assert.Contains(outsider.shapeBody, Touching(a));
        Assert.Equal(2, world.crowdCount);
        // They overlapped, and were pushed apart.
        Assert.True(world.crowdOverlaps >= 1);
    }

    //  a walker in the crowd walks at a still ball: the ball is pushed, as by any body
    [Fact]
    public void AWalkerOfACrowd_PushesABodyOutsideIt()
    {
        RigidBody walker = null!;
        SceneObject ball = null!;
        using var host = PhysicsScenes.Host(s =>
        {
            PhysicsScenes.Ground(s);
            walker = Walker(s, -0.5f).body;
            ball = PhysicsScenes.Ball(s, new Vec3(0, 0.1f, 0), radius: 0.1f).sceneObject;
        });
        for (int i = 0; i < 120; i++)
        {
            walker.velocity = new Vec3(0.5f, walker.velocity.Y, 0);
            host.Step();
        }
        Assert.True(ball.position.X > 0.2f, $"the ball stayed at {ball.position}");
    }

    //  a above b: one on a roof, one on the street below; they share a footprint and leave each other alone
    [Fact]
    public void WalkersAtHeightsThatDoNotMeet_AreLeftWhereTheyAre()
    {
        RigidBody low = null!, high = null!;
        using var host = PhysicsScenes.Host(s =>
        {
            PhysicsScenes.Ground(s);
            // A slab from 0.5 to 1.5 up: the walker under it is shorter than that.
            PhysicsScenes.Ground(s, top: 1.5f, size: 1f, name: "roof");
            low = Walker(s, 0.05f).body;
            high = Walker(s, 0f).body;
            high.sceneObject.position = new Vec3(0, 1.5f, 0);
        });
        host.Step(30);
        Assert.Equal(0, host.scene.physics.crowdOverlaps);
        Assert.InRange(high.sceneObject.position.X, -0.01f, 0.01f);
        Assert.InRange(low.sceneObject.position.X, 0.04f, 0.06f);
    }

    //  twenty walkers dropped on one spot part the same way every run
    [Fact]
    public void ACrowdPressedOnOneSpot_PartsAlike_RunAfterRun()
    {
        string Run()
        {
            var bodies = new List<RigidBody>();
            using var host = PhysicsScenes.Host(s =>
            {
                PhysicsScenes.Ground(s);
                for (int i = 0; i < 20; i++)
                    bodies.Add(Walker(s, 0.01f * (i % 5), 0.01f * (i / 5)).body);
            });
            host.Step(120);
            // Parted: no two closer than most of two radii.
            for (int i = 0; i < bodies.Count; i++)
                for (int j = i + 1; j < bodies.Count; j++)
                {
                    var d = bodies[i].sceneObject.position - bodies[j].sceneObject.position;
                    Assert.True(MathF.Sqrt(d.X * d.X + d.Z * d.Z) > 2 * Radius * 0.8f, $"walkers {i} and {j} still overlap");
                }
            return string.Join(";", bodies.Select(b => b.sceneObject.position.ToString()));
        }
        Assert.Equal(Run(), Run());
    }
}
