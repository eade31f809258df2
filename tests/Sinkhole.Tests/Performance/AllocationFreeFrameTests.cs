/*
 * Runs the work that repeats during play and checks that it settles to zero allocated bytes:
 * rebuilding a CutOutPatch, popping a FloatingNote and throwing a SwallowFx burst. The allocation
 * tests first warm up, then take the thread's byte count before and after a run of repeats, and
 * only then assert. Afterwards they check that the reused mesh or object shows its new state and
 * not the old one. The patch at the arena's edge is checked for its shape only.
 */
using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.Geometry;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Fixtures;
using Sinkhole.Tests.Geometry;

namespace Sinkhole.Tests.Performance;

/// <summary>What a swallowing frame does over and over without making garbage: the patch fanned in place, notes taken up again.</summary>
public class AllocationFreeFrameTests
{
    [Theory]
    [InlineData(12, false)]
    [InlineData(32, true)]
    [InlineData(64, false)]
    public void PatchRebuilt_AsTheHoleGrowsAndMoves_AllocatesNothing_AndCoversTheRingExactly(int sides, bool reversed)
    {
        var arena = GroundMeshBuilderTests.Wind(Outline2D.RectangleOutline(Vec2.Zero, new Vec2(40f)), reversed);
        var circle = Outline2D.CircleOutline(sides, 1f);
        var hole = new Vec2[sides];
        var patch = new CutOutPatch();
        var mesh = new Mesh();
        float radius = 1f;
        Vec2 centre = default;
        // Rewrites the one hole array in place, so that moving the hole allocates nothing. Filling
        // it from the back gives the reversed winding. Radius and centre stay set for the checks
        // after the loop.
        void Place(int step)
        {
            radius = 0.5f + 0.01f * step;
            centre = new Vec2(MathF.Cos(step * 0.1f), MathF.Sin(step * 0.13f)) * 3f;
            for (int i = 0; i < sides; i++)
                hole[reversed ? sides - 1 - i : i] = circle[i] * radius + centre;
        }
        // Two builds give the working lists their size.
        for (int step = 0; step < 2; step++)
        {
            Place(step);
            Assert.Equal(MeshBuildResult.Success, patch.Build(arena, hole, 0.6f, mesh));
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        var failed = 0;
        // The radius grows from 0.52 to 1.1 and the centre stays within 3 of each axis, so the
        // hole never comes near the arena's sides at 20.
        for (int step = 2; step <= 60; step++)
        {
            Place(step);
            if (patch.Build(arena, hole, 0.6f, mesh) != MeshBuildResult.Success)
                failed++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0, 0L), (failed, allocated));
        Assert.False(patch.clippedByArena);
        var probe = new MeshProbe(mesh);
        var side = patch.patchMax - patch.patchMin;
        // The reversed hole has a negative signed area, hence the absolute value.
        Assert.Equal(side.X * side.Y - MathF.Abs(Outline2D.SignedArea(hole)), probe.Area, 2);
        Assert.All(probe.faceNormals, f => Assert.True(f.Y > 0, $"face normal {f}"));
        Assert.Equal(0, probe.Covers(centre));
        // The last step left radius 1.1, so this lies 0.3 beyond the rim. Covers counts a point on
        // a shared edge once per triangle, so the 0.05 keeps it off the line through the hole's
        // corner.
        Assert.Equal(1, probe.Covers(centre + new Vec2(radius + 0.3f, 0.05f)));
    }

    [Fact]
    public void PatchOverTheArenasEdge_IsStillCutToTheArena()
    {
        var arena = Outline2D.RectangleOutline(Vec2.Zero, new Vec2(10f));
        // The hole spans x 3.6 to 5.6, across the arena's edge at 5.
        var hole = Outline2D.CircleOutline(32, 1f).Select(p => p + new Vec2(4.6f, 0f)).ToArray();
        var patch = new CutOutPatch();
        var mesh = new Mesh();

        Assert.Equal(MeshBuildResult.Success, patch.Build(arena, hole, 0.6f, mesh));

        Assert.True(patch.clippedByArena);
        var probe = new MeshProbe(mesh);
        Assert.Equal(0, probe.Covers(new Vec2(4.6f, 0f)));
        // Clear of the hole but past x = 5, so it is bare only if the patch was cut to the arena;
        // (4.6, 1.4) below is inside the arena and 0.4 beyond the rim.
        Assert.Equal(0, probe.Covers(new Vec2(5.3f, 1.4f)));
        Assert.Equal(1, probe.Covers(new Vec2(4.6f, 1.4f)));
    }

