using BenchmarkDotNet.Attributes;
using Sinkhole.Platform;
using Sinkhole.Platform.Geometry;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Bench.Geometry;

/// <summary>
/// One cut-out rebuild per call while the hole circles the arena's middle, in a 40 x 40 and a
/// 400 x 400 arena: the small patch (the route the game should take) and the whole ground with the
/// hole as its second path (new mesh each time). The patch should cost the same in both arenas,
/// also when widened over the footprint of a long body resting on it.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CutOutRebuildBenchmark
{
    private const int Sides = 32;
    private const float HoleRadius = 1f;
    private const float PatchMargin = 2f;
    private const int PathSteps = 64;

    private readonly Vec2[] circle = Outline2D.CircleOutline(Sides, HoleRadius);
    private readonly Vec2[] hole = new Vec2[Sides];
    private readonly CutOutPatch patch = new();
    private readonly Mesh patchMesh = new("patch");
    private Vec2[] smallArena = null!;
    private Vec2[] largeArena = null!;
    private GameHost host = null!;
    private PolygonCollider2D hole2D = null!;
    private PolygonCollider2D smallGround = null!;
    private PolygonCollider2D largeGround = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        smallArena = Outline2D.RectangleOutline(Vec2.Zero, new Vec2(40f));
        largeArena = Outline2D.RectangleOutline(Vec2.Zero, new Vec2(400f));
        host = new GameHost(null, seed: 1);
        hole2D = host.scene.CreateObject("hole 2D").AddComponent<PolygonCollider2D>();
        hole2D.SetPath(0, circle);
        smallGround = MakeGround(smallArena);
        largeGround = MakeGround(largeArena);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int Patch_40x40() => RebuildPatch(smallArena);

    [Benchmark]
    public int Patch_400x400() => RebuildPatch(largeArena);

    [Benchmark]
    public int WidenedPatch_40x40() => RebuildPatch(smallArena, BusFootprint);

    [Benchmark]
    public int WidenedPatch_400x400() => RebuildPatch(largeArena, BusFootprint);

    [Benchmark]
    public int WholeGround_40x40() => RebuildWholeGround(smallGround);

    [Benchmark]
    public int WholeGround_400x400() => RebuildWholeGround(largeGround);

    // A bus-sized body lying end-on past the patch's edge, as it sits when the rim touches it.
    private static readonly Rect2D BusFootprint = new(new Vec2(-0.3f, 2.5f), new Vec2(0.3f, 4.5f));

    private int RebuildPatch(Vec2[] arena) => RebuildPatch(arena, Rect2D.Empty);

    private int RebuildPatch(Vec2[] arena, Rect2D footprint)
    {
        var centre = NextCentre();
        for (int i = 0; i < Sides; i++)
            hole[i] = circle[i] + centre;
        patch.Build(arena, hole, PatchMargin, footprint.Offset(centre), patchMesh, System.Numerics.Matrix4x4.Identity);
        return patchMesh.triangleCount;
    }

    // As the level does it: place the 2D hole, copy its outline into path 1 in world 2D, new mesh.
    private int RebuildWholeGround(PolygonCollider2D ground)
    {
        var centre = NextCentre();
        hole2D.sceneObject.localPosition = new Vec3(centre, 0f);
        var outline = hole2D.GetPath(0);
        for (int i = 0; i < outline.Length; i++)
            outline[i] = hole2D.LocalToWorld2D(outline[i]);
        ground.SetPath(1, outline);
        return ground.CreateMesh(true, true)?.triangleCount ?? 0;
    }

    private Vec2 NextCentre()
    {
        float a = 2f * MathF.PI * (step++ % PathSteps) / PathSteps;
        return new Vec2(MathF.Cos(a), MathF.Sin(a)) * 10f;
    }

    private PolygonCollider2D MakeGround(Vec2[] arena)
    {
        var ground = host.scene.CreateObject("ground 2D").AddComponent<PolygonCollider2D>();
        ground.pathCount = 2;
        ground.SetPath(0, arena);
        return ground;
    }
}
