/*
 * Checks GroundMeshBuilder by building meshes from a 10 x 10 square with circular holes and
 * reading them back through MeshProbe. A build goes Begin, SetOutline, AddHole once per hole, then
 * Build into a Mesh that the caller owns. Some tests check area, facing and coverage; others reuse
 * one builder and one mesh over several builds and watch the arrays, the version and the bytes
 * allocated on the thread. Wind reverses the paths where both windings must give the same ground.
 */
using System.Numerics;
using Sinkhole.Platform.Geometry;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Geometry;

public class GroundMeshBuilderTests
{
    private const float Half = 5f;
    private static readonly Vec2[] Square = Outline2D.RectangleOutline(Vec2.Zero, new Vec2(2 * Half));

    /// <summary>A circle outline of 32 sides: the hole as the level makes it.</summary>
    private static Vec2[] Circle(Vec2 centre, float radius) => Outline2D.CircleOutline(32, radius).Select(p => p + centre).ToArray();

    /// <summary>
    /// Area of the 32-gon itself, not of the round circle: 16 * r * r * sin(11.25°), about 12.49
    /// for radius 2 where pi * r * r gives 12.57. The area check compares two decimals, so the
    /// round value would fail it.
    /// </summary>
    private static float CircleArea(float radius) => Outline2D.SignedArea(Outline2D.CircleOutline(32, radius));