    private static readonly ObjectTemplate Note = new("Note", o =>
    {
        o.AddComponent<RectWidget>();
        o.CreateChild("Text").AddComponent<Text>();
        o.AddComponent<FloatingNote>().life = 0.5f;
    });

    [Fact]
    public void FadedNote_IsTakenUpAgainByTheNextOfItsTemplate_WithoutAllocating()
    {
        SceneObject anchor = null!;
        using var host = TestScenes.HostWith(s => anchor = s.CreateObject("Anchor"));
        host.Step(1);
        void Pop(string text)
        {
            FloatingNote.Spawn(Note, anchor).GetComponentInChildren<Text>()!.text = text;
            // Long enough for the note to outlive its 0.5 life and go inactive, as the check on
            // the first note shows; a shorter run would leave it in use when the next one spawns.
            host.Step(40);
        }
        Pop("+1");
        var first = anchor.GetChild(0);
        Assert.False(first.activeSelfFlag);

        Pop("+2");
        // Still one child, so the second pop took up the faded note instead of adding another.
        Assert.Equal(1, anchor.childCount);

        // The first round makes each value's text; the second finds them kept.
        for (int i = 0; i < 10; i++)
            Pop(NoteTexts.Damage(i));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            Pop(NoteTexts.Damage(i));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((1, 0L), (anchor.childCount, allocated));

        FloatingNote.Spawn(Note, anchor);
        host.Step(1);
        Assert.Same(first, anchor.GetChild(0));
        Assert.True(first.activeSelfFlag);
        // Popped in again from the start, not left where the last one faded.
        Assert.InRange(first.localScale.X, 0.3f, 0.6f);
        // The note had faded, so its full alpha must be restored along with its scale.
        Assert.Equal(1f, first.GetComponentInChildren<Text>()!.color.a, 3);
    }

    [Fact]
    public void SwallowBurstThatHasRun_IsThrownAgainByTheNextSwallow_WithoutAllocating()
    {
        using var host = TestScenes.HostWith(_ => { });
        host.Step(1);
        // Counts resting bursts as well as active ones, so a new object would show. The query
        // allocates, so it is only called outside the measured stretch.
        int Bursts() => host.scene.Roots.Count(o => o.name == "SwallowBurst" && !o.destroyed);
        void Swallow(Color c)
        {
            SwallowFx.Burst(new Vec3(1f, 0f, 2f), c);
            host.Step(45);
        }
        Swallow(Color.White);
        Swallow(Color.White);
        // Taken after the warm-up and compared at the end: later swallows must not raise it.
        int made = Bursts();
        Assert.All(host.scene.Roots.Where(o => o.name == "SwallowBurst"), b => Assert.False(b.activeSelfFlag));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
            Swallow(Color.White);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        SwallowFx.Burst(new Vec3(-3f, 0f, 0f), Color.FromBytes(255, 0, 0));
        host.Step(1);
        Assert.Equal((made, 0L), (Bursts(), allocated));
        // Exactly one may be active: the others have run out, and this one was thrown a single
        // step ago.
        var burst = Assert.Single(host.scene.Roots, o => o.name == "SwallowBurst" && o.activeSelfFlag);
        // Thrown from the new place in the new colour, its bits back near the rim.
        Assert.Equal(new Vec3(-3f, 0.05f, 0f), burst.position);
        Assert.All(burst.Children, b => Assert.InRange(b.localPosition.Length(), 0.2f, 0.45f));
        // The earlier bursts were white, with green at 1, so a colour left over from them fails
        // the green limit.
        Assert.All(burst.Children, b => Assert.True(b.GetComponent<MeshRenderer>()!.color.r > 0.9f && b.GetComponent<MeshRenderer>()!.color.g < 0.3f));
    }
}
