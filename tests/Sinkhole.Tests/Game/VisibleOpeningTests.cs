using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The visible ground and the paint are whole meshes built once; the renderer leaves out what
/// lies inside the hole's outline. These tests read that outline, the model the renderer cuts by.
/// </summary>
public class VisibleOpeningTests
{
    /// <summary>A 10 x 10 grid of painted squares over the arena, as a dense town would paint it.</summary>
    private static (Vec2, Vec2, Color)[] Paint(int perSide, float half)
    {
        var list = new List<(Vec2, Vec2, Color)>();
        float cell = 2 * half / perSide;
        for (int x = 0; x < perSide; x++)
        {
            for (int z = 0; z < perSide; z++)
            {
                var min = new Vec2(-half + x * cell, -half + z * cell);
                list.Add((min + new Vec2(0.05f), min + new Vec2(cell - 0.05f), Color.White));
            }
        }
        return list.ToArray();
    }

    [Fact]
    public void GroundAndPaint_AreCutByTheHolesOutline_WhereverTheHoleGoes()
    {
        using var f = new ArenaFixture(paint: Paint(4, 3f), holeAt: new Vec3(-1, 0, -1));
        f.host.Step(3);
        var cut = f.modifier.visibleCut;
        // The paint goes with the field when the boss comes: it need not stay under the ground object.
        var cutOnes = f.scene.Objects.Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().Where(r => r.cutBy != null).ToList();
        // The arena's ground, every painted square, and the boss arena's paving and its edge.
        Assert.Equal(1 + 16 + 2, cutOnes.Count);
        Assert.All(cutOnes, r => Assert.Same(cut, r.cutBy));

        f.host.SetJoystick(1, 1);
        f.host.Step(60);
        f.host.ReleaseJoystick();
        f.host.Step(2);
        var hole = f.hole.position;
        float radius = 0.5f * f.hole.localScale.X;
        Assert.True(cut.Contains(new Vec2(hole.X, hole.Z)));
        Assert.True(cut.Contains(new Vec2(hole.X + radius * 0.9f, hole.Z)));
        Assert.False(cut.Contains(new Vec2(hole.X + radius * 1.1f, hole.Z)));
        Assert.False(cut.Contains(new Vec2(-1, -1)), "the opening moved with the hole");
    }

    [Fact]
    public void MovingTheHole_RebuildsNoGroundOrPaintMesh()
    {
        using var f = new ArenaFixture(paint: Paint(4, 3f));
        f.host.Step(3);
        var renderers = new List<MeshRenderer>();
        f.scene.Find("Ground")!.GetComponentsInChildren(renderers);
        var versions = renderers.Where(r => r.mesh != null).Select(r => r.mesh!.version).ToArray();

        f.host.SetJoystick(0.7f, -0.7f);
        f.host.Step(90);

        Assert.Equal(versions, renderers.Where(r => r.mesh != null).Select(r => r.mesh!.version));
        Assert.True(f.modifier.outlineVersion > 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void AHoleMovingOverPaint_AllocatesNothing(int paintAreas)
    {
        int perSide = (int)MathF.Sqrt(paintAreas);
        using var f = new ArenaFixture(paint: Paint(perSide, 3f), half: 3f);
        // Loops in the middle of the arena: the patch is carried along, never clipped by the edge.
        int frame = 0;
        void Loop(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                float a = frame * 0.05f;
                f.host.SetJoystick(MathF.Cos(a), MathF.Sin(a));
                f.host.Step();
            }
        }
        Loop(240);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Loop(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(f.hole.position.X, -2f, 2f);
    }

    [Fact]
    public void GroundCut_RejectsOutlinesItCannotHand_ToTheBackend()
    {
        var cut = new GroundCut();
        cut.SetOutline(new[] { new Vec2(0, 0), new Vec2(1, 0), new Vec2(0, 1) });
        Assert.True(cut.Contains(new Vec2(0.2f, 0.2f)));
        Assert.False(cut.Contains(new Vec2(0.8f, 0.8f)));

        cut.SetOutline(new Vec2[GroundCut.MaxPoints + 1]);
        Assert.Equal(0, cut.pointCount);
        Assert.False(cut.Contains(new Vec2(0.2f, 0.2f)));
        cut.SetOutline(new[] { Vec2.Zero, Vec2.One });
        Assert.Equal(0, cut.pointCount);
    }
}
