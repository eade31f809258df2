/*
 * Checks the sphere queries and collider bounds against scenes whose answers can be worked out by
 * hand. The query tests share the layout built by Arena, each in a host of its own, and step once
 * before asking. The queries are static calls that name no host, so the host under test has to be
 * alive while they run. The bounds test builds its own scene and reads the boxes without a step.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

using Physics = Sinkhole.Platform.Physics.Physics;

/// <summary>
/// The Physics alias has to stay below the namespace line: above it, the simple name would bind to
/// the namespace Sinkhole.Tests.Physics instead of the class.
/// </summary>
public class QueryTests
{
    /// <summary>
    /// Seen from above (ground box and a quad mesh patch under everything):
    ///   ball (0,0.5,0)   zone trigger (3,0.5,0)   far ball (10,0.5,0)   off ball (0,0.5,5), collider disabled
    ///   boss: a kinematic body at (-5,1,0) whose child "head" carries a sphere one unit up
    ///   patch: quad mesh from (-2,-2) to (2,2) at y = 0.01
    /// </summary>
    private static Sinkhole.Platform.Host.GameHost Arena()
    {
        return Host(s =>
        {
            Ground(s);
            MeshGround(s, Quad(-2, -2, 2, 2, 0.01f), "patch");
            Ball(s, new Vec3(0, 0.5f, 0));
            var zone = s.CreateObject("zone");
            zone.position = new Vec3(3, 0.5f, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            Ball(s, new Vec3(10, 0.5f, 0), "far");
            Ball(s, new Vec3(0, 0.5f, 5), "off").enabled = false;
            var boss = s.CreateObject("boss");
            boss.position = new Vec3(-5, 1, 0);
            // Kinematic, so gravity leaves it in place. It has no collider itself, so a probe at
            // (-5,1,0) with radius 0.2 finds nothing, while one at the head's (-5,2,0) finds
            // "head".
            boss.AddComponent<RigidBody>().isKinematic = true;
            var head = s.CreateObject("head", boss);
            head.localPosition = new Vec3(0, 1, 0);
            head.AddComponent<SphereCollider>();
        });
    }

    /// <summary>
    /// A probe at (1.5,0.5,0) with radius 1.6 spans x -0.1 to 3.1 and reaches below y = 0, so it
    /// meets ball, zone, patch and ground. At (0,0.5,5) only the ground is left: the ball there is
    /// disabled and the patch stops at z = 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.6f, "ball,ground,patch")]
    [InlineData(0f, 1.3f, 0f, 0.5f, "ball")]
    [InlineData(3f, 1.2f, 0f, 0.3f, "zone")]
    [InlineData(1.7f, 0.5f, 0f, 0.3f, "")]
    [InlineData(0f, 0.5f, 5f, 0.55f, "ground")]
    [InlineData(1.5f, 0.5f, 0f, 1.6f, "ball,ground,patch,zone")]
    [InlineData(-5f, 2f, 0f, 0.2f, "head")]
    [InlineData(-5f, 1f, 0f, 0.2f, "")]
    public void OverlapSphere_FindsEachTouchedEnabledColliderOnce(float x, float y, float z, float radius, string expected)
    {
        using var host = Arena();
        host.Step(1);
        var results = new List<Collider>();

        int added = Physics.OverlapSphere(new Vec3(x, y, z), radius, results);

        // Sorted because the order of the hits is not promised here; duplicates are kept, so a
        // collider added twice fails the comparison.
        var names = results.Select(c => c.name).Order().ToList();
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), names);
        Assert.Equal(results.Count, added);
        Assert.Equal(added > 0, Physics.CheckSphere(new Vec3(x, y, z), radius));
    }

    [Fact]
    public void OverlapSphere_SeesAnObjectMovedByCode_BeforeTheNextStep()
    {
        using var host = Arena();
        host.Step(1);
        // No step follows, so the query itself has to take the new pose into account.
        host.scene.Find("far")!.position = new Vec3(0, 5, 7);
        var results = new List<Collider>();

        Physics.OverlapSphere(new Vec3(0, 5, 7), 0.2f, results);

        Assert.Equal(["far"], results.Select(c => c.name));
    }

    [Fact]
    public void Bounds_FollowScaleRotationAndCenter()
    {
        BoxCollider box = null!;
        SphereCollider sphere = null!;
        using var host = Host(s =>
        {
            var o = s.CreateObject("box");
            o.position = new Vec3(1, 2, 3);
            o.localScale = new Vec3(2, 1, 1);
            o.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2);
            box = o.AddComponent<BoxCollider>();
            box.size = new Vec3(2, 1, 1);
            box.center = new Vec3(0, 1, 0);
            var b = s.CreateObject("sphere");
            b.localScale = new Vec3(1, 3, 1);
            sphere = b.AddComponent<SphereCollider>();
        });

        // Scaled along x to 4 wide, then turned a quarter about y: 4 deep along z.
        var bb = box.bounds;
        // The centre offset lifts the box to (1,3,3); half sizes of 0.5, 0.5 and 2 then give these
        // corners.
        Assert.Equal(new Vec3(0.5f, 2.5f, 1f), Round(bb.min));
        Assert.Equal(new Vec3(1.5f, 3.5f, 5f), Round(bb.max));
        // The largest scale, 3, counts on all axes: 0.5 * 3 = 1.5.
        Assert.Equal(new Vec3(-1.5f), Round(sphere.bounds.min));
    }

    private static Vec3 Round(Vec3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
