/*
 * Checks the ground patch that CutOutPatch builds round a hole: a rectangle of mesh with the hole
 * left open, cut off where the arena ends. The tests make arena and hole outlines with Outline2D,
 * pass them to Build, and compare the result code, the clipping flag and the patch corners with
 * values worked out by hand. Where the shape matters, a MeshProbe over the finished mesh gives its
 * area, its face normals and how many times a point is covered. Failed builds are checked the
 * other way round, by what they leave unchanged.
 */
using Sinkhole.Platform.Geometry;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Geometry;

/// <summary>
/// These tests use the Build overload without a cover, so the patch is a square of side 2 * (radius
/// + margin) about the hole's centre before the arena clips it.
/// </summary>
public class CutOutPatchTests
{
    private const float Radius = 1f;
    private const float Margin = 2f;
    /// <summary>
    /// Taken from the same 32-gon the tests cut, about 3.121, and not from pi: the gap of 0.02 to a
    /// true circle would already fail an area check to two decimals.
    /// </summary>
    private static readonly float HoleArea = Outline2D.SignedArea(Outline2D.CircleOutline(32, Radius));

    /// <summary>
    /// The size is the full side about the origin, so Arena(40) ends at 20 on each axis.
    /// </summary>
    private static Vec2[] Arena(float size) => Outline2D.RectangleOutline(Vec2.Zero, new Vec2(size));

    private static Vec2[] Hole(Vec2 centre) => Outline2D.CircleOutline(32, Radius).Select(p => p + centre).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Build_GivesTheSamePatch_WhateverTheArenaSize(bool reversed)
    {
        // The patch reaches 3 from this centre, to 6.3 at most, so it stays well inside even the
        // small arena, whose edge is at 20.
        var centre = new Vec2(3.3f, -2.1f);
        var patch = new CutOutPatch();
        var small = new Mesh();
        var large = new Mesh();

        var smallResult = patch.Build(GroundMeshBuilderTests.Wind(Arena(40f), reversed), GroundMeshBuilderTests.Wind(Hole(centre), reversed), Margin, small);
        // Read before the next build, because the same patch object is used again and the flag
        // tells of the last build.
        Assert.False(patch.clippedByArena);
        var largeResult = patch.Build(GroundMeshBuilderTests.Wind(Arena(400f), reversed), GroundMeshBuilderTests.Wind(Hole(centre), reversed), Margin, large);
        Assert.False(patch.clippedByArena);

        Assert.Equal(MeshBuildResult.Success, smallResult);
        Assert.Equal(MeshBuildResult.Success, largeResult);
        Assert.True(small.triangleCount > 0);
        // A patch that depended on the arena's outline could gain or lose triangles with its size;
        // equal counts show that the cost stays the same.
        Assert.Equal(small.triangleCount, large.triangleCount);
        var probe = new MeshProbe(large);
        float side = 2 * (Radius + Margin);
        // 6 * 6 less the 32-gon is about 32.88.
        Assert.Equal(side * side - HoleArea, probe.Area, 2);
        Assert.All(probe.faceNormals, f => Assert.True(f.Y > 0, $"face normal {f}"));
        Assert.Equal(0, probe.Covers(centre));
        // The probes lie 2 and 4 to the right of the centre; the square's side is at 3, so the
        // first is on the patch and the second past it.
        Assert.Equal(1, probe.Covers(centre + new Vec2(Radius + Margin * 0.5f, 0.1f)));
        Assert.Equal(0, probe.Covers(centre + new Vec2(Radius + Margin * 1.5f, 0.1f)));
    }