    // The 32-gon has corners on both axes, so a line through its centre along an axis halves it.
    public static TheoryData<string, (Vec2 centre, float radius)[], double, bool> Grounds()
    {
        var data = new TheoryData<string, (Vec2, float)[], double, bool>();
        // With radius 2 the expected areas come to about 87.51 for a whole hole, 93.76 for half of
        // one and 96.88 for a quarter.
        var cases = new (string name, (Vec2, float)[] holes, double area)[]
        {
            ("hole inside", [(new Vec2(1f, 0.5f), 2f)], 100 - CircleArea(2f)),
            ("hole crossing an edge", [(new Vec2(Half, 0f), 2f)], 100 - CircleArea(2f) / 2),
            // A corner of the 32-gon lies on the edge: an opening pressed against the arena's edge.
            ("hole touching an edge", [(new Vec2(Half - 2f, 0f), 2f)], 100 - CircleArea(2f)),
            ("hole over a corner", [(new Vec2(Half, Half), 2f)], 100 - CircleArea(2f) / 4),
            ("two holes", [(new Vec2(-3f, -3f), 1f), (new Vec2(3f, 3f), 1f)], 100 - 2 * CircleArea(1f)),
            ("no hole", [], 100),
        };
        foreach (var (name, holes, area) in cases)
        {
            // Both windings expect the same area, so a result that depends on the order of the
            // points fails one of the two rows.
            data.Add(name, holes, area, false);
            data.Add(name, holes, area, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Build_CoversGroundOutsideHolesOnce_FacingUp(string name, (Vec2 centre, float radius)[] holes, double expectedArea, bool reversed)
    {
        var builder = new GroundMeshBuilder();
        builder.Begin();
        builder.SetOutline(Wind(Square, reversed), Matrix3x2.Identity);
        foreach (var (c, r) in holes)
            builder.AddHole(Wind(Circle(c, r), reversed), Matrix3x2.Identity);
        var mesh = new Mesh();

        Assert.Equal(MeshBuildResult.Success, builder.Build(mesh));

        var probe = new MeshProbe(mesh);
        Assert.True(probe.triangleCount > 0, name);
        Assert.Equal(expectedArea, probe.Area, 2);
        Assert.All(probe.world, v => Assert.Equal(0f, v.Y));
        Assert.All(probe.worldNormals, n => Assert.Equal(Vec3.UnitY, n));
        // The cross product of two edges shows how a triangle is wound, which the stored normals
        // don't: a sheet wound face down could still pass the normal check above.
        Assert.All(probe.faceNormals, f => Assert.True(f.Y > 0 && Math.Abs(f.X) < 1e-6 && Math.Abs(f.Z) < 1e-6, $"face normal {f}"));

        // Sample a grid over and around the ground, away from every boundary; the uneven
        // steps keep samples off the diagonals, where two triangles share an edge.
        for (float x = -6f; x <= 6f; x += 0.37f)
        {
            for (float y = -5.97f; y <= 6f; y += 0.41f)
            {
                var p = new Vec2(x, y);
                // Positive inside the square, negative outside: (4, 1) gives min(1, 4) = 1. Past a
                // corner it is no longer the true distance, but the sign still holds.
                float edge = Math.Min(Half - Math.Abs(x), Half - Math.Abs(y));
                // Positive outside the holes. Min throws on an empty array, so with no hole
                // MaxValue puts every sample in the clear.
                float nearestHole = holes.Length == 0 ? float.MaxValue : holes.Min(h => Vec2.Distance(p, h.centre) - h.radius);
                // Distances are taken to the round circle, while the 32-gon's sides lie up to r *
                // (1 - cos(pi / 32)) inside it, about 0.01 for radius 2. The 0.05 band skips the
                // points where the two disagree.
                if (Math.Abs(edge) < 0.05f || Math.Abs(nearestHole) < 0.05f)
                    continue;
                // A count of 2 means overlapping triangles and 0 a gap; the two could cancel out
                // in the total area, but not here.
                int expected = edge > 0 && nearestHole > 0 ? 1 : 0;
                Assert.True(probe.Covers(p) == expected, $"{name}: ({x:0.00}, {y:0.00}) covered {probe.Covers(p)} times, expected {expected}");
            }
        }
    }

    [Fact]
    public void Build_MakesOneConnectedSheet_SharingCorners()
    {
        var builder = new GroundMeshBuilder();
        builder.Begin();
        builder.SetOutline(Square, Matrix3x2.Identity);
        builder.AddHole(Circle(Vec2.Zero, 2f), Matrix3x2.Identity);
        var mesh = new Mesh();

        builder.Build(mesh);

        // 4 outline corners and 32 hole corners, each used by several triangles.
        Assert.Equal(36, mesh.vertices.Length);
        // A polygon with holes splits into corners + 2 * holes - 2 triangles: 36 + 2 - 2 = 36.
        Assert.Equal(36, mesh.triangleCount);
    }

    [Fact]
    public void Build_ReusesTargetArrays_WhenTheHoleOnlyMoves()
    {
        var builder = new GroundMeshBuilder();
        var mesh = new Mesh();
        BuildWithHoleAt(builder, mesh, new Vec2(0f, 0f));
        // Holds the array references themselves, so that Assert.Same below fails if the second
        // build replaces them with equal copies.
        var (vertices, indices, version) = (mesh.vertices, mesh.indices, mesh.version);

        BuildWithHoleAt(builder, mesh, new Vec2(0.5f, -0.25f));

        Assert.Same(vertices, mesh.vertices);
        Assert.Same(indices, mesh.indices);
        Assert.Equal(version + 1, mesh.version);
        Assert.Equal(0, new MeshProbe(mesh).Covers(new Vec2(0.5f, -0.25f)));
    }

    private static void BuildWithHoleAt(GroundMeshBuilder builder, Mesh mesh, Vec2 centre)
    {
        builder.Begin();
        builder.SetOutline(Square, Matrix3x2.Identity);
        builder.AddHole(Circle(centre, 1f), Matrix3x2.Identity);
        Assert.Equal(MeshBuildResult.Success, builder.Build(mesh));
    }

    //  the patch rebuilt as the hole slides: the second build of the same shape makes nothing
    [Theory]
    [InlineData("hole inside", 0f, false)]
    [InlineData("hole inside", 0f, true)]
    [InlineData("no hole", float.NaN, false)]
    public void Build_OfTheCommonPatches_AllocatesNothingOnceWarm(string name, float holeX, bool reversed)
    {
        var builder = new GroundMeshBuilder();
        var mesh = new Mesh();
        var outline = Wind(Square, reversed);
        // NaN stands for no hole. Paths, reversed copies included, are made before the count
        // starts, so they don't show up in it.
        Vec2[]? HoleAt(float z) => float.IsNaN(holeX) ? null : Wind(Circle(new Vec2(holeX, z), 2f), reversed);
        var (first, second) = (HoleAt(0f), HoleAt(0.3f));
        MeshBuildResult Build(Vec2[]? hole)
        {
            builder.Begin();
            builder.SetOutline(outline, Matrix3x2.Identity);
            if (hole != null)
                builder.AddHole(hole, Matrix3x2.Identity);
            return builder.Build(mesh);
        }
        // Two builds warm it: the paths kept for reuse change hands once before they settle.
        Assert.Equal(MeshBuildResult.Success, Build(first));
        Assert.Equal(MeshBuildResult.Success, Build(second));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Where there is a hole, it goes back from z 0.3 to 0, so this is not a repeat of the
        // input just built.
        var result = Build(first);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(MeshBuildResult.Success, result);

        Assert.True(allocated == 0, $"{name}: {allocated} B");
    }

    //  a model only Clipper cuts (two openings at once): built again, it makes nothing and is
    //  the same mesh a fresh builder makes; moved, it is cut anew
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Build_OfAModelForClipper_Again_AllocatesNothing_AndGivesTheSameMesh(bool reversed)
    {
        var builder = new GroundMeshBuilder();
        var mesh = new Mesh();
        var outline = Wind(Square, reversed);
        var other = Wind(Circle(new Vec2(-3.5f, -3.5f), 1f), reversed);
        // The resting hole reaches x = 3 + 2 = 5 and so touches the square's edge; the moved one
        // touches it half a unit further along.
        var (atRest, moved) = (Wind(Circle(new Vec2(Half - 2f, 0f), 2f), reversed), Wind(Circle(new Vec2(Half - 2f, 0.5f), 2f), reversed));
        MeshBuildResult Build(GroundMeshBuilder b, Mesh m, float z)
        {
            b.Begin();
            b.SetOutline(outline, Matrix3x2.Identity);
            b.AddHole(z == 0f ? atRest : moved, Matrix3x2.Identity);
            b.AddHole(other, Matrix3x2.Identity);
            return b.Build(m);
        }
        Assert.Equal(MeshBuildResult.Success, Build(builder, mesh, 0f));
        Assert.Equal(MeshBuildResult.Success, Build(builder, mesh, 0.5f));
        // Goes back to the resting hole, so that the measured build gets the same paths as the one
        // just before it. Straight after the moved hole, a new cut would be measured instead.
        Assert.Equal(MeshBuildResult.Success, Build(builder, mesh, 0f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = Build(builder, mesh, 0f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(MeshBuildResult.Success, result);
        Assert.True(allocated == 0, $"{allocated} B");
        var fresh = new Mesh();
        // A builder with no earlier builds gives the reference; the arrays are compared element by
        // element, so order counts too.
        Assert.Equal(MeshBuildResult.Success, Build(new GroundMeshBuilder(), fresh, 0f));
        Assert.Equal(fresh.vertices, mesh.vertices);
        Assert.Equal(fresh.indices, mesh.indices);

        Assert.Equal(MeshBuildResult.Success, Build(builder, mesh, 0.5f));
        Assert.Equal(0, new MeshProbe(mesh).Covers(new Vec2(Half - 2f, 0.5f)));
        // This point is 3 away from the moved centre (3, 0.5), beyond the radius of 2, so it must
        // still be ground.
        Assert.Equal(1, new MeshProbe(mesh).Covers(new Vec2(Half - 2f, -2.5f)));
    }

    /// <summary>
    /// Returns the same array when not reversed, so callers may share it with Square; reversed
    /// gives a new array and allocates, so call it outside a measured stretch.
    /// </summary>
    internal static Vec2[] Wind(Vec2[] path, bool reversed) => reversed ? path.Reverse().ToArray() : path;
}
