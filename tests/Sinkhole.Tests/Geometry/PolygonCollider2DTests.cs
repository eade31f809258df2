/*
 * Checks that PolygonCollider2D turns its 2D paths into a flat ground mesh, with 2D y becoming
 * mesh z. Make puts a collider on a new object in the host's scene, with path 0 as the outline and
 * later paths as holes; the tests then move the object or change the paths and build through
 * CreateMesh or TryBuildMesh. Covered are the transforms between local, world and carrier space,
 * and what is left standing when the input can't be built. Results are read through Bounds,
 * MeshProbe and lastResult.
 */
using System.Numerics;
using Sinkhole.Platform;
using Sinkhole.Platform.Geometry;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Geometry;

public sealed class PolygonCollider2DTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own host
    /// and scene, and Dispose ends them after it.
    /// </summary>
    private readonly GameHost host = new(null, seed: 1);

    public void Dispose() => host.Dispose();

    private PolygonCollider2D Make(string name, params Vec2[][] paths)
    {
        var c = host.scene.CreateObject(name).AddComponent<PolygonCollider2D>();
        // The count is set first so that each index exists by the time SetPath fills it.
        c.pathCount = paths.Length;
        for (int i = 0; i < paths.Length; i++)
            c.SetPath(i, paths[i]);
        return c;
    }

    private static Quat AboutZ(float degrees) => Quat.CreateFromAxisAngle(Vec3.UnitZ, degrees * MathUtil.Deg2Rad);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, 1f, 0f)] // at rest
    [InlineData(3f, 4f, 0f, 1f, 1f, 0f, 4f, 4f)] // moved
    [InlineData(3f, 4f, 90f, 2f, 1f, 0f, 3f, 6f)] // moved, turned a quarter anticlockwise, doubled
    [InlineData(0f, 0f, 180f, 0.5f, 2f, 2f, -1f, -1f)] // turned half, halved
    public void LocalToWorld2D_FollowsTheObjectsTransform(float px, float py, float degrees, float scale, float lx, float ly, float wx, float wy)
    {
        // Third row traced: (1, 0) doubled is (2, 0), a quarter turn makes it (0, 2), and adding
        // (3, 4) gives (3, 6). The z of 7 must not show in the 2D result.
        var c = Make("hole 2D", Outline2D.CircleOutline(32, 1f));
        c.sceneObject.localPosition = new Vec3(px, py, 7f);
        c.sceneObject.localRotation = AboutZ(degrees);
        c.sceneObject.localScale = new Vec3(scale);

        var w = c.LocalToWorld2D(new Vec2(lx, ly));

        Assert.Equal(wx, w.X, 4);
        Assert.Equal(wy, w.Y, 4);
        var back = c.WorldToLocal2D(w);
        Assert.Equal(lx, back.X, 4);
        Assert.Equal(ly, back.Y, 4);
    }

    // A 2 x 1 rectangle from the origin on an object at (10, 20), turned a quarter about z.
    [Theory]
    [InlineData(true, true, 9f, 10f, 20f, 22f)]
    [InlineData(true, false, 10f, 12f, 20f, 21f)]
    [InlineData(false, true, -1f, 0f, 0f, 2f)]
    [InlineData(false, false, 0f, 2f, 0f, 1f)]
    public void CreateMesh_AppliesBodyPositionAndRotation_AsAsked(bool usePosition, bool useRotation, float minX, float maxX, float minZ, float maxZ)
    {
        // Centre (1, 0.5) and size 2 x 1 give corners (0, 0) and (2, 1). The quarter turn sends
        // (x, y) to (-y, x), so x spans -1 to 0 and z 0 to 2; adding (10, 20) gives 9 to 10 and 20
        // to 22.
        var c = Make("ground 2D", Outline2D.RectangleOutline(new Vec2(1f, 0.5f), new Vec2(2f, 1f)));
        c.sceneObject.localPosition = new Vec3(10f, 20f, 0f);
        c.sceneObject.localRotation = AboutZ(90f);

        var mesh = c.CreateMesh(usePosition, useRotation);

        Assert.NotNull(mesh);
        var (min, max) = mesh.Bounds();
        Assert.Equal(new Vec3(minX, 0f, minZ), min, new Vec3Near(1e-3f));
        Assert.Equal(new Vec3(maxX, 0f, maxZ), max, new Vec3Near(1e-3f));
    }

    // The rebuild as the level does it: the 2D hole placed at (hole x, hole z) with half the hole's
    // scale, its outline copied into path 1 of the ground in world 2D, then a mesh for the object
    // that carries the generated collider, which here sits raised, turned and scaled.
    [Fact]
    public void CreateMesh_PutsTheOpeningUnderTheHole_InTheMeshObjectsFrame()
    {
        var hole = Make("hole 2D", Outline2D.CircleOutline(32, 1f));
        var ground = Make("ground 2D", Outline2D.RectangleOutline(Vec2.Zero, new Vec2(20f)));
        var holeWorld = new Vec3(3f, 0f, -2f);
        float holeScale = 2f;
        hole.sceneObject.localPosition = new Vec3(holeWorld.X, holeWorld.Z, 0f);
        // Half of scale 2 is 1, so the opening keeps radius 1, which the area and the 0.9 and 1.1
        // samples below rely on.
        hole.sceneObject.localScale = new Vec3(holeScale * 0.5f);
        var outline = hole.GetPath(0);
        // The points are overwritten with world 2D positions, which fit the ground's path as they
        // are because the ground object is left unmoved.
        for (int i = 0; i < outline.Length; i++)
            outline[i] = hole.LocalToWorld2D(outline[i]);
        // The ground has one path so far; the count must grow before index 1 can be set.
        ground.pathCount = 2;
        ground.SetPath(1, outline);
        var carrier = host.scene.CreateObject("generated ground");
        carrier.localPosition = new Vec3(1f, 0.25f, 4f);
        carrier.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, 0.6f);
        carrier.localScale = new Vec3(2f);

        var mesh = ground.CreateMesh(true, true, carrier);

        Assert.NotNull(mesh);
        // The mesh is in the carrier's frame, so its localToWorld has to bring the vertices back
        // to where the ground and hole lie.
        var probe = new MeshProbe(mesh, carrier.localToWorld);
        // The height is the carrier's own 0.25, since the sheet is flat at y 0 in its frame.
        Assert.All(probe.world, v => Assert.Equal(0.25f, v.Y, 4));
        Assert.All(probe.worldNormals, n => Assert.Equal(Vec3.UnitY, n, new Vec3Near(1e-5f)));
        Assert.All(probe.faceNormals, f => Assert.True(f.Y > 0, $"face normal {f}"));
        // 20 x 20 less the 32-gon of radius 1, about 396.88. The carrier's scale of 2 must cancel
        // out, or the area would be four times that.
        Assert.Equal(400 - Outline2D.SignedArea(Outline2D.CircleOutline(32, 1f)), probe.Area, 2);
        Assert.Equal(0, probe.Covers(new Vec2(holeWorld.X, holeWorld.Z)));
        Assert.Equal(0, probe.Covers(new Vec2(holeWorld.X + 0.9f, holeWorld.Z)));
        Assert.Equal(1, probe.Covers(new Vec2(holeWorld.X + 1.1f, holeWorld.Z)));
        // The hole's position mirrored through the origin, which would be open if both signs were
        // flipped.
        Assert.Equal(1, probe.Covers(new Vec2(-holeWorld.X, -holeWorld.Z)));
    }

    /// <summary>
    /// Each action spoils a collider that has just built well, with a 10 x 10 outline in path 0 and
    /// a radius 1 hole in path 1. Rows that set path 1 keep the good outline, so the hole alone
    /// must cause the failure.
    /// </summary>
    public static TheoryData<string, Action<PolygonCollider2D>> BadGrounds() => new()
    {
        { "outline of 2 points", c => c.SetPath(0, [new Vec2(0f, 0f), new Vec2(1f, 0f)]) },
        { "no paths", c => c.pathCount = 0 },
        { "outline on a line", c => c.SetPath(0, [new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(2f, 0f)]) },
        { "zero scale", c => c.sceneObject.localScale = Vec3.Zero },
        { "NaN in the outline", c => c.SetPath(0, [new Vec2(-5f), new Vec2(5f, -5f), new Vec2(float.NaN, 5f)]) },
        { "NaN in the hole", c => c.SetPath(1, [new Vec2(0f), new Vec2(1f, 0f), new Vec2(0f, float.NaN)]) },
        { "infinite point", c => c.SetPath(0, [new Vec2(-5f), new Vec2(float.PositiveInfinity, -5f), new Vec2(0f, 5f)]) },
        { "point out of range", c => c.SetPath(0, [new Vec2(-5f), new Vec2(1e9f, -5f), new Vec2(0f, 5f)]) },
        { "hole covering everything", c => c.SetPath(1, Outline2D.CircleOutline(32, 50f)) },
        { "NaN position", c => c.sceneObject.localPosition = new Vec3(float.NaN, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(BadGrounds))]
    public void CreateMesh_KeepsTheLastGoodMesh_WhenTheGroundIsDegenerate(string name, Action<PolygonCollider2D> spoil)
    {
        var c = Make("ground 2D", Outline2D.RectangleOutline(Vec2.Zero, new Vec2(10f)), Outline2D.CircleOutline(32, 1f));
        var good = c.CreateMesh(true, true);
        Assert.NotNull(good);
        // A second mesh, owned by the test, covers the other way of building: CreateMesh falls
        // back to its last good mesh, while TryBuildMesh must leave its target alone and return
        // false.
        var rebuilt = new Mesh();
        Assert.True(c.TryBuildMesh(rebuilt, true, true));
        var (vertices, version) = (rebuilt.vertices, rebuilt.version);

        spoil(c);
        var again = c.CreateMesh(true, true);
        bool rebuiltOk = c.TryBuildMesh(rebuilt, true, true);

        Assert.Same(good, again);
        // The mesh returned on failure looks like any good one, so a caller can only learn of the
        // failure from lastResult.
        Assert.NotEqual(MeshBuildResult.Success, c.lastResult);
        Assert.False(rebuiltOk, name);
        Assert.Same(vertices, rebuilt.vertices);
        // An unchanged version means that the failed build did not count as a change to the mesh.
        Assert.Equal(version, rebuilt.version);
        Assert.True(good.triangleCount > 0);
    }

    [Fact]
    public void CreateMesh_ReturnsNull_WhenNoLiveGoodMeshIsLeft()
    {
        var c = Make("ground 2D", [new Vec2(0f, 0f), new Vec2(1f, 0f)]);
        Assert.Null(c.CreateMesh(true, true));
        Assert.Equal(MeshBuildResult.BadInput, c.lastResult);

        c.SetPath(0, Outline2D.RectangleOutline(Vec2.Zero, new Vec2(4f)));
        // The good mesh is destroyed at once, so the failing build below has a last mesh but not a
        // live one, and must return null rather than hand it out.
        c.CreateMesh(true, true)!.Destroy();
        c.SetPath(0, [new Vec2(0f, 0f), new Vec2(1f, 0f)]);

        Assert.Null(c.CreateMesh(true, true));
    }

    /// <summary>
    /// Compares by distance, so rounding from turns and scales passes. A NaN component makes the
    /// distance NaN, which is never within the tolerance, so it counts as unequal.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and near ones may differ in every
        /// bit, so all get the same.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