    // The hole's centre on the arena's right edge: the patch keeps only the arena's side.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Build_ClipsThePatchToTheArena_WhenTheHoleIsAtTheEdge(bool reversed)
    {
        var centre = new Vec2(20f, 0f);
        var patch = new CutOutPatch();
        var mesh = new Mesh();

        var result = patch.Build(GroundMeshBuilderTests.Wind(Arena(40f), reversed), GroundMeshBuilderTests.Wind(Hole(centre), reversed), Margin, mesh);

        Assert.Equal(MeshBuildResult.Success, result);
        Assert.True(patch.clippedByArena);
        var probe = new MeshProbe(mesh);
        float side = 2 * (Radius + Margin);
        // The arena's edge runs through the centre, so half the square and half the opening
        // remain: 18 - 1.56, about 16.44.
        Assert.Equal(side * side / 2 - HoleArea / 2, probe.Area, 2);
        Assert.All(probe.world, v => Assert.InRange(v.X, 20f - side / 2 - 1e-3f, 20f + 1e-3f));
        // Both points are inside the unclipped square and outside the hole; only the arena's edge
        // at 20 separates them.
        Assert.Equal(1, probe.Covers(new Vec2(18.5f, 2.5f)));
        Assert.Equal(0, probe.Covers(new Vec2(20.5f, 2.5f)));
    }

    // The arena 18 × 24 about the origin, as the levels make it; the hole pressed against its sides
    // (a corner of the 32-gon on the edge, as the clamp leaves it), into its corners, and over them.
    public static TheoryData<string, Vec2, float, bool> OpeningsAtTheEdge()
    {
        var data = new TheoryData<string, Vec2, float, bool>();
        // A pressed hole has its centre one radius from the side, as 9 - 0.975 = 8.025. The ones
        // over the edge reach past it, as 8.6 + 0.975 = 9.575, but keep their centre in the arena.
        var cases = new (string name, Vec2 centre, float radius)[]
        {
            ("pressed against the left side", new Vec2(-8.5f, -10.26f), 0.5f),
            ("pressed against the right side", new Vec2(8.025f, 3.3f), 0.975f),
            ("pressed against the near side", new Vec2(-1.1f, -10.5f), 1.5f),
            ("pressed against the far side", new Vec2(4.2f, 11.025f), 0.975f),
            ("pressed into a corner", new Vec2(-8.025f, -11.025f), 0.975f),
            ("over the right side", new Vec2(8.6f, -2.7f), 0.975f),
            ("over a corner", new Vec2(8.7f, 11.5f), 0.975f),
        };
        foreach (var (name, centre, radius) in cases)
        {
            data.Add(name, centre, radius, false);
            data.Add(name, centre, radius, true);
        }
        return data;
    }

    private static readonly Vec2 ArenaHalf = new(9f, 12f);

    private static Vec2[] Circle(Vec2 centre, float radius) => Outline2D.CircleOutline(32, radius).Select(p => p + centre).ToArray();

    [Theory]
    [MemberData(nameof(OpeningsAtTheEdge))]
    public void Build_AtTheArenasEdge_CoversThePatchOnceOutsideTheOpening_AndNothingInIt(string name, Vec2 centre, float radius, bool reversed)
    {
        var patch = new CutOutPatch();
        var mesh = new Mesh();
        var arena = Outline2D.RectangleOutline(Vec2.Zero, 2 * ArenaHalf);
        var hole = Circle(centre, radius);

        var result = patch.Build(GroundMeshBuilderTests.Wind(arena, reversed), GroundMeshBuilderTests.Wind(hole, reversed), 0.6f, mesh);

        Assert.Equal(MeshBuildResult.Success, result);
        Assert.True(patch.clippedByArena, name);
        var probe = new MeshProbe(mesh);
        Assert.All(probe.faceNormals, f => Assert.True(f.Y > 0, $"{name}: face normal {f}"));
        Assert.Equal(0, probe.Covers(centre));
        // The area to sample is where the patch and the arena overlap. For the hole at x = -8.5
        // with radius 0.5 and margin 0.6 the square would start at -9.6, so sampling starts from
        // the arena's side at -9.
        var min = Vec2.Max(patch.patchMin, -ArenaHalf);
        var max = Vec2.Min(patch.patchMax, ArenaHalf);
        // Samples on an uneven grid, off the diagonals and away from every boundary (the 32-gon lies
        // within 0.5 % of its circle).
        for (float x = min.X + 0.0131f; x < max.X; x += 0.0713f)
        {
            for (float y = min.Y + 0.0293f; y < max.Y; y += 0.0667f)
            {
                var p = new Vec2(x, y);
                float edge = Math.Min(Math.Min(x - min.X, max.X - x), Math.Min(y - min.Y, max.Y - y));
                float fromHole = Vec2.Distance(p, centre) - radius;
                // Skips samples too near a boundary to have a certain answer. At radius 0.975 the
                // band round the hole is about 0.015 wide on each side, more than the 0.005 by
                // which the 32-gon falls short of its circle.
                if (edge < 0.01f || Math.Abs(fromHole) < 0.01f * radius + 0.005f)
                    continue;
                // Exactly one outside the opening: 0 would be a gap in the ground and 2 would be
                // overlapping triangles.
                int expected = fromHole > 0 ? 1 : 0;
                Assert.True(probe.Covers(p) == expected, $"{name}: ({x:0.000}, {y:0.000}) covered {probe.Covers(p)} times, expected {expected}");
            }
        }
    }

    //  the opening sliding along the arena's side or over its corner: once two builds have seen
    //  the patch's counts, a build at a new place makes nothing
    [Theory]
    [InlineData("pressed against the side", -8.025f, -3f, 0f, 0.1f, false)]
    [InlineData("pressed against the side", -8.025f, -3f, 0f, 0.1f, true)]
    [InlineData("over the side", 8.6f, -2.7f, 0f, 0.1f, false)]
    [InlineData("over a corner", 8.7f, 11.5f, 0.05f, 0.05f, true)]
    public void Build_AtTheArenasEdge_AllocatesNothingOnceWarm(string name, float x, float y, float stepX, float stepY, bool reversed)
    {
        var patch = new CutOutPatch();
        var mesh = new Mesh();
        var arena = GroundMeshBuilderTests.Wind(Outline2D.RectangleOutline(Vec2.Zero, 2 * ArenaHalf), reversed);
        // All three outlines are made before measuring, so that the count holds only what Build
        // allocates.
        var holes = Enumerable.Range(0, 3).Select(i => GroundMeshBuilderTests.Wind(Circle(new Vec2(x + i * stepX, y + i * stepY), 0.975f), reversed)).ToArray();
        Assert.Equal(MeshBuildResult.Success, patch.Build(arena, holes[0], 0.6f, mesh));
        Assert.Equal(MeshBuildResult.Success, patch.Build(arena, holes[1], 0.6f, mesh));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = patch.Build(arena, holes[2], 0.6f, mesh);
        // The count is taken before the asserts and the probe, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(MeshBuildResult.Success, result);
        Assert.True(patch.clippedByArena);
        Assert.True(allocated == 0, $"{name}: {allocated} B");
        // The opening must be at the third place, so a build that skipped its work could not pass
        // by allocating nothing.
        Assert.Equal(0, new MeshProbe(mesh).Covers(new Vec2(x + 2 * stepX, y + 2 * stepY)));
    }

    [Fact]
    public void Build_LeavesTheTarget_WhenTheHoleIsBad()
    {
        var patch = new CutOutPatch();
        var mesh = new Mesh();
        Assert.Equal(MeshBuildResult.Success, patch.Build(Arena(40f), Hole(Vec2.Zero), Margin, mesh));
        // The good build comes first so that there is a mesh to lose; the version must be the same
        // after all three failures.
        int version = mesh.version;

        var nan = Hole(Vec2.Zero);
        nan[3] = new Vec2(float.NaN);
        Assert.Equal(MeshBuildResult.BadInput, patch.Build(Arena(40f), nan, Margin, mesh));
        // Two points enclose no area, so this is bad input, whereas the sound outline 100 away,
        // far past the edge at 20, gives Empty.
        Assert.Equal(MeshBuildResult.BadInput, patch.Build(Arena(40f), Hole(Vec2.Zero).AsSpan(0, 2), Margin, mesh));
        Assert.Equal(MeshBuildResult.Empty, patch.Build(Arena(40f), Hole(new Vec2(100f, 0f)), Margin, mesh));

        Assert.Equal(version, mesh.version);
    }
}

/// <summary>
/// These tests cover the overload that also takes a cover rectangle, which the patch must include,
/// and the corners that the patch reports.
/// </summary>
public class CutOutPatchCoverTests
{
    private static Vec2[] Arena(float size) => Outline2D.RectangleOutline(Vec2.Zero, new Vec2(size));

    private static Vec2[] Hole(Vec2 centre) => Outline2D.CircleOutline(32, 1f).Select(p => p + centre).ToArray();

    // A footprint sticking out of the square on +x: the patch becomes the rectangle round both.
    [Theory]
    [InlineData(false, 40f)]
    [InlineData(true, 40f)]
    [InlineData(false, 400f)]
    [InlineData(true, 400f)]
    public void Build_WidensThePatch_OverTheCover_WhateverTheArenaSize(bool reversed, float arena)
    {
        var patch = new CutOutPatch();
        var mesh = new Mesh();
        // The square round the hole ends at x = 3 and this cover at 6, so the patch runs from (-3,
        // -3) to (6, 3): 9 by 6 less the opening.
        var cover = new Rect2D(new Vec2(2f, -0.5f), new Vec2(6f, 0.5f));

        var result = patch.Build(GroundMeshBuilderTests.Wind(Arena(arena), reversed), GroundMeshBuilderTests.Wind(Hole(Vec2.Zero), reversed), 2f, cover, mesh, System.Numerics.Matrix4x4.Identity);

        Assert.Equal(MeshBuildResult.Success, result);
        Assert.False(patch.clippedByArena);
        Assert.Equal(new Vec2(-3f, -3f), patch.patchMin);
        Assert.Equal(new Vec2(6f, 3f), patch.patchMax);
        var probe = new MeshProbe(mesh);
        Assert.Equal(9f * 6f - Outline2D.SignedArea(Outline2D.CircleOutline(32, 1f)), probe.Area, 2);
        Assert.All(probe.faceNormals, n => Assert.True(n.Y > 0, $"face normal {n}"));
        // This point is beyond the square's side at 3, so only the cover can have brought it into
        // the patch.
        Assert.Equal(1, probe.Covers(new Vec2(5.8f, 0.4f)));
        Assert.Equal(0, probe.Covers(Vec2.Zero));
    }

    [Fact]
    public void Build_ClipsACoverPastTheArenasEdge()
    {
        var patch = new CutOutPatch();
        var mesh = new Mesh();
        // The arena ends at x = 10, so the cover's last 20 units must be cut off, while the left
        // side stays at -3.
        var cover = new Rect2D(new Vec2(2f, -0.5f), new Vec2(30f, 0.5f));

        Assert.Equal(MeshBuildResult.Success, patch.Build(Arena(20f), Hole(Vec2.Zero), 2f, cover, mesh, System.Numerics.Matrix4x4.Identity));

        Assert.True(patch.clippedByArena);
        Assert.All(new MeshProbe(mesh).world, v => Assert.InRange(v.X, -3f - 1e-3f, 10f + 1e-3f));
    }

    [Fact]
    public void AFailedBuild_KeepsTheLastPatchsCorners()
    {
        var patch = new CutOutPatch();
        var mesh = new Mesh();
        patch.Build(Arena(40f), Hole(Vec2.Zero), 2f, mesh);
        // Copied out before the failing build, which must not put the far hole's corners in their
        // place.
        var (min, max) = (patch.patchMin, patch.patchMax);

        Assert.Equal(MeshBuildResult.Empty, patch.Build(Arena(40f), Hole(new Vec2(100f, 0f)), 2f, mesh));

        Assert.Equal(min, patch.patchMin);
        Assert.Equal(max, patch.patchMax);
    }
}
